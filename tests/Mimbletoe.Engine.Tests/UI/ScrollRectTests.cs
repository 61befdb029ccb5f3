/*
 * Checks dragging, gliding, bounds, wheel and clicks of a ScrollRect, using one list built by the
 * helper List. Input goes through UiScene, where each mouse call runs a frame, and the outcome is
 * read from the content's anchored position, the scroll velocity and the click lists of the
 * buttons. The content is pinned to the top of the viewport, so its y is 0 at the top of the list
 * and grows as the list scrolls down.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 300-unit-high vertical list of ten 100-unit items inside a clipping viewport at (100, 100).</summary>
    private static (UiScene Ui, ScrollRect Scroll, RectTransform Content, List<List<int>> Clicks) List(MovementType movement = MovementType.Clamped)
    {
        var ui = new UiScene();
        var view = ui.Add<Image>("Scroll", ui.Canvas, new Vector2(100, 100), new Vector2(200, 300));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = movement;
        var content = new GameObject(ui.World, "Content", view.transform).AddComponent<RectTransform>();
        // Anchored along the viewport's top edge with the pivot at its own top, the content takes
        // the viewport's width and grows downwards when the fitter sets its height. Another pivot
        // would make y differ from the scrolled distance.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        var clicks = new List<List<int>>();
        for (int i = 0; i < 10; i++) clicks.Add(ui.AddButton($"Item{i}", content, Vector2.Zero, new Vector2(200, 100)).Clicks);
        // One frame lets the layout and fitter size the content before a test scrolls it or aims
        // at an item.
        ui.Step();
        // At rest the viewport spans y 100 to 400, so item 0 covers 300 to 400, item 1 covers 200
        // to 300 and item 2 covers 100 to 200.
        return (ui, scroll, content, clicks);
    }

    [Fact]
    public void The_content_fitter_and_list_layout_size_the_content_and_stack_the_items_from_the_top()
    {
        var (_, _, content, _) = List();
        Assert.Equal(1000f, content.rect.height);
        var item3 = content.transform.GetChild(3).gameObject.GetComponent<RectTransform>()!;
        // Item 3 starts 300 below the viewport's top at 400 and so lies at y 0 to 100, under the
        // viewport. Clipping does not alter its rectangle.
        UiScene.AssertNear(new Mimbletoe.Engine.Mathematics.Rect(100, 400 - 400, 200, 100), item3.screenRect);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 700f)]
    [InlineData(0.5f, 350f)]
    public void The_normalised_position_runs_from_the_bottom_of_the_content_at_0_to_its_top_at_1(float normalised, float contentY)
    {
        var (_, scroll, content, _) = List();
        // The content can travel 1000 - 300 = 700 units, and y is (1 - normalised) * 700, so 0.5
        // gives 350.
        scroll.verticalNormalizedPosition = normalised;
        Assert.Equal(contentY, content.anchoredPosition.Y, 3);
        Assert.Equal(normalised, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(normalised, scroll.normalizedPosition.Y, 3);
    }

    [Fact]
    public void A_tap_on_an_item_clicks_it_but_a_drag_over_it_scrolls_without_clicking()
    {
        var (ui, scroll, content, clicks) = List();
        // Inertia off makes the final position exactly the distance dragged.
        scroll.inertia = false;

        // The pointer strays by (3, 5), which is still little enough to count as a tap and must
        // not scroll the list.
        ui.Drag(new Vector2(150, 350), new Vector2(153, 355), steps: 2);
        Assert.Single(clicks[0]);

        ui.Drag(new Vector2(150, 250), new Vector2(150, 350), steps: 5);
        Assert.Empty(clicks[1]);
        // The whole 100 units count, including the movement made before the gesture was recognised
        // as a drag.
        Assert.Equal(100f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_press_on_an_item_is_told_when_it_lands_and_when_it_ends_whether_it_taps_or_turns_into_a_scroll()
    {
        var (ui, scroll, content, clicks) = List();
        scroll.inertia = false;
        var events = new List<string>();
        var item = content.transform.GetChild(1).gameObject.GetComponent<Button>()!;
        item.onPress.AddListener(() => events.Add($"press {ui.World.Time.frameCount}"));
        item.onPressEnd.AddListener(() => events.Add($"end {ui.World.Time.frameCount}"));
        item.onClick.AddListener(() => events.Add($"click {ui.World.Time.frameCount}"));

        ui.MouseDown(new Vector2(150, 250));
        var down = ui.World.Time.frameCount;
        ui.MouseUp(new Vector2(150, 250));
        // Press comes in the frame of the button going down; end and click share the frame of its
        // release, in that order.
        Assert.Equal([$"press {down}", $"end {down + 1}", $"click {down + 1}"], events);

        events.Clear();
        ui.MouseDown(new Vector2(150, 250));
        Assert.Single(events);
        // Moving 50 units turns the press into a scroll, so the end is reported during the move
        // and the release adds neither a second end nor a click. The single click left is from the
        // first tap.
        ui.MouseMove(new Vector2(150, 300));
        Assert.Equal("end", events[^1].Split(' ')[0]);
        ui.MouseUp(new Vector2(150, 300));
        Assert.Equal(2, events.Count);
        Assert.Single(clicks[1]);
    }

    [Fact]
    public void After_a_quick_drag_the_content_glides_on_slows_down_and_stops()
    {
        // Unrestricted movement keeps the list's bounds from cutting the glide short.
        var (ui, scroll, content, _) = List(MovementType.Unrestricted);
        ui.Drag(new Vector2(150, 150), new Vector2(150, 350), steps: 4);
        var released = content.anchoredPosition.Y;
        var speeds = new List<float>();
        // The limit of 600 frames only stops a glide that never ends. The comparison is exact, so
        // the velocity has to reach zero itself and not merely come close.
        for (int i = 0; i < 600 && scroll.velocity != Vector2.Zero; i++)
        {
            speeds.Add(scroll.velocity.Y);
            ui.Step();
        }
        Assert.True(speeds.Count > 10);
        Assert.True(speeds[0] > 1000f, $"speed {speeds[0]}");
        for (int i = 1; i < speeds.Count; i++) Assert.True(speeds[i] < speeds[i - 1]);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.True(content.anchoredPosition.Y > released + 100f);
    }

    [Fact]
    public void A_clamped_list_stops_at_its_last_item()
    {
        var (ui, scroll, content, _) = List(MovementType.Clamped);
        // The drags add up to 240 + 10 * 280 = 3040 units, far beyond the 700 available, and start
        // and end inside the viewport. The idle frames afterwards let remaining motion settle.
        ui.Drag(new Vector2(150, 150), new Vector2(150, 390), steps: 2);
        for (int i = 0; i < 10; i++) ui.Drag(new Vector2(150, 110), new Vector2(150, 390), steps: 2);
        ui.Step(200);
        Assert.Equal(700f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_elastic_list_pulled_past_its_top_springs_back()
    {
        var (ui, _, content, _) = List(MovementType.Elastic);
        ui.MouseDown(new Vector2(150, 200));
        ui.MouseMove(new Vector2(150, 150));
        ui.MouseMove(new Vector2(150, 100));
        // The pointer pulls 100 units past the top, and the content must follow by more than 10
        // but less than the full 100.
        Assert.True(content.anchoredPosition.Y < -10f, $"content at {content.anchoredPosition}");
        Assert.True(content.anchoredPosition.Y > -100f, "the pull is damped");
        ui.MouseUp(new Vector2(150, 100));
        ui.Step(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_down_when_turned_towards_the_user()
    {
        var (ui, scroll, content, _) = List();
        scroll.scrollSensitivity = 40f;
        // A negative turn scrolls down by turn times sensitivity: 2 * 40 = 80, and one notch back
        // leaves 40.
        ui.Wheel(new Vector2(150, 250), -2f);
        Assert.Equal(80f, content.anchoredPosition.Y, 3);
        ui.Wheel(new Vector2(150, 250), 1f);
        Assert.Equal(40f, content.anchoredPosition.Y, 3);
        // The pointer is outside the viewport here, so the turn must not reach the list.
        ui.Wheel(new Vector2(900, 700), -1f);
        Assert.Equal(40f, content.anchoredPosition.Y, 3);
    }
}
