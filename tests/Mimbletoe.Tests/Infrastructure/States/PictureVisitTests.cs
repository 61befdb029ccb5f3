/*
 * Plays whole visits to a picture, from the album and back, and checks what is shown, held in
 * memory and stored. Entering LoadProgressState with a shape opens the picture, and two frames
 * later the game is in GameLoopState. Entering SaveProgressState with artwork stores it and goes
 * on to the album, or first waits for an answer to the rate-us question. Visit covers the opening
 * half, and SampleArtwork stands for what the child drew, except where the canvas's own back
 * button ends the visit.
 */
using Mimbletoe.Data;
using Mimbletoe.Infrastructure;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI;
using Mimbletoe.Notification;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.Infrastructure.States;

[Collection(BootCollection.Name)]
public sealed class PictureVisitTests
{
    [Fact]
    public void A_visit_opens_the_picture_behind_the_curtain_then_saves_it_and_returns_to_the_album_without_a_window()
    {
        using var game = new FrameWorld();
        game.BootToAlbum();
        var curtain = game.World.FindObjectOfType<LoadingCurtain>(includeInactive: true)!;

        game.Machine.Enter<LoadProgressState, ShapeID>(ShapeID.CatCute);
        // The curtain is already up and opaque when Enter returns, before any frame, so the scene
        // change is hidden.
        Assert.True(curtain.gameObject.activeSelf);
        Assert.Equal(1f, curtain.curtain!.alpha);
        game.Step(2);

        Assert.IsType<GameLoopState>(game.ActiveState);
        Assert.Equal("GameScene", game.ActiveScene);
        Assert.Equal(ShapeID.CatCute, game.World.FindObjectOfType<UICanvas>()!.ShapeID);
        Assert.True(curtain.curtain.alpha < 1f, "leaving the progress state starts the fade");
        Assert.Contains(game.Events(), e => e.Name == "OpenShape" && e.Parameters["ShapeID"] == 0);
        var progress = FrameWorld.Service<IProgressService>().Progress;
        var authored = FrameWorld.Service<IStaticDataService>().Palette();
        // Opening a picture adds no artwork record; one appears only when the visit is saved.
        Assert.Empty(progress.AllShapesProgressData.Dictionary);
        Assert.Equal(authored.Select(c => c.color), progress.Palette.Select(c => c.color));

        game.Machine.Enter<SaveProgressState, ShapeProgressData>(SampleArtwork.Create(ShapeID.CatCute, seed: 1));

        // Saving and the move to the album happen inside the one Enter call. Only the scene itself
        // needs the frames stepped below.
        Assert.IsType<LoadAlbumState>(game.ActiveState);
        // UIRoot is itself a WindowBase and stays throughout, so it is left out of the search.
        Assert.DoesNotContain(game.World.FindObjectsOfType<WindowBase>(), w => w is not UIRoot);
        Assert.Contains("\"_keys\":[0]", game.Storage.GetString("Progress"));
        game.Step(2);
        Assert.Equal("AlbumScene", game.ActiveScene);
    }

