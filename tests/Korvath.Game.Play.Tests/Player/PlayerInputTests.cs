/*
 * Checks how keys, mouse and touch buttons become the player's commands, and when those commands
 * are blocked, pulsed or repeated. PlayerInputTests sets raw engine input, runs frames and reads
 * PlayerInput. TouchControlsTests turns on mobile mode and presses JoyButton components instead.
 * Both use CountingPlayer, which counts weapon changes through a FrameHook. Static state such as
 * PlayerInput.Instance and the button pool outlives a world, so it is cleared around each test.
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
    private readonly Engine m_Engine;
    private readonly PlayerInput m_Input;

    public PlayerInputTests()
    {
        GameStatics.Reset();
        m_Engine = TestWorld.Create();
        m_Input = m_Engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Takes effect at the next frame. W and D together make the move vector (1, 1).
    /// </summary>
    private void HoldEverything()
    {
        var i = m_Engine.Input;
        foreach (var k in new[] { Key.W, Key.D, Key.Space, Key.LeftControl, Key.E, Key.C, Key.G }) i.SetKey(k, true);
    }

    /// <summary>
    /// Covers the four combinations of two independent blocks: the character's own flag and
    /// ReleaseControl. Either one alone silences the commands.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Blocking_silences_everything_but_grenade_and_pause(bool byCharacter, bool byOutside)
    {
        HoldEverything();
        m_Engine.Input.SetKey(Key.Escape, true);
        m_Engine.Input.SetKey(Key.V, true);
        m_Engine.Input.SetKey(Key.LeftAlt, true);
        m_Input.playerControllerInputBlocked = byCharacter;
        if (byOutside) m_Input.ReleaseControl();
        m_Engine.Frames(1);

        bool open = !byCharacter && !byOutside;
        // The raw vector is (1, 1), so the input does not shorten a diagonal; its length is about
        // 1.41.
        Assert.Equal(open ? new Vector2(1f, 1f) : Vector2.Zero, m_Input.MoveInput);
        Assert.Equal(open, m_Input.JumpInput);
        Assert.Equal(open, m_Input.Attack);
        Assert.Equal(open, m_Input.Attack2);
        Assert.Equal(open, m_Input.Use);
        Assert.Equal(open, m_Input.Up);
        Assert.Equal(open, m_Input.Down);
        Assert.True(m_Input.Grenade);
        Assert.True(m_Input.Pause);
        // HaveControl reports the outside block alone; the character's flag leaves it true.
        Assert.Equal(!byOutside, m_Input.HaveControl());
    }

    [Fact]
    public void Gaining_control_lifts_the_outside_block()
    {
        HoldEverything();
        m_Input.ReleaseControl();
        m_Engine.Frames(1);
        Assert.False(m_Input.JumpInput);
        m_Input.GainControl();
        // No frame has run since GainControl, so the held key must show through at once.
        Assert.True(m_Input.JumpInput);
    }

    [Fact]
    public void Pause_and_vehicle_are_presses_not_holds()
    {
        m_Engine.Input.SetKey(Key.Escape, true);
        m_Engine.Input.SetKey(Key.V, true);
        m_Engine.Frames(1);
        Assert.True(m_Input.Pause);
        Assert.True(m_Input.Use);
        // Both keys are still down in this second frame, yet the commands must be gone.
        m_Engine.Frames(1);
        Assert.False(m_Input.Pause);
        Assert.False(m_Input.Use);
    }

    [Fact]
    public void One_melee_press_gives_one_pulse_of_three_hundredths()
    {
        m_Engine.Input.SetMouseButton(MouseButton.Right, true);
        m_Engine.Frames(1);
        Assert.True(m_Input.Attack2);
        // Held: still one pulse. 1/64 s frames: set in the frame of the press and the next, clear by the third.
        m_Engine.Frames(1);
        Assert.True(m_Input.Attack2);
        m_Engine.Frames(1);
        Assert.False(m_Input.Attack2);
        // The button stays down for this half second, so a pulse that repeated while held would
        // have time to show, unless it happened to end just before the check.
        m_Engine.Seconds(0.5f);
        Assert.False(m_Input.Attack2);
    }

    [Fact]
    public void A_second_player_input_is_refused_with_the_error()
    {
        // The first component stays the Instance, and the message names both objects, so the text
        // depends on the names given here.
        var second = m_Engine.CreateObject("Second").AddComponent<PlayerInput>();
        Assert.Same(m_Input, PlayerInput.Instance);
        Assert.True(m_Engine.Log.Contains("There cannot be more than one PlayerInput script.  The instances are PlayerInput and Second."));
        Assert.NotSame(second, PlayerInput.Instance);
    }

    [Fact]
    public void The_wheel_and_the_change_button_step_the_weapon()
    {
        // CountingPlayer adds a PlayerInput of its own, so this test builds another world instead
        // of adding a second one to m_Engine.
        using var engine = TestWorld.Create();
        var steps = TouchControlsTests.CountingPlayer(engine);
        engine.Frames(1);
        engine.Input.AddScroll(new Vector2(0f, 1f));
        engine.Frames(1);
        // One wheel notch and one press of Q make two steps; holding Q for three frames adds no
        // more.
        engine.Input.SetKey(Key.Q, true);
        engine.Frames(3);
        Assert.Equal(2, steps());
    }
}

[Collection("Game statics")]
public sealed class TouchControlsTests : IDisposable
{
    private readonly Engine m_Engine;
    private readonly Func<int> m_Steps;
    private readonly PlayerInput m_Input;

    public TouchControlsTests()
    {
        GameStatics.Reset();
        // Set after the reset and before the world exists, so the input is created with touch mode
        // already on.
        GameData.mobile = true;
        m_Engine = TestWorld.Create();
        m_Steps = CountingPlayer(m_Engine);
        m_Input = PlayerInput.Instance!;
    }

    public void Dispose()
    {
        m_Engine.Dispose();
        GameStatics.Reset();
        // The pool is a static list, and buttons left in it would reach the next test.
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
        // Compares the weapon index once per frame, so it counts changes between frames: two steps
        // within one frame would count as one. The starting weapon is not counted because last
        // begins with its index.
        engine.CreateObject("Counter").AddComponent<FrameHook>(h => h.Each = () =>
        {
            if (p.activeRangedWeaponIndex != last) count++;
            last = p.activeRangedWeaponIndex;
        });
        engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
        // The returned function reads the live counter, so callers can run frames first and ask
        // later.
        return () => count;
    }

    /// <summary>
    /// The object's name selects the command the button sets, such as Jump or Attack.
    /// </summary>
    private JoyButton Button(string name) => m_Engine.CreateObject(name).AddComponent<JoyButton>();

    [Fact]
    public void Holding_change_steps_at_once_and_then_every_fifth_of_a_second()
    {
        var change = Button("Change");
        change.pressed = true;
        // Steps fall at about 0, 0.2 and 0.4 s, so half a second gives three. After the release a
        // full second adds none.
        m_Engine.Seconds(0.5f);
        Assert.Equal(3, m_Steps());
        change.pressed = false;
        m_Engine.Seconds(1f);
        Assert.Equal(3, m_Steps());
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_sets_melee()
    {
        var melee = Button("Melee");
        melee.pressed = true;
        m_Engine.Frames(1);
        melee.pressed = false;
        // The button was down for a single frame and is already released, but the melee pulse
        // lasts into the next frame and ends by the third.
        Assert.True(m_Input.Attack2);
        m_Engine.Frames(1);
        Assert.True(m_Input.Attack2);
        m_Engine.Frames(1);
        Assert.False(m_Input.Attack2);
    }

    [Fact]
    public void Buttons_set_their_commands_and_the_later_of_two_wins()
    {
        var jump = Button("Jump");
        var jump2 = Button("Jump");
        var unknown = Button("Banana");
        jump.pressed = true;
        unknown.pressed = true;
        m_Engine.Frames(1);
        // Both buttons write the same command. The second is not pressed and writes last, so it
        // overrides the first; the unknown name has no effect on the result.
        Assert.False(m_Input.JumpInput);
        jump2.pressed = true;
        m_Engine.Frames(1);
        Assert.True(m_Input.JumpInput);
    }

    [Fact]
    public void A_button_disabled_while_held_leaves_its_command_set()
    {
        var fire = Button("Attack");
        fire.pressed = true;
        m_Engine.Frames(1);
        // Disabling takes the button out of the pool while it still counts as pressed, so nothing
        // writes Attack again and it stays true.
        fire.SceneObject.SetActive(false);
        m_Engine.Frames(2);
        Assert.True(m_Input.Attack);
        Assert.DoesNotContain(fire, JoyButtonPool.JoyButtons);
    }
}

/// <summary>Calls a function in every frame update.</summary>
internal sealed class FrameHook : Component
{
    public Action? Each;

    /// <summary>
    /// Does nothing while no function is set.
    /// </summary>
    protected override void OnFrame() => Each?.Invoke();
}
