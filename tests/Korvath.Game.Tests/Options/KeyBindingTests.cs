/*
 * Drives the key bindings page through a fully booted game, from clicks and simulated input to the
 * live input map and the saved settings. A rebinding goes through a capture that is idle,
 * listening for an answer, or asking what to do about an input already in use. Rebind plays one
 * such exchange, and the tests then read the capture's state, the page's text or the map. Restart
 * tests boot twice on one temporary folder and reset the statics in between, so what the second
 * game knows must come from the folder. The last two tests skip the page and write stored bindings
 * straight into the settings.
 */
using Korvath.Game.Core;
using Korvath.Game.Hud;
using Korvath.Game.Options;
using Korvath.Game.Player;
using Korvath.Platform.Input;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Options;

/// <summary>
/// Booting the game touches GameStatics, so these tests share a collection with the others that do
/// and do not overlap with them.
/// </summary>
[Collection("Game statics")]
public sealed class KeyBindingTests
{
    private static BindingCapture Capture(GameBoot boot) => boot.Engine.GetSystem<BindingCapture>();

    /// <summary>
    /// Needs a screen that shows the "Options" button. The extra frame lets the page come up before
    /// a slot is clicked.
    /// </summary>
    private static void OpenBindings(GameBoot boot)
    {
        boot.Click("Options");
        boot.Click(BindingsPageBuilder.OpenName);
        boot.Frames(1);
    }

    /// <summary>Chooses a slot the way a player does and answers with one press (down a frame, then up).</summary>
    /// <param name="slot">The slot to click first, or empty to press on whatever has the focus or is listening.</param>
    private static void Rebind(GameBoot boot, string slot, Action<InputState, bool> press)
    {
        if (slot.Length > 0) boot.Click(slot);
        // Lets the click be handled before the input goes down. Down and up then get a frame each,
        // since input that changed twice within one frame would never be seen as pressed.
        boot.Frames(1);
        press(boot.Engine.Input, true);
        boot.Frames(1);
        press(boot.Engine.Input, false);
        boot.Frames(1);
    }

    /// <summary>
    /// Wraps a key as the press callback that Rebind calls twice, first with true and then with
    /// false.
    /// </summary>
    private static Action<InputState, bool> KeyPress(Key key) => (input, down) => input.SetKey(key, down);

