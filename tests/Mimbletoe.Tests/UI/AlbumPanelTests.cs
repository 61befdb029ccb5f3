/*
 * Drives the album screen through simulated taps, drags and wheel turns, then checks panels,
 * sounds and state changes. GameWorld supplies the world and records the effects heard and the
 * states entered. Tests load the authored albums, or pass a short list of their own where position
 * or emptiness matters. Input is often followed by Step, so the world moves on before the result
 * is read.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(ServiceContainerCollection.Name)]
public sealed class AlbumPanelTests
{
    private readonly GameWorld _game = new();

    private AlbumData Album(string cover, params ShapeID[] shapes) =>
        new() { shapeIDs = shapes.ToList(), cover = _game.World.Resources.Load<Sprite>(cover) };

    [Fact]
    public void Every_authored_album_has_an_entry_in_order_with_its_cover_and_all_start_scrolled_to_the_left()
    {
        var panel = _game.LoadAlbum();

        Assert.Equal(["Albums/Cute", "Albums/Animals", "Albums/Unicorns"],
            panel.AlbumUis.Take(3).Select(a => a.image!.sprite!.ResourcePath));
        // The fourth authored album has no pictures, so its cover image is hidden and the soon
        // text shows instead; the first three are the other way round.
        var soon = panel.AlbumUis[3];
        Assert.False(soon.image!.gameObject.activeSelf);
        Assert.True(soon.soonText!.gameObject.activeInHierarchy);
        Assert.All(panel.AlbumUis.Take(3), a => Assert.False(a.soonText!.gameObject.activeSelf));
        Assert.Equal(0f, panel.scrollRect!.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void An_album_opens_the_pictures_at_its_own_position_in_the_list_empty_albums_included()
    {
        // The empty album sits in the middle on purpose: Zebra is at index 2 only if empty albums
        // keep their place in the numbering.
        var panel = _game.LoadAlbum([
            Album("Albums/Cute", ShapeID.CatCute, ShapeID.DogCute),
            new AlbumData { cover = _game.World.Resources.Load<Sprite>("Albums/Soon") },
            Album("Albums/Animals", ShapeID.Zebra),
        ]);

        _game.Tap(panel.AlbumUis[2].button!);

        var pictures = _game.Single<ShapesPanel>();
        Assert.Equal([ShapeID.Zebra], pictures.ShapeUis.Select(s => s.shapeID));
        Assert.Same(panel.gameObject, pictures.transform.parent!.gameObject);
        Assert.Equal(["Click"], _game.EffectsHeard);
    }

    [Fact]
    public void A_tap_on_the_empty_album_plays_nothing_and_opens_nothing()
    {
        var panel = _game.LoadAlbum([Album("Albums/Cute", ShapeID.CatCute), new AlbumData { cover = null! }]);

        _game.Tap(panel.AlbumUis[1].button!);
        // Steps on before looking, so a panel or sound that came a frame late would still be
        // caught.
        _game.Step(2);

        Assert.Empty(_game.World.FindObjectsOfType<ShapesPanel>());
        Assert.Empty(_game.EffectsHeard);
    }

    [Fact]
    public void Each_tap_lays_a_new_picture_panel_and_the_back_button_removes_only_its_own()
    {
        var panel = _game.LoadAlbum();
        _game.Tap(panel.AlbumUis[0].button!);
        var first = _game.Single<ShapesPanel>();
        first.closeButton!.onClick.Invoke();
        _game.Step();
        Assert.Empty(_game.World.FindObjectsOfType<ShapesPanel>());

        _game.Tap(panel.AlbumUis[1].button!);
        // Invoked directly rather than tapped, because the panel just opened lies over the album.
        // That gives a second panel while the first is still open.
        panel.AlbumUis[0].button!.onClick.Invoke();
        _game.Step();

        Assert.Equal(2, _game.World.FindObjectsOfType<ShapesPanel>().Count);
        // In order: open, back, open, open.
        Assert.Equal(["Click", "Back", "Click", "Click"], _game.EffectsHeard);
        // Opening panels must not add or remove album entries.
        Assert.Equal(panel.AlbumUis.Count, _game.World.FindObjectsOfType<AlbumUI>().Count);
    }

    [Fact]
    public void A_picture_opens_for_colouring_with_a_click_and_blank_pictures_show_their_catalogue_sprite()
    {
        var panel = _game.LoadAlbum();
        _game.Tap(panel.AlbumUis[1].button!);
        var pictures = _game.Single<ShapesPanel>();

        // Compared by instance: without a stored preview, an entry shows the very sprite the
        // catalogue holds.
        Assert.All(pictures.ShapeUis, s => Assert.Same(_game.StaticData.ForShape(s.shapeID)!.sprite, s.image!.sprite));
        Assert.Equal(1f, pictures.scrollRect!.verticalNormalizedPosition, 3);

        _game.Tap(pictures.ShapeUis[4].button!);

        // Index 4 of the second album is Elephant, and the shape travels as the state's payload.
        // Assert.Single also rules out a second state change from one tap.
        Assert.Equal((typeof(LoadProgressState), (object?)ShapeID.Elephant), Assert.Single(_game.StateMachine.Entered));
        Assert.Equal(["Click", "Click"], _game.EffectsHeard);
    }

    [Fact]
    public void With_sound_off_the_taps_are_silent_and_still_act()
    {
        // Switched off before the album loads; the four actions below would otherwise each be a
        // chance for a sound.
        _game.Progress.Settings.SoundOn = false;
        var panel = _game.LoadAlbum();

        _game.Tap(panel.AlbumUis[0].button!);
        var pictures = _game.Single<ShapesPanel>();
        _game.Tap(pictures.ShapeUis[0].button!);
        pictures.closeButton!.onClick.Invoke();
        panel.settingsButton!.onClick.Invoke();
        _game.Step();

        // The one state entered comes from the picture tap; closing the panel and opening the
        // settings add none.
        Assert.Single(_game.StateMachine.Entered);
        Assert.Empty(_game.World.FindObjectsOfType<ShapesPanel>());
        Assert.Single(_game.World.FindObjectsOfType<UISettingsWindow>());
        Assert.Empty(_game.EffectsHeard);
    }

    [Fact]
    public void The_settings_button_clicks_and_opens_the_settings_window()
    {
        var panel = _game.LoadAlbum();

        _game.Tap(panel.settingsButton!);

        Assert.Single(_game.World.FindObjectsOfType<UISettingsWindow>());
        Assert.Equal(["Click"], _game.EffectsHeard);
    }

    [Fact]
    public void The_album_list_follows_a_drag_and_the_wheel_and_a_drag_opens_nothing()
    {
        var panel = _game.LoadAlbum();
        var list = panel.scrollRect!;

        // Starts on an album's button, so the drag must not also count as a tap there. Moving left
        // by 300 brings later albums into view.
        _game.Drag(panel.AlbumUis[1].button!, new Vector2(-300f, 0f));
        var dragged = list.horizontalNormalizedPosition;
        // No input during these steps, so further movement can only be the list gliding on after
        // release.
        _game.Step(30);
        var glided = list.horizontalNormalizedPosition;
        _game.Wheel(list, -3f); // turned down, towards the later albums

        Assert.True(dragged > 0.1f, $"dragged to {dragged}");
        Assert.True(glided > dragged, $"glided from {dragged} to {glided}");
        // If the glide already reached the end, the wheel has nowhere to go, so a position of
        // 0.999 or more is accepted too.
        Assert.True(list.horizontalNormalizedPosition > glided || list.horizontalNormalizedPosition >= 0.999f);
        Assert.Empty(_game.World.FindObjectsOfType<ShapesPanel>());
    }
}
