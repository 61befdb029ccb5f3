/*
 * Works the whole drawing screen and checks its starting choices, selectors, hand, trash, photo,
 * back button and closing of the window. Invoked clicks act at once, while captures, panel
 * animation and the hand's availability show only after the world has stepped. Results come from
 * the fixture: sounds, windows and entered states from its recorders, pictures and saved documents
 * from its folder and save service. A capture hides the panels and shows the logo, so several
 * tests look both at the frame that was captured and at the frames after it.
 */
using System.Numerics;
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Tests.TestSupport;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ScreenCollection.Name)]
public sealed class UICanvasTests : IDisposable
{
    /// <summary>
    /// Each test gets a new fixture and data folder, so a photo from one test cannot change the
    /// file name another expects.
    /// </summary>
    private readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UICanvas Screen => _f.Screen;

    private void ChooseTool(ToolID toolID)
    {
        Screen.selectTool.button.onClick.Invoke();
        // Single throws for a tool without a button, so the hand cannot be chosen this way; tests
        // switch it on by its toggle.
        Screen.selectTool.Tools.Single(t => t.toolID == toolID).button.onClick.Invoke();
    }

    private void ChooseColor(int index)
    {
        Screen.selectColor.button.onClick.Invoke();
        Screen.selectColor.ColorPickers[index].button.onClick.Invoke();
    }

    [Fact]
    public void A_new_screen_starts_on_the_first_entries_with_undo_and_redo_off()
    {
        var content = Screen.DrawContent;
        // Same demands the very object from the settings list, not an equal one, here and in the
        // lines below.
        Assert.Same(Screen.selectTool.toolsSettings.toolConfigs[0], content.toolConfig);
        Assert.Same(Screen.selectColor.paletteSettings.colorConfigs[0], content.colorConfig);
        // Thickness is the exception: it starts on the second entry.
        Assert.Same(Screen.selectThick.thickSettings.thickConfigs[1], content.thickConfig);
        Assert.Same(Screen.selectStamp.stampSettings.stamps[0], content.stampConfig);
        Assert.Same(Screen.selectTexture.textureSettings.textureConfigs[0], content.textureConfig);
        Assert.Same(content, Screen.DrawCanvas.DrawContent);
        Assert.False(Screen.undoButton.interactable);
        Assert.False(Screen.redoButton.interactable);
        // The starting tool works with thickness and colour, so the stamp and texture selectors
        // begin hidden.
        Assert.False(Screen.selectStamp.gameObject.activeSelf);
        Assert.False(Screen.selectTexture.gameObject.activeSelf);
        Assert.True(Screen.selectThick.gameObject.activeSelf && Screen.selectColor.gameObject.activeSelf);
        Assert.False(Screen.logo.activeSelf);
        Assert.Equal(content.colorConfig.color, Screen.selectThick.selectedThickImage.color);
        // Single also proves that opening the screen sent one event and no more.
        Assert.Equal((Mimbletoe.Infrastructure.Services.Analytic.EventTypes.OpenShape, ShapeID.CatCute), _f.Analytics.Events.Single());
    }

    /// <summary>
    /// The flags are thickness, stamp, colour and texture. Fill needs no thickness, Roller takes a
    /// texture in place of a colour, Eraser and Gradient take neither, and Stamp has stamps in
    /// place of thickness.
    /// </summary>
    [Theory]
    [InlineData(ToolID.Pencil, true, false, true, false)]
    [InlineData(ToolID.Brush, true, false, true, false)]
    [InlineData(ToolID.Crayon, true, false, true, false)]
    [InlineData(ToolID.Paint, true, false, true, false)]
    [InlineData(ToolID.Sparkle, true, false, true, false)]
    [InlineData(ToolID.Fill, false, false, true, false)]
    [InlineData(ToolID.Roller, true, false, false, true)]
    [InlineData(ToolID.Eraser, true, false, false, false)]
    [InlineData(ToolID.Gradient, true, false, false, false)]
    [InlineData(ToolID.Stamp, false, true, true, false)]
    public void Choosing_a_tool_shows_its_selectors(ToolID tool, bool thick, bool stamp, bool color, bool texture)
    {
        // From a tool other than the one chosen, so the choice is a change.
        ChooseTool(tool == ToolID.Fill ? ToolID.Stamp : ToolID.Fill);
        ChooseTool(tool);
        Assert.Equal(tool, Screen.DrawContent.toolConfig.toolID);
        Assert.Equal(thick, Screen.selectThick.gameObject.activeSelf);
        Assert.Equal(stamp, Screen.selectStamp.gameObject.activeSelf);
        Assert.Equal(color, Screen.selectColor.gameObject.activeSelf);
        Assert.Equal(texture, Screen.selectTexture.gameObject.activeSelf);
        // With the roller the thickness bars show the texture, matching what it paints with.
        Assert.Equal(tool == ToolID.Roller, Screen.selectThick.ShowsTexture);
    }

