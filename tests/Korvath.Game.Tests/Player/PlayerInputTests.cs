/*
 * Checks how keys, mouse and on-screen buttons become the commands that PlayerInput offers.
 * PlayerInputTests covers the desktop side: blocking, single presses, the melee pulse, the rule of
 * one instance and weapon steps. TouchControlsTests sets GameData.mobile and presses JoyButton
 * objects, which act on commands through their names and a static pool. Both use CountingPlayer,
 * which builds an armed player and counts weapon changes with a FrameHook.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class PlayerInputTests : IDisposable
{
    private readonly Engine _engine;
    private readonly PlayerInput _input;

    public PlayerInputTests()
    {
        GameStatics.Reset();
        _engine = TestWorld.Create();
        _input = _engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
    }

    public void Dispose()
    {
        _engine.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// W and D together account for the move input (1, 1) that the blocking test expects when
    /// nothing is blocked.
    /// </summary>
    private void HoldEverything()
    {
        var i = _engine.Input;
        foreach (var k in new[] { Key.W, Key.D, Key.Space, Key.LeftControl, Key.E, Key.C, Key.G }) i.SetKey(k, true);
    }

    /// <summary>
    /// Either block alone is enough to silence the commands, while HaveControl reports only the
    /// outside one: with byCharacter set on its own it must still be true.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Blocking_silences_everything_but_grenade_and_pause(bool byCharacter, bool byOutside)
    {
        HoldEverything();
        _engine.Input.SetKey(Key.Escape, true);
        _engine.Input.SetKey(Key.V, true);
        _engine.Input.SetKey(Key.LeftAlt, true);
        _input.playerControllerInputBlocked = byCharacter;
        // The two blocks are set in different ways, a field for the character's and a method call
        // for the outside one, and neither may clear the other.
        if (byOutside) _input.ReleaseControl();
        _engine.Frames(1);

        bool open = !byCharacter && !byOutside;
        Assert.Equal(open ? new Vector2(1f, 1f) : Vector2.Zero, _input.MoveInput);
        Assert.Equal(open, _input.JumpInput);
        Assert.Equal(open, _input.Attack);
        Assert.Equal(open, _input.Attack2);
        Assert.Equal(open, _input.Use);
        Assert.Equal(open, _input.Up);
        Assert.Equal(open, _input.Down);
        Assert.True(_input.Grenade);
        Assert.True(_input.Pause);
        Assert.Equal(!byOutside, _input.HaveControl());
    }

    [Fact]
    public void Gaining_control_lifts_the_outside_block()
    {
        HoldEverything();
        _input.ReleaseControl();
        _engine.Frames(1);
        Assert.False(_input.JumpInput);
        _input.GainControl();
        // No frame runs after GainControl, so a key that stayed down has to count again at once,
        // without a new press.
        Assert.True(_input.JumpInput);
    }

    [Fact]
    public void Pause_and_vehicle_are_presses_not_holds()
    {
        _engine.Input.SetKey(Key.Escape, true);
        _engine.Input.SetKey(Key.V, true);
        _engine.Frames(1);
        Assert.True(_input.Pause);
        Assert.True(_input.Use);
        // Both keys stay down, so the second frame tells a press from a hold.
        _engine.Frames(1);
        Assert.False(_input.Pause);
        Assert.False(_input.Use);
    }

    [Fact]
    public void One_melee_press_gives_one_pulse_of_three_hundredths()
    {
        _engine.Input.SetMouseButton(MouseButton.Right, true);
        _engine.Frames(1);
        Assert.True(_input.Attack2);
        // Held: still one pulse. 1/64 s frames: set in the frame of the press and the next, clear by the third.
        _engine.Frames(1);
        Assert.True(_input.Attack2);
        _engine.Frames(1);
        Assert.False(_input.Attack2);
        // Half a second is many times the length of the pulse, so a button that fired again while
        // held would show up here.
        _engine.Seconds(0.5f);
        Assert.False(_input.Attack2);
    }

    [Fact]
    public void A_second_player_input_is_refused_with_the_error()
    {
        var second = _engine.CreateObject("Second").AddComponent<PlayerInput>();
        // The first instance stays registered. The second component still exists, but it does not
        // replace the first.
        Assert.Same(_input, PlayerInput.Instance);
        Assert.True(_engine.Log.Contains("There cannot be more than one PlayerInput script.  The instances are PlayerInput and Second."));
        Assert.NotSame(second, PlayerInput.Instance);
    }

    [Fact]
    public void The_wheel_and_the_change_button_step_the_weapon()
    {
        // A separate world is used because CountingPlayer brings an input of its own, next to the
        // one the constructor has already placed in _engine.
        using var engine = TestWorld.Create();
        var steps = TouchControlsTests.CountingPlayer(engine);
        engine.Frames(1);
        engine.Input.AddScroll(new Vector2(0f, 1f));
        engine.Frames(1);
        engine.Input.SetKey(Key.Q, true);
        // The key stays down for three frames yet counts as one step; with the one from the wheel
        // that makes two.
        engine.Frames(3);
        Assert.Equal(2, steps());
    }
}

[Collection("Game statics")]
public sealed class TouchControlsTests : IDisposable
{
    private readonly Engine _engine;
    private readonly Func<int> _steps;
    private readonly PlayerInput _input;

    public TouchControlsTests()
    {
        GameStatics.Reset();
        // Set after the reset and before the world is built, so the player and the input are
        // created with mobile mode already on.
        GameData.mobile = true;
        _engine = TestWorld.Create();
        _steps = CountingPlayer(_engine);
        // CountingPlayer does not return the input it creates, so it is fetched through the static
        // instance.
        _input = PlayerInput.Instance!;
    }

    public void Dispose()
    {
        _engine.Dispose();
        GameStatics.Reset();
        // The pool is static and would otherwise hand this test's buttons on to the next one.
        JoyButtonPool.JoyButtons.Clear();
    }

    /// <summary>A player with three owned firearms whose weapon changes are counted, and the input that finds it.</summary>
    internal static Func<int> CountingPlayer(Engine engine)
    {
        var p = engine.CreateObject("Player").AddComponent<PlayerController>();
        var weapons = new List<RangeWeapon>();
        foreach (var type in new[] { ShopData.ItemType.beretta, ShopData.ItemType.ak47, ShopData.ItemType.M4 })
            weapons.Add(engine.CreateObject(type.ToString(), p.SceneObject).AddComponent<RangeWeapon>(w => w.weaponType = type));
        p.rangedWeapons = weapons.ToArray();
        p.boughtItems.AddRange([ShopData.ItemType.ak47, ShopData.ItemType.M4]);
        int start = p.activeRangedWeaponIndex;
        int count = 0;
        int last = start;
        // Compares the index once per frame, so two changes within one frame count as one. The
        // locals are captured by the closure, and the returned function reads the running count
        // whenever it is called.
        engine.CreateObject("Counter").AddComponent<FrameHook>(h => h.Each = () =>
        {
            if (p.activeRangedWeaponIndex != last) count++;
            last = p.activeRangedWeaponIndex;
        });
        // Created after the player, so that there is a player for it to find.
        engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
        return () => count;
    }

    private JoyButton Button(string name) => _engine.CreateObject(name).AddComponent<JoyButton>();

    [Fact]
    public void Holding_change_steps_at_once_and_then_every_fifth_of_a_second()
    {
        var change = Button("Change");
        change.pressed = true;
        _engine.Seconds(0.5f);
        // Half a second of holding gives steps at about 0, 0.2 and 0.4 s, so three. The second
        // that follows shows that releasing ends the repeats.
        Assert.Equal(3, _steps());
        change.pressed = false;
        _engine.Seconds(1f);
        Assert.Equal(3, _steps());
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_sets_melee()
    {
        var melee = Button("Melee");
        melee.pressed = true;
        _engine.Frames(1);
        // Released before the command is read: the pulse has to run its full length by itself, set
        // in this frame and the next and clear in the third, as with the mouse button.
        melee.pressed = false;
        Assert.True(_input.Attack2);
        _engine.Frames(1);
        Assert.True(_input.Attack2);
        _engine.Frames(1);
        Assert.False(_input.Attack2);
    }

    [Fact]
    public void Buttons_set_their_commands_and_the_later_of_two_wins()
    {
        var jump = Button("Jump");
        var jump2 = Button("Jump");
        // A name that matches no command must be ignored, without an error and without affecting
        // the others.
        var unknown = Button("Banana");
        jump.pressed = true;
        unknown.pressed = true;
        _engine.Frames(1);
        // Each button writes its own state to the command, so the idle second one overwrites the
        // first one's press with false. Once the second is pressed as well, the last value written
        // is true.
        Assert.False(_input.JumpInput);
        jump2.pressed = true;
        _engine.Frames(1);
        Assert.True(_input.JumpInput);
    }

    [Fact]
    public void A_button_disabled_while_held_leaves_its_command_set()
    {
        var fire = Button("Attack");
        fire.pressed = true;
        _engine.Frames(1);
        // Deactivating takes the button out of the pool, so nothing writes false to Attack any
        // more and the last value, true, remains.
        fire.SceneObject.SetActive(false);
        _engine.Frames(2);
        Assert.True(_input.Attack);
        Assert.DoesNotContain(fire, JoyButtonPool.JoyButtons);
    }
}

/// <summary>Calls a function in every frame update.</summary>
internal sealed class FrameHook : Component
{
    public Action? Each;

    /// <summary>
    /// Does nothing while no function is assigned.
    /// </summary>
    protected override void OnFrame() => Each?.Invoke();
}