    [Fact]
    public void Opening_the_same_picture_again_finds_the_artwork_of_the_first_visit_without_reading_the_document_again()
    {
        using var game = new FrameWorld();
        game.BootToAlbum();
        Visit(game, ShapeID.Bear);
        var first = FrameWorld.Service<IProgressService>().Progress;
        game.Machine.Enter<SaveProgressState, ShapeProgressData>(SampleArtwork.Create(ShapeID.Bear, seed: 2));
        game.Step(3);

        // What is stored no longer matters to this run: the records in memory are what the saves are taken from.
        game.Storage.SetString("Progress", "damaged");
        // The stored text is no longer JSON, so reading it again would lose the artwork and log a
        // line about 'Progress'.
        Visit(game, ShapeID.Bear);

        var second = FrameWorld.Service<IProgressService>().Progress;
        // The same progress object serves both visits, which is how the saved parts and stamps are
        // still there.
        Assert.Same(first, second);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("'Progress'"));
        var artwork = second.AllShapesProgressData.Dictionary[ShapeID.Bear];
        Assert.Equal(3, artwork.AllShapePartData.Count);
        Assert.Equal([StampID.Balloon, StampID.Bee], artwork.StampDataList.Select(s => s.StampID));
    }

    [Fact]
    public void Mixing_in_a_new_progress_leaves_the_authored_palette_and_textures_as_authored()
    {
        using var game = new FrameWorld();
        game.BootToAlbum();
        var staticData = FrameWorld.Service<IStaticDataService>();
        // The last entries are noted before the visit because they are the ones changed below.
        var authoredColour = staticData.Palette()[^1].color;
        var authoredTexture = staticData.Textures()[^1].color;
        Visit(game, ShapeID.Bear);
        var progress = FrameWorld.Service<IProgressService>().Progress;

        // What a drop on a mixing slot does to the entry it lands on.
        progress.Palette[^1].color = new Mimbletoe.Engine.Mathematics.Color(0.2f, 0.4f, 0.6f, 1f);
        progress.Palette[^1].gradient = progress.Palette[^1].color.AsGradient();
        progress.Textures[^1].color = new Mimbletoe.Engine.Mathematics.Color(0.6f, 0.4f, 0.2f, 1f);
        progress.Textures.Add(progress.Textures[0]);

        // Three depths are checked: the entry's colour, the colour key inside its gradient, and
        // the length of the list. Copying only the list would still share its entries and fail
        // here.
        Assert.Equal(authoredColour, staticData.Palette()[^1].color);
        Assert.Equal(authoredColour, staticData.Palette()[^1].gradient.colorKeys[0].color);
        Assert.Equal(authoredTexture, staticData.Textures()[^1].color);
        Assert.NotEqual(progress.Textures.Count, staticData.Textures().Count);
        // Sprites are shared between the authored entry and the player's, not duplicated.
        Assert.Same(staticData.Textures()[0].sprite, progress.Textures[0].sprite);
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    [InlineData("Close", false)]
    public void After_a_photo_the_rate_us_question_is_asked_once_after_saving(string answer, bool reviewStarted)
    {
        using var game = new FrameWorld();
        game.BootToAlbum();
        Visit(game, ShapeID.Bear);
        // This flag is what brings up the question; a visit without a photo goes straight to the
        // album.
        FrameWorld.Service<IProgressService>().Settings.WasScreenshot = true;

        game.Machine.Enter<SaveProgressState, ShapeProgressData>(SampleArtwork.Create(ShapeID.Bear, seed: 3));

        // The state waits for the answer, but artwork and settings are already stored, so the
        // drawing does not depend on what is pressed. RateUs is still false at this point.
        Assert.IsType<SaveProgressState>(game.ActiveState);
        Assert.Contains("\"_keys\":[8]", game.Storage.GetString("Progress"));
        Assert.Contains("\"RateUs\":false,\"WasScreenshot\":true", game.Storage.GetString("Settings"));
        var window = Assert.Single(game.World.FindObjectsOfType<UIRateUs>());
        game.Step();
        // "Close" falls to the default arm. It must act like "No": the question counts as
        // answered, but no review starts.
        var button = answer switch
        {
            "Yes" => window.yesButton!,
            "No" => window.noButton!,
            _ => window.CloseButton!,
        };
        button.onClick.Invoke();

        Assert.IsType<LoadAlbumState>(game.ActiveState);
        // All three answers set and store RateUs, which is why the second visit below ends in the
        // album with no window.
        Assert.Contains("\"RateUs\":true", game.Storage.GetString("Settings"));
        Assert.Equal(reviewStarted, game.World.FindObjectOfType<RequestAndroidReview>() != null);
        game.Step(3);
        Assert.Empty(game.World.FindObjectsOfType<UIRateUs>());

        Visit(game, ShapeID.Bear);
        game.Machine.Enter<SaveProgressState, ShapeProgressData>(SampleArtwork.Create(ShapeID.Bear, seed: 4));

        Assert.IsType<LoadAlbumState>(game.ActiveState);
        Assert.Empty(game.World.FindObjectsOfType<UIRateUs>());
    }

    [Fact]
    public void The_album_opened_right_after_back_shows_the_preview_just_taken()
    {
        using var game = new FrameWorld();
        game.BootToAlbum();
        Visit(game, ShapeID.CatCute);

        // No artwork is handed over here: the button has to take the preview, save it and leave
        // the picture by itself.
        game.World.FindObjectOfType<UICanvas>()!.backButton.onClick.Invoke();
        game.Step(3);
        Assert.Equal("AlbumScene", game.ActiveScene);
        var album = game.World.FindObjectOfType<AlbumPanel>()!;
        // The shapes panel searched next is reached by opening an album first.
        album.AlbumUis[0].button!.onClick.Invoke();

        var entry = game.World.FindObjectOfType<ShapesPanel>()!.ShapeUis.Single(s => s.shapeID == ShapeID.CatCute);
        var stored = FrameWorld.Service<IProgressService>().Settings.PreviewShapeDictionary.Dictionary[ShapeID.CatCute].Bytes;
        Assert.Equal(0x89, stored[0]);
        // The entry must show something other than the authored sprite, which is the picture's
        // look before it has a preview.
        Assert.NotSame(FrameWorld.Service<IStaticDataService>().ForShape(ShapeID.CatCute)!.sprite, entry.image!.sprite);
        // The settings document holds the preview bytes as Base64 text, so finding that text
        // proves the same bytes were stored.
        Assert.Contains(Convert.ToBase64String(stored), game.Storage.GetString("Settings"));
    }

    /// <summary>
    /// Opens a picture in a booted game and leaves it in GameLoopState. Nothing is saved; the
    /// caller ends the visit, for example by entering SaveProgressState.
    /// </summary>
    private static void Visit(FrameWorld game, ShapeID shapeID)
    {
        game.Machine.Enter<LoadProgressState, ShapeID>(shapeID);
        game.Step(2);
        Assert.IsType<GameLoopState>(game.ActiveState);
    }
}