    [Fact]
    public void The_tool_panel_has_no_hand_button()
    {
        // The hand is among the tool configs but has its own toggle, so the panel has one button
        // fewer than there are configs.
        Assert.Equal(Screen.selectTool.toolsSettings.toolConfigs.Count - 1, Screen.selectTool.Tools.Count);
        Assert.DoesNotContain(Screen.selectTool.Tools, t => t.toolID == ToolID.Hand);
    }

    [Fact]
    public void A_colour_chosen_while_the_hand_is_on_brings_the_saved_tool_back_and_shows_on_the_icon()
    {
        // This is the tool the hand has to remember and give back.
        ChooseTool(ToolID.Brush);
        Screen.hand.toggle.isOn = true;
        Assert.Equal(ToolID.Hand, Screen.DrawContent.toolConfig.toolID);

        // The palette stays usable under the hand; choosing from it has to switch the toggle off,
        // restore the brush and set the colour in one go.
        ChooseColor(5);

        Assert.False(Screen.hand.toggle.isOn);
        Assert.Equal(ToolID.Brush, Screen.DrawContent.toolConfig.toolID);
        var chosen = _f.Progress.Progress.Palette[5];
        Assert.Same(chosen, Screen.DrawContent.colorConfig);
        // The icon and the drawing agree on the new colour.
        Assert.Equal(chosen.color, Screen.selectColor.selectedColorImage.color);
        Assert.Same(Screen.selectColor.ColorPickers[5], Screen.selectColor.Current);
    }

    [Fact]
    public void Hand_on_and_off_gives_back_exactly_the_tool_before()
    {
        ChooseTool(ToolID.Crayon);
        var before = Screen.DrawContent.toolConfig;
        Screen.hand.toggle.isOn = true;
        Screen.hand.toggle.isOn = false;
        // Same checks that the config object itself came back, not just a tool with the same ID.
        Assert.Same(before, Screen.DrawContent.toolConfig);
    }

