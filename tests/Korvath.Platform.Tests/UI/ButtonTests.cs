/*
 * Checks how buttons receive clicks: which graphic wins under the pointer, what blocks or lets a
 * click through, and how listeners, states and copies behave. Each test builds its own UiFixture,
 * places buttons by position, and drives them either with the simulated mouse or by calling Click
 * directly. Most pointer tests hand one shared list to several buttons, so its contents show which
 * button heard a click and in what order. The list is not cleared between clicks, so later
 * assertions include the earlier entries.
 */
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void The_topmost_graphic_takes_the_click_later_siblings_and_higher_canvases_first()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("Under", f.Canvas, 500, 500, clicks: clicks);
        f.Button("Over", f.Canvas, 520, 500, clicks: clicks);
        // The click falls between the centres 500 and 520, and the sibling added later hears it
        // alone.
        f.Click(510, 500);
        Assert.Equal(["Over"], clicks);

        // A canvas made earlier but sorted higher lies above both.
        var top = f.MakeCanvas("Top", 5);
        f.Button("OnTop", top, 500, 500, clicks: clicks);
        var low = f.MakeCanvas("Low", -5);
        f.Button("Below", low, 500, 500, clicks: clicks);
        f.Click(510, 500);
        // "Over" is left from the first click; the second added "OnTop" alone. "Below" was created
        // last, yet its order of -5 puts it under the canvas sorted at 5.
        Assert.Equal(["Over", "OnTop"], clicks);
    }

    [Fact]
    public void Clicks_pass_through_groups_that_let_raycasts_through_are_invisible_or_whose_canvas_is_off()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Button("Back", f.Canvas, 500, 500, clicks: clicks);
        var cover = f.Box("Cover", f.Canvas, 500, 500, 400, 400);
        cover.AddComponent<Image>();
        var group = cover.AddComponent<CanvasGroup>();

        // The cover has no listener of its own; its Image alone is enough to swallow the click.
        f.Click(500, 500);
        Assert.Empty(clicks);

        group.BlocksRaycasts = false;
        f.Click(500, 500);
        // Blocking is switched back on before alpha drops to zero, so the second "Back" can be due
        // to the invisibility alone.
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        f.Click(500, 500);
        Assert.Equal(["Back", "Back"], clicks);

        group.Alpha = 1f;
        var overlay = f.MakeCanvas("Overlay", 10);
        var blocker = f.Box("Blocker", overlay, 500, 500, 400, 400);
        blocker.AddComponent<Image>();
        overlay.GetComponent<Canvas>()!.Enabled = false;
        // With the cover inactive, the blocker on the switched-off canvas is the one thing left
        // that could stop the third click.
        cover.SetActive(false);
        f.Click(500, 500);
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void Listeners_are_added_removed_one_by_one_and_all_at_once()
    {
        var f = new UiFixture();
        var b = f.Button("B", f.Canvas, 500, 500);
        var log = new List<string>();
        Action one = () => log.Add("one");
        b.onClick.AddListener(one);
        b.onClick.AddListener(() => log.Add("two"));
        b.onClick.AddListener(one);
        // The list held one, two, one. The expected log "one", "two" shows that a single entry
        // went, and that it was the later one; losing the first would have logged "two", "one".
        b.onClick.RemoveListener(one);
        b.Click();
        Assert.Equal(["one", "two"], log);
        b.onClick.RemoveAllListeners();
        b.Click();
        Assert.Equal(2, log.Count);
        Assert.Equal(0, b.onClick.ListenerCount);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var f = new UiFixture();
        var b = f.Button("B", f.Canvas, 500, 500);
        var log = new List<string>();
        // The throwing listener is added first, so "after" can be logged only if the click carries
        // on past the exception.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => log.Add("after"));
        b.Click();
        Assert.Equal(["after"], log);
        Assert.True(f.Engine.Log.Contains("boom"));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    [InlineData("inactive")]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_it(string how)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // Centred at 960, 540, the panel spans x 0..1920 and y 0..1080, so the click at 500, 500
        // lands inside it.
        var panel = f.Box("Panel", f.Canvas, 960, 540, 1920, 1080);
        var b = f.Button("B", panel, 500, 500, clicks: clicks);
        switch (how)
        {
            case "button": b.Interactable = false; break;
            case "group": panel.AddComponent<CanvasGroup>(g => g.Interactable = false); break;
            default: panel.SetActive(false); break;
        }
        f.Click(500, 500);
        // Called directly as well, so the refusal must also hold when no pointer is involved.
        b.Click();
        Assert.Empty(clicks);
        if (how != "inactive") Assert.Equal(SelectionState.Disabled, b.State);
    }

    [Fact]
    public void Pressing_on_one_button_and_releasing_on_another_clicks_neither()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var a = f.Button("A", f.Canvas, 300, 500, clicks: clicks);
        f.Button("B", f.Canvas, 800, 500, clicks: clicks);
        // Press and release are sent apart, since a click needs both on the same button. The
        // release over B must also end A's pressed look.
        f.Press(300, 500);
        Assert.Equal(SelectionState.Pressed, a.State);
        f.Release(800, 500);
        Assert.Empty(clicks);
        Assert.NotEqual(SelectionState.Pressed, a.State);
    }

    [Fact]
    public void A_pressed_button_is_drawn_smaller_and_darker()
    {
        var f = new UiFixture();
        var b = f.Button("B", f.Canvas, 500, 500);
        f.Frame();
        var normal = f.Ui.DrawList.Single(i => i.Graphic.SceneObject == b.SceneObject);
        f.Press(500, 500);
        // The list is refreshed before it is read again, so the second item reflects the press.
        // The equal centres below mean the button shrinks around its middle.
        f.Ui.Refresh();
        var pressed = f.Ui.DrawList.Single(i => i.Graphic.SceneObject == b.SceneObject);
        Assert.True(pressed.Rect.Width < normal.Rect.Width);
        Assert.Equal(normal.Rect.Center, pressed.Rect.Center);
        Assert.True(pressed.Color.R < normal.Color.R);
    }

    [Fact]
    public void A_copied_button_gets_its_own_listener_list()
    {
        var f = new UiFixture();
        var template = f.Engine.CreateTemplate("T");
        var tb = template.AddComponent<Button>();
        var log = new List<string>();
        tb.onClick.AddListener(() => log.Add("template"));
        var copy = f.Engine.Instantiate(template, f.Canvas).GetComponent<Button>()!;
        copy.onClick.RemoveAllListeners();
        copy.onClick.AddListener(() => log.Add("copy"));
        copy.Click();
        Assert.Equal(["copy"], log);
        Assert.Equal(1, tb.onClick.ListenerCount);
        // This copy is left untouched and logs "template", so a copy starts with the template's
        // listeners. The first copy could clear its own list without the template losing its
        // entry.
        var second = f.Engine.Instantiate(template, f.Canvas).GetComponent<Button>()!;
        second.Click();
        Assert.Equal(["copy", "template"], log);
    }
}