    private static string Caption(GameBoot boot, string slot) =>
        boot.Find(slot).Transform.FindDeep("Caption")!.SceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void Keys_mouse_buttons_and_sticks_rebound_on_the_page_survive_a_restart()
    {
        using var folder = new TempFolder();
        using (var boot = new GameBoot(folder: folder.Path))
        {
            OpenBindings(boot);
            Rebind(boot, "BindJumpKey1", KeyPress(Key.J));
            // A key slot accepts a mouse button as well; it ends up in the binding's MouseButtons,
            // as the check after the restart shows.
            Rebind(boot, "BindChangeWeaponKey2", (input, down) => input.SetMouseButton(MouseButton.Middle, down));
            // Pushing the left stick left answers for "look right"; the stick steers, so the two trade sticks.
            Rebind(boot, "BindLookXPositivePad", (input, down) => input.SetGamepadAxis(GamepadAxis.LeftX, down ? -1f : 0f));
            Assert.Equal(CaptureState.Asking, Capture(boot).State);
            boot.Click(BindingsPageBuilder.SwapName);
            Assert.Equal(CaptureState.Idle, Capture(boot).State);
            // A trigger pulled presses a button: melee (on foot) may take the brake's trigger.
            Rebind(boot, "BindFire2Pad", (input, down) => input.SetGamepadAxis(GamepadAxis.LeftTrigger, down ? 1f : 0f));
            Assert.Equal("J", Caption(boot, "BindJumpKey1"));
            Assert.Equal("Left trigger", Caption(boot, "BindFire2Pad"));
            Assert.Equal("Left stick left", Caption(boot, "BindLookXPositivePad"));
            boot.Click(BindingsPageBuilder.BackName);
            boot.Click(OptionsScreenBuilder.BackName);
        }
        // Clears what the first game left in static state, so the second one starts as a new
        // process would.
        GameStatics.Reset();
        using (var again = new GameBoot(folder: folder.Path))
        {
            var input = again.Engine.Input;
            Assert.Equal([Key.J], input.Map.FindButton("Jump")!.Keys);
            Assert.Equal([MouseButton.Middle], input.Map.FindButton("ChangeWeapon")!.MouseButtons);
            input.SetKey(Key.J, true);
            // After the trade the left stick looks and the right one steers. The look binding was
            // made by pushing left, so -1 on the left stick has to read as +1 on "Look X", while
            // the right stick's +1 reads unchanged on "Horizontal".
            input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
            input.SetGamepadAxis(GamepadAxis.RightX, 1f);
            again.Frames(1);
            Assert.True(input.GetButton("Jump"));
            Assert.Equal(1f, input.GetAxis("Look X"));
            Assert.Equal(1f, input.GetAxis("Horizontal"));
            input.SetKey(Key.J, false);
            // Space was the jump key before, so pressing it with J released shows that the new key
            // replaced the old one.
            input.SetKey(Key.Space, true);
            // The trigger is an axis read as a button: 0.8 counts as pressed and 0.2 as let go.
            // The down edge lasts one frame only, hence the second frame before it is checked
            // again.
            input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.8f);
            again.Frames(1);
            Assert.False(input.GetButton("Jump"));
            Assert.True(input.GetButtonDown("Fire2"));
            again.Frames(1);
            Assert.True(input.GetButton("Fire2"));
            Assert.False(input.GetButtonDown("Fire2"));
            input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.2f);
            again.Frames(1);
            Assert.True(input.GetButtonUp("Fire2"));
            // The trigger took the pad slot over, so no gamepad button may remain bound beside it.
            Assert.Empty(input.Map.FindButton("Fire2")!.GamepadButtons);
        }
    }

    [Fact]
    public void A_taken_input_is_refused_unless_the_player_swaps()
    {
        using var boot = new GameBoot();
        // This is the map the game reads from, so the checks below show when a change really takes
        // effect.
        var map = boot.Engine.Input.Map;
        OpenBindings(boot);

        // Space jumps on foot: melee may not have it too.
        Rebind(boot, "BindFire2Key1", KeyPress(Key.Space));
        Assert.Equal(CaptureState.Asking, Capture(boot).State);
        // The clash names the slot that already holds the input, here the first key column of
        // Jump. Until the player answers, neither binding changes.
        Assert.Equal(new BindingSlot("Jump", SlotPart.Button, 0), Capture(boot).Clash);
        Assert.Equal([Key.LeftAlt], map.FindButton("Fire2")!.Keys);
        Assert.Contains("taken by Jump", boot.Find("BindingsStatus").GetComponent<Text>()!.text);
        boot.Click(BindingsPageBuilder.CancelName);
        Assert.Equal([Key.Space], map.FindButton("Jump")!.Keys);
        Assert.Equal([Key.LeftAlt], map.FindButton("Fire2")!.Keys);

        Rebind(boot, "BindFire2Key1", KeyPress(Key.Space));
        // Swapping gives each control the other's input, so Jump receives the left Alt that melee
        // had and is not left without a key.
        boot.Click(BindingsPageBuilder.SwapName);
        Assert.Equal([Key.Space], map.FindButton("Fire2")!.Keys);
        Assert.Equal([Key.LeftAlt], map.FindButton("Jump")!.Keys);

        // Places apart share keys freely: Q is the next weapon on foot, and may also sound the horn in a car.
        Rebind(boot, "BindHornKey1", KeyPress(Key.Q));
        Assert.Equal(CaptureState.Idle, Capture(boot).State);
        Assert.Equal([Key.Q], map.FindButton("Horn")!.Keys);
        // Pause is read everywhere, so it clashes with a driving control as well.
        Rebind(boot, "BindPauseKey1", KeyPress(Key.Q));
        Assert.Equal(CaptureState.Asking, Capture(boot).State);
        boot.Click(BindingsPageBuilder.CancelName);

        // Escape cancels a rebinding, and Enter while listening is an answer, not a click on the focused slot.
        Rebind(boot, "BindUpKey1", KeyPress(Key.Escape));
        Assert.Equal(CaptureState.Idle, Capture(boot).State);
        Assert.Equal([Key.E], map.FindButton("Up")!.Keys);
        // The same Escape would otherwise step back a page, so the open panel shows that
        // cancelling used it up.
        Assert.True(boot.Find(BindingsPageBuilder.PanelName).ActiveSelf);
        Rebind(boot, "BindUpKey1", KeyPress(Key.Enter));
        Assert.Equal([Key.Enter], map.FindButton("Up")!.Keys);
        // Had Enter also clicked the focused slot, the capture would be listening again.
        Assert.Equal(CaptureState.Idle, Capture(boot).State);
    }

    [Fact]
    public void The_page_works_from_the_keyboard_alone_and_from_the_gamepad_alone()
    {
        using var boot = new GameBoot();
        var map = boot.Engine.Input.Map;
        OpenBindings(boot);
        // This local function hides the enum of the same name, which is why the key values below
        // are written as Platform.Input.Key. The empty slot name makes Rebind skip the click, so
        // no pointer is involved.
        void Key(Key k) => Rebind(boot, "", KeyPress(k));
        void Pad(GamepadButton b) => Rebind(boot, "", (input, down) => input.SetGamepadButton(b, down));

        // The first press of a direction gives the top-left slot the focus; Enter chooses it and K answers.
        Key(Platform.Input.Key.Down);
        Key(Platform.Input.Key.Enter);
        Assert.Equal(CaptureState.Listening, Capture(boot).State);
        Key(Platform.Input.Key.K);
        Assert.Equal(Platform.Input.Key.K, map.FindAxis("Horizontal")!.Positive);
        Assert.Equal(CaptureState.Idle, Capture(boot).State);

        // Two steps right is that row's gamepad slot: A chooses it, and the d-pad's right is the answer.
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.A);
        Assert.Equal(CaptureState.Listening, Capture(boot).State);
        // Confirms that the two steps landed in the pad column of the same row and did not wander
        // to another control.
        Assert.Equal(new BindingSlot("Horizontal", SlotPart.Positive, BindingSlot.PadColumn), Capture(boot).Slot);
        // An axis slot waits for a stick: a button is no answer.
        Pad(GamepadButton.Y);
        Assert.Equal(CaptureState.Listening, Capture(boot).State);
        // Back cancels a listening capture from the pad, so the axis keeps the left stick.
        Pad(GamepadButton.Back);
        Assert.Equal(CaptureState.Idle, Capture(boot).State);
        Assert.Equal(GamepadAxis.LeftX, map.FindAxis("Horizontal")!.Gamepad);

        // Out of a rebinding, B is back again: to the options' main page.
        Pad(GamepadButton.B);
        // The double negative passes only when the options panel exists and is active. The next
        // check is looser: the bindings panel may be inactive or absent.
        Assert.False(boot.Find(OptionsScreenBuilder.PanelName) is not { ActiveSelf: true });
        Assert.False(boot.Engine.Find(BindingsPageBuilder.PanelName) is { ActiveSelf: true });
    }

    [Fact]
    public void Escape_steps_back_one_page_at_a_time_from_the_bindings_to_the_pause_panel_and_then_resumes()
    {
        using var boot = new GameBoot();
        boot.Play(0, settle: true);
        var pause = boot.Engine.FindObjectOfType<PauseMenu>()!;
        pause.Pause();
        boot.Click("Options");
        boot.Click(BindingsPageBuilder.OpenName);
        // Each call is one full press and release, and each may close one page only. A press seen
        // by two pages at once would skip a step and fail the checks between the calls.
        void Escape() => Rebind(boot, "", KeyPress(Key.Escape));

        Escape();
        Assert.True(boot.Find(OptionsScreenBuilder.PanelName).ActiveSelf);
        Escape();
        Assert.True(boot.Find("PausePanel").ActiveSelf);
        // Returning to the pause panel must not resume the game; only the next Escape does.
        Assert.True(pause.IsPaused);
        Escape();
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Reset_to_defaults_puts_every_control_back_and_forgets_the_stored_ones()
    {
        using var folder = new TempFolder();
        using (var boot = new GameBoot(folder: folder.Path))
        {
            var map = boot.Engine.Input.Map;
            OpenBindings(boot);
            Rebind(boot, "BindVerticalPositiveKey1", KeyPress(Key.I));
            Rebind(boot, "BindEnterVehiclePad", (input, down) => input.SetGamepadButton(GamepadButton.DpadLeft, down));
            Assert.Equal(Key.I, map.FindAxis("Vertical")!.Positive);
            // Shows that the rebindings really were stored, so the later check that no such key is
            // left means something.
            Assert.Contains(boot.Engine.Settings.Keys, k => k.StartsWith(ControlBindings.KeyPrefix, StringComparison.Ordinal));

            boot.Click(BindingsPageBuilder.ResetName);
            Assert.Equal(Key.W, map.FindAxis("Vertical")!.Positive);
            Assert.Equal([GamepadButton.B], map.FindButton(PlayerInput.VehicleButton)!.GamepadButtons);
            Assert.Equal("W", Caption(boot, "BindVerticalPositiveKey1"));
            // Resetting removes the stored entries instead of writing the defaults over them; a
            // control without an entry uses its default.
            Assert.DoesNotContain(boot.Engine.Settings.Keys, k => k.StartsWith(ControlBindings.KeyPrefix, StringComparison.Ordinal));
            boot.Click(BindingsPageBuilder.BackName);
            boot.Click(OptionsScreenBuilder.BackName);
        }
        GameStatics.Reset();
        using var again = new GameBoot(folder: folder.Path);
        Assert.Equal(Key.W, again.Engine.Input.Map.FindAxis("Vertical")!.Positive);
    }

    /// <summary>
    /// The cases include an unknown key name, a number in place of a name, a stick on a button, a
    /// trigger pulled the negative way, an axis with parts missing, a mouse button as an axis key
    /// and a key in the pad part.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Key:Nope")]
    [InlineData("Jump", "")]
    [InlineData("Jump", "Key:1")]
    [InlineData("Jump", "Axis:LeftX")]
    [InlineData("Jump", "Axis:-RightTrigger")]
    [InlineData("Horizontal", "Positive=Key:D")]
    [InlineData("Horizontal", "Positive=Mouse:Left AltPositive=None Negative=None AltNegative=None Pad=None")]
    [InlineData("Horizontal", "Positive=Key:D AltPositive=None Negative=None AltNegative=None Pad=Key:A")]
    public void An_unreadable_stored_binding_keeps_the_default_with_a_warning(string name, string stored)
    {
        using var folder = new TempFolder();
        // This first game is only there to write and save the bad text; the second one reads it
        // while starting.
        using (var boot = new GameBoot(folder: folder.Path, toMenu: false))
        {
            boot.Engine.Settings.SetString(ControlBindings.KeyPrefix + name, stored);
            boot.Engine.Settings.Save();
        }
        GameStatics.Reset();
        using var again = new GameBoot(folder: folder.Path, toMenu: false);
        var map = again.Engine.Input.Map;
        Assert.Equal([Key.Space], map.FindButton("Jump")!.Keys);
        Assert.Equal(Key.D, map.FindAxis("Horizontal")!.Positive);
        // In the longer axis cases "Negative=None" is readable by itself, yet A has to remain. One
        // bad part therefore drops the whole entry instead of applying the rest.
        Assert.Equal(Key.A, map.FindAxis("Horizontal")!.Negative);
        Assert.Equal(GamepadAxis.LeftX, map.FindAxis("Horizontal")!.Gamepad);
        Assert.True(again.Engine.Log.WarningCount > 0);
    }

    [Fact]
    public void A_control_added_later_gets_a_row_and_its_stored_binding()
    {
        using var boot = new GameBoot(toMenu: false);
        // Stored before the control exists, so that adding the control to the map is what has to
        // look its binding up.
        boot.Engine.Settings.SetString(ControlBindings.KeyPrefix + "OpenParachute", "Key:K Pad:A");
        var parachute = new ButtonBinding { Name = "OpenParachute" };
        parachute.Keys.Add(Key.P);
        boot.Engine.Input.Map.SetButton(parachute);

        // The stored binding is applied to the very object that was passed in, while the map keeps
        // P as the default for a later reset.
        Assert.Equal([Key.K], parachute.Keys);
        Assert.Equal([Key.P], boot.Engine.Input.Map.DefaultButton("OpenParachute")!.Keys);
        var bindings = boot.Engine.GetSystem<ControlBindings>();
        var rows = bindings.Rows();
        Assert.Contains(new BindingRow("OpenParachute", SlotPart.Button, "Open Parachute", ControlBindings.GeneralSection), rows);
        // Without contexts it is read everywhere, so its pad A clashes with the jump; the game's own defaults never clash.
        string[] clashing = ["Jump", "Climb", "OpenParachute"];
        // Conflicts are sorted into row order to match the expected list. Only the pad column is
        // reported, as K clashes with nothing.
        Assert.Equal(clashing.Select(n => new BindingSlot(n, SlotPart.Button, BindingSlot.PadColumn)),
            bindings.Conflicts().OrderBy(s => rows.FindIndex(r => r.Binding == s.Binding)));
        Assert.Contains(new BindingRow("Climb", SlotPart.Button, "Climb", ControlContexts.Flying), rows);
        // Mouse-only axes have nothing to rebind; a trigger pulls one way only.
        Assert.DoesNotContain(rows, r => r.Binding == "Mouse X");
        // One row stands for one direction, so an axis that works both ways, such as "Look Y",
        // gets two.
        Assert.Single(rows, r => r.Binding == "Throttle");
        Assert.Equal(2, rows.Count(r => r.Binding == "Look Y"));
    }
}