    /// <summary>
    /// Unlike onClick.Invoke, this goes through the pointer and the event system, so a control that
    /// refuses taps can be tested. Press and release are two frames, which together make one tap.
    /// </summary>
    private void TapOn(Engine.Core.Component element)
    {
        var at = element.GetComponent<Engine.UI.RectTransform>()!.screenRect.center;
        _f.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, true); });
        _f.World.Step();
        _f.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, false); });
        _f.World.Step();
    }

    [Fact]
    public void The_hand_is_unavailable_while_there_is_nothing_to_pan_and_goes_off_when_the_view_zooms_back_out()
    {
        ChooseTool(ToolID.Crayon);
        var camera = Engine.Rendering.Camera.MainOf(_f.World)!;
        // At the starting camera size the pan limit is 0, which is what makes the hand
        // unavailable.
        Assert.Equal(0f, Mimbletoe.Draw.DrawCanvas.PanLimit(camera.orthographicSize));
        // The hand gets a frame to take in the camera size before it is tapped.
        _f.World.Step();

        TapOn(Screen.hand);
        Assert.False(Screen.hand.CanPan);
        Assert.False(Screen.hand.toggle.isOn);
        Assert.Equal(ToolID.Crayon, Screen.DrawContent.toolConfig.toolID);
        Assert.True(Screen.hand.icon!.color.a < 0.5f, "the hand does not look available");

        // A smaller orthographic size shows less of the world, so part of the picture lies outside
        // the view and can be panned to.
        camera.orthographicSize = 10f;
        _f.World.Step();
        TapOn(Screen.hand);
        Assert.True(Screen.hand.CanPan);
        Assert.True(Screen.hand.toggle.isOn);
        Assert.Equal(ToolID.Hand, Screen.DrawContent.toolConfig.toolID);
        Assert.Equal(1f, Screen.hand.icon!.color.a);

        // Zooming out alone must switch the hand off within one step and bring the crayon back,
        // with no tap.
        camera.orthographicSize = 20f;
        _f.World.Step();
        Assert.False(Screen.hand.toggle.isOn);
        Assert.Equal(ToolID.Crayon, Screen.DrawContent.toolConfig.toolID);
    }

    [Fact]
    public void Opening_a_selector_closes_the_others()
    {
        Screen.selectColor.button.onClick.Invoke();
        Assert.True(Screen.selectColor.IsOpened);
        Screen.selectTool.button.onClick.Invoke();
        Assert.True(Screen.selectTool.IsOpened);
        Assert.False(Screen.selectColor.IsOpened);
        // Buttons of a closing panel stop reacting at once, before the closing animation has run.
        Assert.All(Screen.selectColor.ColorPickers, p => Assert.False(p.button.interactable));
        // Forty frames let both animations finish, so the closed panel has shrunk to zero and the
        // open one has not.
        _f.Steps(40);
        Assert.Equal(Vector2.Zero, Screen.selectColor.panelRect.sizeDelta);
        Assert.NotEqual(Vector2.Zero, Screen.selectTool.panelRect.sizeDelta);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Trash_clears_only_when_confirmed(bool confirm)
    {
        // Puts an entry straight into the history, so undo becomes available without drawing
        // anything.
        _f.Screen.DrawCanvas.history.AddToPool(new Mimbletoe.HistoryData.Element(Mimbletoe.HistoryData.ElementType.Stamp, new Engine.Core.GameObject(_f.World, "S"), new Gradient(), null, 1, 0));
        Assert.True(Screen.undoButton.interactable);
        Screen.trashButton.onClick.Invoke();
        // Trash by itself only asks: one window is open and the picture is still untouched.
        var (id, onClosed) = _f.Windows.Opened.Single();
        Assert.Equal(WindowID.Confirm, id);
        // Calls the screen's own callback, which is how a real window would hand over the answer.
        onClosed!(confirm);
        // Confirmed, the erase sound plays and undo goes off; refused, there is no sound and undo
        // stays on. Redo is off either way.
        Assert.Equal(confirm, _f.Sounds.Played.Contains(SoundID.Erase));
        Assert.Equal(!confirm, Screen.undoButton.interactable);
        Assert.False(Screen.redoButton.interactable);
    }

    /// <summary>
    /// 14:05:09 and 02:05:09 give the same name, and midnight is written as 12. The date follows as
    /// day, month and two-digit year.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 3, 14, 5, 9, "ZORV_02-05-09_03-03-24.jpg")]
    [InlineData(2024, 3, 3, 2, 5, 9, "ZORV_02-05-09_03-03-24.jpg")]
    [InlineData(2024, 12, 31, 0, 0, 0, "ZORV_12-00-00_31-12-24.jpg")]
    [InlineData(2031, 1, 9, 12, 59, 1, "ZORV_12-59-01_09-01-31.jpg")]
    public void Photo_names_use_the_twelve_hour_clock(int y, int mo, int d, int h, int mi, int s, string expected) =>
        Assert.Equal(expected, UICanvas.PhotoFileName(new DateTime(y, mo, d, h, mi, s)));

    [Fact]
    public void Back_replaces_the_preview_and_enters_the_save_state_with_the_artwork()
    {
        // An older preview of the same shape, with bytes that are no image, so the checks below
        // fail if it is kept.
        _f.Progress.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, [1, 2, 3]));
        Screen.backButton.onClick.Invoke();
        // The second press must do nothing: the end of the test expects one entered state and one
        // Back sound.
        Screen.backButton.onClick.Invoke();
        Assert.True(Screen.logo.activeSelf);
        Assert.All(Screen.panels, p => Assert.False(p.activeSelf));
        // The picture is read from the frame this step draws, so the logo must be up and the
        // panels hidden before it.
        _f.World.Step();

        // As the album reads them: the new preview may still be on its worker.
        _f.Progress.Settings.FinishPreviews();
        var previews = _f.Progress.Settings.PreviewShapeDictionary.Dictionary;
        Assert.Single(previews);
        var png = previews[ShapeID.CatCute].Bytes;
        // 0x89 is the first byte of a PNG file.
        Assert.Equal(0x89, png[0]);
        var image = TestImages.Codec.Decode(png);
        // The preview keeps the full size of the screen; it is not cropped or scaled at this
        // point.
        Assert.Equal((_f.World.Screen.width, _f.World.Screen.height), (image.Width, image.Height));
        var entered = Assert.Single(_f.States.Entered);
        Assert.Equal(typeof(SaveProgressState), entered.State);
        Assert.Equal(ShapeID.CatCute, Assert.IsType<ShapeProgressData>(entered.PayLoad).ShapeID);
        Assert.Equal([SoundID.Back], _f.Sounds.Played);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_captures_the_picture_without_the_signs_and_windows_over_it_which_show_again_after(bool byClosing)
    {
        // The fixture makes only the canvas, so the UI root is added before the sign and the print
        // panel are looked up.
        _f.World.Instantiate(_f.World.Templates.Get(FrameContent.UIRootPath));
        var sign = _f.World.FindObjectOfType<PageSign>(includeInactive: true)!;
        var print = _f.World.FindObjectOfType<PrintPanel>()!;
        var windowIcon = print.closeButton.GetComponentInChildren<Image>()!.sprite!.texture;
        _f.World.Step();
        sign.Show(sign.refusedSprite, refused: true);
        print.choice.SetActive(true);
        Screen.flashEffect.SetTrigger("Run");
        _f.Steps(3);
        // Drawing commands are told apart by texture, so each overlay is represented by the
        // texture of its sprite.
        var overlays = new[] { sign.refusedSprite!.texture, windowIcon, Screen.flashEffect.GetComponent<Image>()!.sprite!.texture };
        // Proves that the overlays are drawn before leaving; otherwise their absence from the
        // capture would prove nothing.
        for (var i = 0; i < overlays.Length; i++) Assert.True(Drawn().Contains(overlays[i]), $"overlay {i} is not drawn");

        // Closing the window and pressing back are two ways out, and both have to take the same
        // clean picture.
        if (byClosing) _f.World.AnnounceClose();
        else Screen.backButton.onClick.Invoke();
        _f.World.Step();

        // The frame the preview was read from: the logo came, and nothing that lies over the picture.
        var captured = Drawn();
        Assert.Contains(Screen.logo.GetComponent<Image>()!.sprite!.texture, captured);
        Assert.All(overlays, t => Assert.DoesNotContain(t, captured));
        // The sign is only held back for the capture and its showing is not ended, so it is drawn
        // again in the next frame.
        Assert.True(sign.IsShowing);
        _f.World.Step();
        Assert.Contains(sign.refusedSprite.texture, Drawn());
    }

    /// <summary>
    /// Lists the textures of the last frame's drawing commands, so it has to be read right after
    /// the step in question, before another frame is drawn.
    /// </summary>
    private List<Engine.Rendering.Texture2D?> Drawn() =>
        ((Engine.Platform.HeadlessGraphicsDevice)_f.Platform.Graphics).LastFrame!.Commands.Select(c => c.Texture).ToList();

    [Fact]
    public void A_photo_is_saved_as_jpeg_in_the_gallery_and_logged()
    {
        var pictures = Path.Combine(_f.DataFolder, "Pictures");
        // A real folder gallery, pointed into the fixture's data folder so that its files go when
        // the fixture is disposed.
        _f.World.Services.Gallery = new FolderGallery(pictures, _f.Log);
        // A fixed clock makes the file name known in advance.
        Screen.localClock = () => new DateTime(2024, 3, 3, 14, 5, 9);
        Screen.photoButton.onClick.Invoke();
        // The click only prepares the photo; the picture is taken and saved in this step.
        _f.World.Step();

        var file = Path.Combine(pictures, UICanvas.GalleryAlbum, "ZORV_02-05-09_03-03-24.jpg");
        Assert.True(File.Exists(file));
        // 0xFF is the first byte of a JPEG file.
        Assert.Equal(0xFF, File.ReadAllBytes(file)[0]);
        Assert.Contains($"Media save result: True {file}", _f.Log.Lines);
        Assert.True(_f.Progress.Settings.WasScreenshot);
        Assert.Contains(SoundID.Shutter, _f.Sounds.Played);
        Assert.False(Screen.panels[0].activeSelf);
        // The panels stay away for a while after the photo; seventy frames are enough for them to
        // return and for the logo to go.
        _f.Steps(70);
        Assert.True(Screen.panels[0].activeSelf);
        Assert.False(Screen.logo.activeSelf);
    }

    [Fact]
    public void Photos_twelve_hours_apart_keep_both_files()
    {
        var pictures = Path.Combine(_f.DataFolder, "Pictures");
        _f.World.Services.Gallery = new FolderGallery(pictures, _f.Log);
        var album = Path.Combine(pictures, UICanvas.GalleryAlbum);
        // Hours 2 and 14 give the same twelve-hour name, so the second photo meets a file that
        // already exists.
        foreach (var hour in new[] { 2, 14 })
        {
            Screen.localClock = () => new DateTime(2024, 3, 3, hour, 5, 9);
            Screen.photoButton.onClick.Invoke();
            // Lets the first photo run to its end, panels back included, before the button is
            // pressed again.
            _f.Steps(70);
        }

        // GetFiles promises no order, so the names are sorted; in ordinal order the dot comes
        // before the underscore, which puts the plain name first.
        Assert.Equal(new[] { "ZORV_02-05-09_03-03-24.jpg", "ZORV_02-05-09_03-03-24_2.jpg" },
            Directory.GetFiles(album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The log has to name the path really written, with the added suffix.
        Assert.Contains($"Media save result: True {Path.Combine(album, "ZORV_02-05-09_03-03-24_2.jpg")}", _f.Log.Lines);
    }

    [Fact]
    public void A_failed_gallery_save_is_logged_false_and_the_panels_still_return()
    {
        var blocked = Path.Combine(_f.DataFolder, "blocked");
        // A file in this place means no folder can be created there, so the save fails without
        // touching access rights.
        File.WriteAllText(blocked, "a file where the pictures folder should be");
        _f.World.Services.Gallery = new FolderGallery(blocked, _f.Log);
        Screen.photoButton.onClick.Invoke();
        _f.World.Step();
        Assert.Contains(_f.Log.Lines, l => l.StartsWith("Media save result: False ", StringComparison.Ordinal));
        // The flag records that a photo was taken, whether or not the gallery kept it.
        Assert.True(_f.Progress.Settings.WasScreenshot);
        _f.Steps(70);
        Assert.True(Screen.panels[0].activeSelf);
    }

    [Fact]
    public void Closing_the_window_files_the_picture_and_writes_both_documents_before_it_lets_go()
    {
        _f.World.AnnounceClose();
        // The close is held back until a frame has been drawn to capture the picture from.
        Assert.True(_f.World.IsCloseHeld);
        _f.World.Step();
        // One step is enough to capture, write both documents and release the hold.
        Assert.False(_f.World.IsCloseHeld);
        // Read back through the save service, so the asserts see what was written and not the
        // objects in memory.
        var stored = _f.SaveLoad.LoadProgress();
        Assert.NotNull(stored);
        Assert.True(stored!.AllShapesProgressData.Dictionary.ContainsKey(ShapeID.CatCute));
        var settings = _f.SaveLoad.LoadSettings();
        Assert.True(settings!.PreviewShapeDictionary.Dictionary.ContainsKey(ShapeID.CatCute));
        // Closing files the picture by itself; the save state is entered by the back button and
        // not on this path.
        Assert.Empty(_f.States.Entered);
    }
}
