/*
 * Checks how buttons, toggles, canvas groups and animators react to input and to changes made from
 * code. The tests drive a UiScene with simulated mouse actions or plain steps, then look at three
 * kinds of result: recorded clicks or notifications, the control's own state, and the colour or
 * triangles that were actually drawn. Reading the drawn frame matters because a tint or a hidden
 * graphic need not show in the component's properties.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Reads the colour from the vertices of the latest frame, so it includes tints that
    /// image.color does not show. Single makes the test fail if the image was drawn more than once
    /// or not at all.
    /// </summary>
    private static Color DrawnColour(UiScene ui, Image image) =>
        ui.TrianglesOf(image.sprite!.texture).Single().Vertices[0].color;

    [Fact]
    public void A_button_is_tinted_while_pressed_and_back_after_release_without_changing_its_colour()
    {
        var ui = new UiScene();
        var (_, image, _) = ui.AddButton("Button", ui.Canvas, new Vector2(100, 100), new Vector2(100, 100));
        image.sprite = UiScene.NewSprite("button");
        image.color = new Color(1f, 0.5f, 0f, 1f);

        ui.MouseDown(new Vector2(150, 150));
        // The tint is multiplied into the image's colour channel by channel, so green becomes 0.5
        // × 0.7843137 while blue stays 0. It must appear at full strength at once, without a
        // gradual fade.
        Assert.Equal(new Color(0.7843137f, 0.5f * 0.7843137f, 0f, 1f), DrawnColour(ui, image));
        // The release happens away from the button, so the pointer no longer rests on it when the
        // normal colour is checked.
        ui.MouseUp(new Vector2(900, 700));
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), DrawnColour(ui, image));
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), image.color);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_taps_and_shows_the_disabled_tint_in_the_same_frame()
    {
        var ui = new UiScene();
        var (button, image, clicks) = ui.AddButton("Undo", ui.Canvas, new Vector2(100, 100), new Vector2(100, 100));
        image.sprite = UiScene.NewSprite("undo");
        ui.Step();

        button.interactable = false;
        ui.Tap(new Vector2(150, 150));
        Assert.Empty(clicks);
        // The image's colour was left alone, so the drawn colour equals the disabled tint itself.
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, DrawnColour(ui, image));

        button.interactable = true;
        ui.Tap(new Vector2(150, 150));
        // Exactly one click also shows that the tap made while disabled was dropped and not
        // delivered later.
        Assert.Single(clicks);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_stops_the_buttons_below_it()
    {
        var ui = new UiScene();
        var panel = ui.Add<Image>("Panel", ui.Canvas, new Vector2(0, 0), new Vector2(500, 500));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var (button, _, clicks) = ui.AddButton("Button", panel, new Vector2(100, 100), new Vector2(100, 100));

        group.interactable = false;
        ui.Tap(new Vector2(150, 150));
        Assert.Empty(clicks);
        // The button's own interactable flag was never changed. IsInteractable has to take the
        // group on its parent into account.
        Assert.False(button.IsInteractable());

        group.interactable = true;
        ui.Tap(new Vector2(150, 150));
        Assert.Single(clicks);
    }

    [Fact]
    public void A_toggle_flips_on_tap_reports_each_change_and_shows_its_graphic_only_while_on()
    {
        var ui = new UiScene();
        var background = ui.Add<Image>("Hand", ui.Canvas, new Vector2(100, 100), new Vector2(100, 100));
        background.sprite = UiScene.NewSprite("background");
        var check = ui.Add<Image>("Check", background, new Vector2(10, 10), new Vector2(80, 80));
        check.sprite = UiScene.NewSprite("check");
        check.raycastTarget = false;
        var toggle = background.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var reported = new List<bool>();
        toggle.onValueChanged.AddListener(reported.Add);

        ui.Step();
        Assert.Empty(ui.TrianglesOf(check.sprite.texture));

        ui.Tap(new Vector2(150, 150));
        Assert.True(toggle.isOn);
        Assert.Single(ui.TrianglesOf(check.sprite.texture));

        // Only real changes are reported. Switching off adds false, the silent switch on adds
        // nothing, and setting true again changes nothing, so the list ends as true, false.
        toggle.isOn = false;
        toggle.SetIsOnWithoutNotify(true);
        toggle.isOn = true;
        ui.Step();

        Assert.Equal(new[] { true, false }, reported);
        Assert.True(toggle.isOn);
        // The silent change must still update the graphic, because the assignment after it had
        // nothing left to change.
        Assert.Single(ui.TrianglesOf(check.sprite.texture));
    }

    [Fact]
    public void An_animator_trigger_plays_its_timeline_at_the_next_update_and_a_second_trigger_restarts_it()
    {
        var ui = new UiScene();
        var flash = ui.Add<Image>("Flash", ui.Canvas, Vector2.Zero, new Vector2(1280, 800));
        flash.color = Color.Clear;
        var animator = flash.gameObject.AddComponent<Animator>();
        int runs = 0;
        // The factory runs anew for each trigger, so runs counts how often the timeline was built.
        animator.Bind("Run", () =>
        {
            runs++;
            // The fade has to read its starting alpha when its turn comes. Flash is clear when the
            // timeline is built, so an alpha read then would leave nothing to fade.
            return ui.World.Tweens.Timeline()
                .AppendCallback(() => flash.color = Color.White)
                .Append(ui.World.Tweens.Fade(flash, 0f, 0.5f));
        });
        var run = Animator.StringToHash("Run");
        // Builds a separate string with the same characters to show that the hash depends on
        // content and not on the string instance.
        Assert.Equal(run, Animator.StringToHash(new string("Run".ToCharArray())));

        animator.SetTrigger(run);
        // SetTrigger only notes the request, and the timeline is built during a later step.
        Assert.Equal(0, runs);
        ui.Step(2);
        Assert.Equal(1, runs);
        Assert.True(flash.color.a > 0.9f);
        Assert.True(animator.IsPlaying("Run"));

        ui.Step(40);
        Assert.Equal(0f, flash.color.a);
        Assert.False(animator.IsPlaying("Run"));

        // A trigger without a binding must neither throw nor hold up the valid one that follows.
        animator.SetTrigger("Unbound");
        animator.SetTrigger("Run");
        ui.Step(2);
        Assert.Equal(2, runs);
    }
}
