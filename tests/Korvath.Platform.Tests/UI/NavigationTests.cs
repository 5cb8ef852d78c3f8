/*
 * Checks moving the focus, pressing and cancelling by keyboard and gamepad. Most of the tests'
 * setup comes from Menu, which returns the fixture, the click log and the buttons of a small
 * screen. Input goes through Tap, or through raw key and pad states followed by a frame that lets
 * the UI react. The focused control and the click log then show the result, and since both carry
 * over from step to step, the order of inputs within a test matters.
 */
using Korvath.Platform.Input;
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

public class NavigationTests
{
    /// <summary>A column of three buttons with a "Back" cancel button to the right of the middle one.</summary>
    private static (UiFixture F, List<string> Clicks, Button[] Column, Button Back) Menu()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var column = new[]
        {
            f.Button("Top", f.Canvas, 500, 800, clicks: clicks),
            f.Button("Middle", f.Canvas, 500, 600, clicks: clicks),
            f.Button("Bottom", f.Canvas, 500, 400, clicks: clicks),
        };
        var back = f.Button("Back", f.Canvas, 1200, 620, clicks: clicks);
        back.IsCancel = true;
        // Lays the buttons out before any input arrives, since a move picks its target by where
        // the controls stand.
        f.Frame();
        return (f, clicks, column, back);
    }

    [Fact]
    public void The_first_move_focuses_the_top_control_then_arrows_walk_and_enter_clicks()
    {
        var (f, clicks, column, back) = Menu();
        f.Tap(Key.Down);
        Assert.Same(column[0], f.Ui.Focused);
        Assert.Equal(SelectionState.Selected, column[0].State);
        f.Tap(Key.Down);
        f.Tap(Key.Down);
        // The first press gave Top the focus, so these three go to Middle, to Bottom, and then
        // nowhere: the focus stops at the end and does not wrap round.
        f.Tap(Key.Down);
        Assert.Same(column[2], f.Ui.Focused);
        f.Tap(Key.Up);
        // Back stands at height 620, nearest to Middle at 600, so Right from Middle reaches it and
        // Left returns.
        f.Tap(Key.Right);
        Assert.Same(back, f.Ui.Focused);
        f.Tap(Key.Left);
        Assert.Same(column[1], f.Ui.Focused);
        f.Tap(Key.Enter);
        Assert.Equal(["Middle"], clicks);
    }

    [Fact]
    public void The_gamepad_moves_with_the_stick_and_d_pad_presses_with_a_and_backs_out_with_b()
    {
        var (f, clicks, column, _) = Menu();
        f.Engine.Input.SetGamepadButton(GamepadButton.DpadDown, true);
        f.Frame();
        f.Engine.Input.SetGamepadButton(GamepadButton.DpadDown, false);
        f.Frame();
        // The pad reports up as negative Y.
        f.Engine.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        // The D-pad press gave Top the focus; the stick held down moves it on to Middle. Each
        // input is let go for a frame before the next begins.
        f.Frame();
        f.Engine.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        f.Frame();
        Assert.Same(column[1], f.Ui.Focused);
        f.Engine.Input.SetGamepadButton(GamepadButton.A, true);
        f.Frame();
        f.Engine.Input.SetGamepadButton(GamepadButton.A, false);
        f.Engine.Input.SetGamepadButton(GamepadButton.B, true);
        f.Frame();
        Assert.Equal(["Middle", "Back"], clicks);
    }

    [Fact]
    public void A_modal_canvas_showing_controls_keeps_the_focus_and_the_cancel_key_while_one_without_them_does_not()
    {
        var (f, clicks, column, _) = Menu();
        var over = f.MakeCanvas("Over", 10);
        over.GetComponent<Canvas>()!.Modal = true;
        var panel = f.Box("Panel", over, 900, 500, 600, 400);
        var ok = f.Button("Ok", panel, 0, 0, clicks: clicks);
        f.Frame();
        f.Tap(Key.Down);
        // The focus goes to Ok, not to Top as it would without the modal canvas.
        Assert.Same(ok, f.Ui.Focused);
        f.Tap(Key.Up);
        f.Tap(Key.Left);
        // Ok is the one control on the modal canvas, so the moves find no target there and must
        // not reach the menu below.
        Assert.Same(ok, f.Ui.Focused);
        // The menu's back button underneath is not the cancel button while the modal screen shows.
        f.Tap(Key.Escape);
        Assert.Empty(clicks);

        // The modal canvas itself stays on but now shows no control, so focus and Escape return to
        // the menu. Ok has lost the focus, so Down starts again at Top.
        panel.SetActive(false);
        f.Frame();
        f.Tap(Key.Down);
        Assert.Same(column[0], f.Ui.Focused);
        f.Tap(Key.Escape);
        Assert.Equal(["Back"], clicks);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_in_real_time()
    {
        var (f, _, column, _) = Menu();
        // Game time stands still, so any repeat below must be timed by the real clock.
        f.Engine.Time.TimeScale = 0f;
        f.Engine.Input.SetKey(Key.Down, true);
        f.Frame();
        Assert.Same(column[0], f.Ui.Focused);
        for (int i = 0; i < 20; i++) f.Frame();
        Assert.Same(column[0], f.Ui.Focused);
        // The press moves the focus at once. Twenty further frames bring no repeat, six more bring
        // the first, and then eight are enough for the second, so the opening delay is longer than
        // the gap between repeats.
        for (int i = 0; i < 6; i++) f.Frame();
        Assert.Same(column[1], f.Ui.Focused);
        for (int i = 0; i < 8; i++) f.Frame();
        Assert.Same(column[2], f.Ui.Focused);
    }

    [Fact]
    public void Escape_clicks_the_topmost_shown_cancel_button_only()
    {
        var (f, clicks, _, back) = Menu();
        var overlay = f.MakeCanvas("Overlay", 3);
        var close = f.Button("Close", overlay, 900, 300, clicks: clicks);
        close.IsCancel = true;
        f.Frame();
        f.Tap(Key.Escape);
        overlay.SetActive(false);
        f.Frame();
        f.Tap(Key.Escape);
        back.SceneObject.SetActive(false);
        f.Frame();
        // With both cancel buttons hidden, this Escape must add nothing, so the log still holds
        // two entries.
        f.Tap(Key.Escape);
        Assert.Equal(["Close", "Back"], clicks);
    }

    [Fact]
    public void Focus_skips_controls_that_cannot_take_it_and_drops_when_its_control_goes()
    {
        var (f, _, column, back) = Menu();
        column[0].Interactable = false;
        column[1].Navigation = NavigationMode.None;
        f.Frame();
        f.Tap(Key.Down);
        // Top is disabled and Middle opts out of navigation, so the first move takes Back at
        // height 620, the highest control left. The next reaches Bottom although it lies off to
        // the left.
        Assert.Same(back, f.Ui.Focused);
        f.Tap(Key.Down);
        Assert.Same(column[2], f.Ui.Focused);
        column[2].SceneObject.SetActive(false);
        f.Frame();
        // The focus becomes null when its control is hidden; it does not jump to Back, which is
        // still shown.
        Assert.Null(f.Ui.Focused);
        Assert.Equal(SelectionState.Disabled, column[0].State);
    }
}
