/*
 * Opens yes/no windows through the game's window service with _answers.Add as the callback, so the
 * list records each answer in order. Open steps the world once and returns the one YesNoWindow it
 * finds, which the tests then tap or inspect. The other tests call the service directly, for the
 * root window and for two windows at once.
 */
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class YesNoWindowTests
{
    private readonly GameWorld _game = new();
    private readonly List<bool> _answers = new();

    private YesNoWindow Open(WindowID id)
    {
        _game.Windows.Open(id, _answers.Add);
        _game.Step();
        return _game.Single<YesNoWindow>();
    }

    /// <summary>
    /// Closing counts as "no" but makes no click sound: Confirm with "close" answers false and
    /// leaves only "Alert" heard.
    /// </summary>
    [Theory]
    [InlineData(WindowID.Confirm, "yes", true, new[] { "Alert", "Click" })]
    [InlineData(WindowID.Confirm, "no", false, new[] { "Alert", "Click" })]
    [InlineData(WindowID.Confirm, "close", false, new[] { "Alert" })]
    [InlineData(WindowID.RateUs, "yes", true, new[] { "Click" })]
    [InlineData(WindowID.RateUs, "no", false, new[] { "Click" })]
    [InlineData(WindowID.RateUs, "close", false, new string[0])]
    public void Each_window_answers_exactly_once_and_is_gone(WindowID id, string tapped, bool answer, string[] heard)
    {
        var window = Open(id);
        var button = tapped switch { "yes" => window.yesButton!, "no" => window.noButton!, _ => window.CloseButton! };

        _game.Tap(button);
        // A second tap in the same frame, and the other buttons, must not answer again.
        button.onClick.Invoke();
        window.yesButton!.onClick.Invoke();
        window.CloseButton!.onClick.Invoke();
        _game.Step();

        // Comparing the whole list catches a repeated answer as well as a wrong one.
        Assert.Equal([answer], _answers);
        // The root is a WindowBase too and stays in the world, so it has to be left out of the
        // search.
        Assert.DoesNotContain(_game.World.FindObjectsOfType<WindowBase>(), w => w is not UIRoot);
        Assert.Equal(heard, _game.EffectsHeard);
    }

    [Fact]
    public void The_yes_and_no_pictures_need_no_reading()
    {
        var window = Open(WindowID.Confirm);

        Assert.Equal("UI/Tick", window.yesButton!.GetComponent<Engine.UI.Image>()!.sprite!.ResourcePath);
        Assert.Equal("UI/Cross", window.noButton!.GetComponent<Engine.UI.Image>()!.sprite!.ResourcePath);
    }

    [Fact]
    public void Opening_the_root_does_nothing_and_never_answers()
    {
        _game.Windows.Open(WindowID.UIRoot, _answers.Add);
        _game.Step();

        // The one window found is the root already present; opening it again must not add a
        // second.
        Assert.Single(_game.World.FindObjectsOfType<WindowBase>());
        Assert.Empty(_answers);
    }

    [Fact]
    public void An_open_window_stays_across_a_scene_load_and_two_opens_give_two_windows_the_later_on_top()
    {
        _game.Windows.Open(WindowID.Confirm, _answers.Add);
        _game.Windows.Open(WindowID.Confirm, _answers.Add);
        _game.LoadAlbum();

        var windows = _game.World.FindObjectsOfType<UIConfirmWindow>();
        Assert.Equal(2, windows.Count);
        // The later window needs the higher sibling index to lie on top. The check relies on the
        // search returning the windows in the order they were opened.
        Assert.True(windows[1].transform.GetSiblingIndex() > windows[0].transform.GetSiblingIndex());
    }
}
