/*
 * Checks sliders and scrolling lists under mouse, wheel, keyboard focus and direct assignment.
 * MakeSlider and MakeList build the controls at known positions, so expected values can be worked
 * out from pointer coordinates. Listeners collect slider changes and list clicks, which shows both
 * how often and in what order they fire. Tests that use positions run a frame first, and BuiltList
 * does this for the lists.
 */
using System.Numerics;
using Korvath.Platform.Input;
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

public class SliderAndScrollTests
{
    /// <summary>
    /// The slider is 400 wide and centred at 600, so it spans x 400..800. The listener is attached
    /// after setup, so the heard list starts with the test's own changes.
    /// </summary>
    private static (Slider Slider, List<float> Heard, RectTransform Fill) MakeSlider(UiFixture f)
    {
        var o = f.Box("Slider", f.Canvas, 600, 500, 400, 40);
        o.AddComponent<Image>();
        var fill = f.Box("Fill", o, 0, 0, 0, 0).GetComponent<RectTransform>()!;
        var heard = new List<float>();
        var s = o.AddComponent<Slider>(s => s.fillRect = fill);
        s.onValueChanged.AddListener(heard.Add);
        return (s, heard, fill);
    }

    [Fact]
    public void A_slider_reports_each_change_once_clamps_and_can_be_set_silently()
    {
        var f = new UiFixture();
        var (s, heard, fill) = MakeSlider(f);
        s.value = 0.25f;
        s.value = 0.25f;
        s.value = 7f;
        s.value = -1f;
        s.SetValueWithoutNotify(0.5f);
        // Repeating 0.25 is not reported, and 7 and -1 arrive clamped as 1 and 0. The silent 0.5
        // is missing here, yet it still changes the value and the fill.
        Assert.Equal([0.25f, 1f, 0f], heard);
        Assert.Equal(0.5f, s.value);
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
    }

    [Fact]
    public void Dragging_along_a_slider_sets_its_value_from_the_pointer()
    {
        var f = new UiFixture();
        var (s, heard, _) = MakeSlider(f);
        f.Frame();
        f.Press(500, 500);
        // (500 - 400) / 400 = 0.25; at 700 the same sum gives 0.75.
        Assert.Equal(0.25f, s.value, 3);
        f.MoveMouse(700, 510);
        Assert.Equal(0.75f, s.value, 3);
        // The drag goes on past the slider's end, where the value is held at 1. Releasing at the
        // same spot changes nothing, so three reports are expected.
        f.MoveMouse(2000, 510);
        f.Release(2000, 510);
        Assert.Equal(1f, s.value);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_in_steps_of_a_tenth()
    {
        var f = new UiFixture();
        var (s, heard, _) = MakeSlider(f);
        f.Frame();
        s.Focus();
        f.Tap(Key.Right);
        f.Tap(Key.Right);
        f.Tap(Key.Left);
        // From 0, two steps up and one down leave 0.1. Left and Right change the value here and do
        // not move the focus away.
        Assert.Equal(0.1f, s.value, 3);
        Assert.Equal(3, heard.Count);
        Assert.Same(s, f.Ui.Focused);
    }

    private static (ScrollRect Scroll, List<string> Clicks) MakeList(UiFixture f, int items)
    {
        var view = f.Box("View", f.Canvas, 960, 540, 600, 400);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = f.Engine.CreateObject("Content", view);
        // Anchors and pivot lie on the view's top edge, so the content is as wide as the view and
        // grows downwards as its height increases.
        var crt = content.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.SizeDelta = Vector2.Zero;
        });
        content.AddComponent<VerticalLayoutGroup>(l =>
        {
            l.spacing = 0;
            // The content starts with no height of its own; this makes it follow its items, 10 *
            // 100 = 1000 for ten of them.
            l.fitContentHeight = true;
        });
        var clicks = new List<string>();
        for (int i = 0; i < items; i++) f.Button($"Item{i}", content, 0, 0, 600, 100, clicks);
        var scroll = view.AddComponent<ScrollRect>(s => s.content = crt);
        return (scroll, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_content_within_its_bounds()
    {
        var f = new UiFixture();
        var (scroll, _) = MakeList(f, 10);
        f.Frame();
        // 1000 of content less the 400 of the view leaves 600 to scroll. The normalized position
        // runs the other way, 1 at the top and 0 at the bottom.
        Assert.Equal(600f, scroll.MaxOffset);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        f.Engine.Input.SetMousePosition(new Vector2(960, 540));
        f.Engine.Input.AddScroll(new Vector2(0, -3));
        f.Frame();
        // Three notches move 240, so one is worth 80. Thirty more would go 2400 further and stop
        // at 600, and fifty back stop at 0.
        Assert.Equal(240f, scroll.ScrollOffset);
        f.Engine.Input.AddScroll(new Vector2(0, -30));
        f.Frame();
        Assert.Equal(600f, scroll.ScrollOffset);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        f.Engine.Input.AddScroll(new Vector2(0, 50));
        f.Frame();
        Assert.Equal(0f, scroll.ScrollOffset);
    }

    [Fact]
    public void Content_that_shrinks_pulls_the_offset_back_and_short_content_does_not_scroll()
    {
        var f = new UiFixture();
        var (scroll, _) = BuiltList(f);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, scroll.ScrollOffset);
        var content = scroll.content!.SceneObject;
        // Three items remain, 300 units in a view of 400, so there is nothing left to scroll. The
        // frame that follows lets the layout shrink the content and the offset fall back.
        for (int i = 3; i < 10; i++) content.Transform.GetChild(i).SceneObject.SetActive(false);
        f.Frame();
        Assert.Equal(0f, scroll.ScrollOffset);
        // The setter clamps at once, without waiting for a frame.
        scroll.ScrollOffset = 50f;
        Assert.Equal(0f, scroll.ScrollOffset);
    }

