/*
 * Plays whole visits to one picture and compares the stored progress with what was played: a visit
 * that changes something must write, one that only looks must not. The constructor boots to the
 * album and makes a first visit with one stroke; each test then goes through Visit, which opens
 * the picture, runs the given action, presses back and requires the album again. Strokes, taps and
 * drags are scripted mouse states, one frame each, while buttons are invoked directly. States are
 * compared as formatted text, and the counting storage tells whether a key was written.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Tests.TestSupport;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.Infrastructure.States;

/// <summary>Visits of the whole game that change the artwork or the palette in every way a child can, and one that changes nothing.</summary>
[Collection(BootCollection.Name)]
public sealed class UnchangedVisitTests : IDisposable
{
    private readonly CountingStorage _storage = new(new InMemoryPreferenceStorage());
    private readonly FrameWorld _game;

    public UnchangedVisitTests()
    {
        _game = new FrameWorld(_storage);
        _game.BootToAlbum();
        // A first visit with a stroke, so that later visits find artwork to keep, undo past or clear.
        Visit(screen => Stroke(screen, new Vector2(30f, 40f)));
    }

    public void Dispose() => _game.Dispose();

    private UICanvas Open()
    {
        _game.Machine.Enter<LoadProgressState, ShapeID>(ShapeID.CatCute);
        // The screen is searched for after these frames, once the state has had time to load it.
        _game.Step(2);
        var screen = _game.World.FindObjectOfType<UICanvas>()!;
        // Until the curtain has faded, it takes the taps.
        _game.Step(80);
        return screen;
    }

    private void Visit(Action<UICanvas> play)
    {
        var screen = Open();
        play(screen);
        // Leaving is what saves, so the frames after it must pass before a caller looks at the
        // storage.
        screen.backButton.onClick.Invoke();
        _game.Step(3);
        Assert.Equal(LoadAlbumState.AlbumScene, _game.ActiveScene);
    }

    /// <summary>
    /// Looked up at each use, so it follows the service if a load gives it another progress object.
    /// </summary>
    private static PlayerProgress Progress => FrameWorld.Service<IProgressService>().Progress;

    private SaveDataFormat Format => new(_game.World.Resources, new RecordingLog());

    /// <summary>
    /// The picture needs an entry in the progress, which the constructor's first visit provides.
    /// </summary>
    private string Artwork() => Format.Write(Progress.AllShapesProgressData.Dictionary[ShapeID.CatCute]);

    // The picture's middle, on the cat, a little to one side.
    private Vector2 Picture(Vector2 offset)
    {
        var camera = Camera.MainOf(_game.World)!;
        var middle = camera.WorldToScreenPoint(Vector3.Zero);
        // The offset is added after the projection, so it counts in screen units and not in world
        // units.
        return new Vector2(middle.X, middle.Y) + offset;
    }

    private void Mouse(Vector2 at, bool held)
    {
        // Position and button change together and one frame follows, so the game sees each state
        // once.
        _game.Platform.Script(i =>
        {
            i.mousePosition = at;
            i.SetMouseButton(0, held);
        });
        _game.Step();
    }

    private void Stroke(UICanvas screen, Vector2 offset)
    {
        var from = Picture(offset);
        // Nine held positions lead from the offset to 64 right and 32 further along Y: from (30,
        // 40) the stroke ends at (94, 72). The release repeats the last point, so it adds no
        // movement.
        for (int step = 0; step <= 8; step++) Mouse(from + new Vector2(step * 8f, step * 4f), held: true);
        Mouse(from + new Vector2(64f, 32f), held: false);
        _game.Step(2);
    }

    private void Tap(Vector2 at)
    {
        // Press and release need a frame each; set within one frame, the second would overwrite
        // the first.
        Mouse(at, held: true);
        Mouse(at, held: false);
        _game.Step(2);
    }

    private void Choose(UICanvas screen, ToolID tool)
    {
        screen.selectTool.button.onClick.Invoke();
        // Single fails the test unless exactly one button carries the tool.
        screen.selectTool.Tools.Single(t => t.toolID == tool).button.onClick.Invoke();
        _game.Step(40);
    }

    private void Drag(Component from, Component to)
    {
        var start = from.GetComponent<RectTransform>()!.screenRect.center;
        var end = to.GetComponent<RectTransform>()!.screenRect.center;
        Mouse(start, held: true);
        // The halfway frame makes this a movement with the button held and not a jump: from (100,
        // 200) to (300, 400) it passes (200, 300).
        Mouse(Vector2.Lerp(start, end, 0.5f), held: true);
        Mouse(end, held: true);
        Mouse(end, held: false);
    }

    /// <summary>
    /// Each name must have a case in Change. One without a case would play nothing, and the theory
    /// would fail with "changed nothing".
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "a stroke", "a fill", "a sticker", "two strokes and an undo", "a stroke undone and redone", "the picture cleared",
        "a colour mixed", "a texture mixed",
    };

    private void Change(UICanvas screen, string change)
    {
        switch (change)
        {
            case "a stroke":
                Stroke(screen, new Vector2(30f, 40f));
                break;
            case "a fill":
                Choose(screen, ToolID.Fill);
                Tap(Picture(new Vector2(20f, 60f)));
                break;
            case "a sticker":
                Choose(screen, ToolID.Stamp);
                Tap(Picture(new Vector2(20f, 60f)));
                break;
            case "two strokes and an undo":
                Stroke(screen, new Vector2(30f, 40f));
                Stroke(screen, new Vector2(-30f, 60f));
                // Only the second stroke is taken back, so the first remains as the change to be
                // written.
                screen.undoButton.onClick.Invoke();
                break;
            case "a stroke undone and redone":
                Stroke(screen, new Vector2(30f, 40f));
                screen.undoButton.onClick.Invoke();
                // Without the redo the visit would end as it began, with nothing to write.
                screen.redoButton.onClick.Invoke();
                break;
            case "the picture cleared":
                screen.trashButton.onClick.Invoke();
                _game.Step(40);
                // The trash button only asks. The picture is cleared by the answer, so the window
                // has to be open before its yes button can be found.
                _game.World.FindObjectOfType<YesNoWindow>()!.yesButton!.onClick.Invoke();
                _game.Step(2);
                break;
            case "a colour mixed":
                screen.selectColor.button.onClick.Invoke();
                _game.Step(40);
                // A mix is a drag from a fixed picker onto the first one that accepts mixing.
                Drag(screen.selectColor.ColorPickers[3], screen.selectColor.ColorPickers.First(p => p.mixable));
                break;
            case "a texture mixed":
                Choose(screen, ToolID.Roller);
                screen.selectTexture.button.onClick.Invoke();
                _game.Step(40);
                Drag(screen.selectTexture.TexturePickers[3], screen.selectTexture.TexturePickers.First(p => p.mixable));
                break;
        }
        _game.Step(2);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_visit_that_changes_anything_writes_the_progress_and_it_reads_back_as_played(string change)
    {
        // Taken as text, because a reference to the live progress would change along with the play
        // and always compare equal.
        var artwork = Artwork();
        var palette = Format.Write(Progress.Palette) + Format.Write(Progress.Textures);
        // The constructor's visit has already used the storage, so the test compares with this
        // count and not with zero.
        var writes = _storage.Writes(SaveLoadService.ProgressKey);

        Visit(screen => Change(screen, change));

        // Mixing need not touch the artwork, so a difference in either the artwork or the two
        // palettes is enough. This check comes first, so that a play without effect is not
        // reported as a missing write.
        Assert.True(Artwork() != artwork || Format.Write(Progress.Palette) + Format.Write(Progress.Textures) != palette, $"{change} changed nothing");
        Assert.True(_storage.Writes(SaveLoadService.ProgressKey) > writes, $"{change} was not written");
        // A new service reads the inner storage, so the comparison covers what was stored and not
        // what is still in memory.
        var stored = new SaveLoadService(new ProgressService(), _storage.Inner, Format, new RecordingLog()).LoadProgress()!;
        Assert.Equal(Format.Write(Progress), Format.Write(stored));
    }

    [Fact]
    public void A_visit_that_only_looks_writes_nothing()
    {
        var (progress, settings) = (_storage.Writes(SaveLoadService.ProgressKey), _storage.Writes(SaveLoadService.SettingsKey));
        var stored = _storage.Inner.GetString(SaveLoadService.ProgressKey);

        Visit(_ => _game.Step(20));

        Assert.Equal(progress, _storage.Writes(SaveLoadService.ProgressKey));
        Assert.Equal(settings, _storage.Writes(SaveLoadService.SettingsKey));
        Assert.Equal(stored, _storage.Inner.GetString(SaveLoadService.ProgressKey));
        // The progress in memory must match the stored text too; otherwise a change could have
        // gone unsaved and the counts would still agree.
        Assert.Equal(stored, Format.Write(Progress));
    }
}