    /// <summary>
    /// Runs a frame after building, so the content has its height and the items their places before
    /// a test scrolls or clicks.
    /// </summary>
    private static (ScrollRect, List<string>) BuiltList(UiFixture f)
    {
        var made = MakeList(f, 10);
        f.Frame();
        return made;
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_cancels_the_click_while_a_still_tap_clicks()
    {
        var f = new UiFixture();
        var (scroll, clicks) = BuiltList(f);
        // Item0 fills the top 100 units of the view, which spans y 340..740.
        f.Press(960, 700);
        f.MoveMouse(960, 760);
        // The pointer rises from 700 to 900 in two moves, and the content follows it by the full
        // 200, the first move included.
        f.MoveMouse(960, 900);
        f.Release(960, 900);
        Assert.Empty(clicks);
        Assert.Equal(200f, scroll.ScrollOffset);
        // Scrolled down by two items, the top of the view shows Item2.
        f.Click(960, 700);
        Assert.Equal(["Item2"], clicks);
    }

    [Fact]
    public void Items_scrolled_out_of_the_view_are_clipped_and_take_no_clicks()
    {
        var f = new UiFixture();
        var (_, clicks) = BuiltList(f);
        // The view ends at y 340. Item4 is laid out at 240..340, so the point lies on it but
        // outside the view, and the mask must refuse the click.
        f.Click(960, 300);
        Assert.Empty(clicks);
        var hidden = f.Ui.DrawList.Single(i => i.Graphic.SceneObject.Name == "Item5");
        // Item5 is still in the draw list; it is its clip rectangle that leaves out its centre.
        Assert.False(hidden.Clip.Contains(hidden.Rect.Center));
    }

    [Fact]
    public void Moving_the_focus_to_an_item_out_of_view_scrolls_it_into_view()
    {
        var f = new UiFixture();
        var (scroll, _) = BuiltList(f);
        var items = scroll.content!.SceneObject.Transform.Children.Select(t => t.SceneObject.GetComponent<Button>()!).ToArray();
        items[6].Focus();
        // Item6 spans 600..700 below the content top; the view is 400 tall.
        Assert.Equal(300f, scroll.ScrollOffset);
        // The offset of 300 is the least that brings Item6's lower edge at 700 to the bottom of
        // the view. Item1 then lies above the view, so the list moves back until its top edge at
        // 100 meets the view's top.
        f.Frame();
        items[1].Focus();
        Assert.Equal(100f, scroll.ScrollOffset);
    }
}
