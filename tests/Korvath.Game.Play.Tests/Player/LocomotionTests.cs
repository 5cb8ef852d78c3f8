/*
 * Drives the player through a fixture with simulated sticks and keys, then checks the motion that
 * comes out: run speeds, turning, jumping and jetpack flight. Each test follows the same path: set
 * input with Move or Key, advance the simulation with Frames or Seconds, then read the body, the
 * controller or the animator. Input takes effect only as frames run, so a frame or two usually
 * passes between a change and its check. Expected values come from speed, acceleration or turn
 * rate multiplied by the fixed step.
 */
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Player;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that share the
/// game's static state from overlapping.
/// </summary>
[Collection("Game statics")]
public sealed class LocomotionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own fixture and Dispose ends it.
    /// </summary>
    private readonly PlayerFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>
    /// Forward and backward reach 8 units per second, while sideways is divided by 1.2, giving
    /// about 6.67. The second of running first lets the speed settle, so the measurement holds no
    /// acceleration.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 8f)]
    [InlineData(0f, -1f, 0f, -8f)]
    [InlineData(1f, 0f, 8f / 1.2f, 0f)]
    [InlineData(-1f, 0f, -8f / 1.2f, 0f)]
    public void Full_stick_speeds(float x, float y, float sideways, float forward)
    {
        m_F.Move(x, y);
        m_F.Seconds(1f);
        var v = m_F.MeasureVelocity(25);
        Assert.Equal(sideways, v.X, 1);
        Assert.Equal(forward, v.Z, 1);
        Assert.Equal(0f, v.Y, 1);
        Assert.True(m_F.Player.IsGrounded);
    }

    /// <summary>
    /// A pure diagonal gives half of 8, so 4. The stick (0.5, 1) has length 1.118, which makes 8.94
    /// before the assertion caps it at 8; half a push straight ahead gives 4.
    /// </summary>
    [Theory]
    [InlineData(0.7071f, 0.7071f, 4f)]
    [InlineData(1f, 1f, 4f)]
    [InlineData(0.5f, 1f, 8f * 1.118f)]
    [InlineData(0f, 0.5f, 4f)]
    public void The_diagonal_divisor_halves_a_pure_diagonal(float x, float y, float speed)
    {
        m_F.Move(x, y);
        m_F.Seconds(1f);
        // (1, 1) is normalised to a full push; (0.5, 1) differs by 4 units per second, past the blend.
        Assert.Equal(MathF.Min(speed, 8f), m_F.Player.ForwardSpeed, 2);
    }

    [Fact]
    public void Releasing_the_stick_stops_at_once_while_the_animator_speed_ramps_down()
    {
        var animator = m_F.Player.GetComponent<Korvath.Platform.Animation.Animator>()!;
        m_F.Move(0f, 1f);
        m_F.Seconds(1f);
        Assert.Equal(8f, animator.GetFloat("ForwardSpeed"), 2);
        // Input is sampled after the frame's physics steps, so the first step still runs on.
        m_F.Move(0f, 0f);
        m_F.Frames(2);
        Assert.Equal(0f, m_F.Player.ForwardSpeed);
        // The controller's speed is already zero here, but the animator's value has only begun to
        // fall: 8 - 2 × 25 × 0.02 = 7.
        m_F.Frames(1);
        // Two steps of 25 units/s² at 0.02 s.
        Assert.Equal(8f - 2f * 25f * 0.02f, animator.GetFloat("ForwardSpeed"), 2);
        var v = m_F.MeasureVelocity(5);
        Assert.Equal(0f, v.Length(), 2);
    }

    [Fact]
    public void Standing_still_the_character_snaps_to_the_camera_heading()
    {
        m_F.LookTarget.Rotation = Quat.Euler(0f, 120f, 0f);
        // Three frames are too few for a limited turn: at 400 degrees per second they would cover
        // only 24 of the 120 degrees, so passing needs a snap.
        m_F.Frames(3);
        Assert.Equal(120f, m_F.Body.EulerAngles.Y, 1);
    }

    [Fact]
    public void Running_the_character_turns_at_most_the_slow_rate()
    {
        m_F.Move(0f, 1f);
        m_F.Seconds(1f);
        m_F.LookTarget.Rotation = Quat.Euler(0f, 90f, 0f);
        // The turn is sampled after two frames so that the measured frame lies inside a steady
        // turn. One step covers 400 × 0.02 = 8 degrees, and the full 90 take about 12 steps, well
        // within the second that follows.
        m_F.Frames(2);
        float before = m_F.Body.EulerAngles.Y;
        m_F.Frames(1);
        float turned = Mathx.DeltaAngle(before, m_F.Body.EulerAngles.Y);
        // At full speed the rate is the minimum, 400 degrees per second.
        Assert.Equal(400f * PlayerFixture.Step, turned, 1);
        m_F.Seconds(1f);
        Assert.Equal(90f, m_F.Body.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_jump_without_a_jetpack_rises_falls_and_needs_a_release_to_repeat()
    {
        Assert.False(m_F.Player.haveJetpack);
        m_F.Key(Key.Space, true);
        m_F.Frames(2);
        Assert.False(m_F.Player.IsGrounded);
        float peak = 0f;
        // Ends at the landing, or after 100 frames if there is none. The i > 5 condition keeps a
        // grounded reading in the first frames from ending the loop before the peak is reached.
        for (int i = 0; i < 100 && !(m_F.Player.IsGrounded && i > 5); i++)
        {
            m_F.Frames(1);
            peak = MathF.Max(peak, m_F.Body.Position.Y);
        }
        // Take-off at 10 units/s under gravity 20: two and a half units, give or take the steps.
        Assert.InRange(peak, 2.3f, 2.75f);
        Assert.True(m_F.Player.IsGrounded);
        // Space is still held, so staying grounded for 20 more frames shows that a held key does
        // not start a second jump.
        m_F.Frames(20);
        Assert.True(m_F.Player.IsGrounded);
        Assert.Equal(0f, m_F.Body.Position.Y, 1);

        // The released key has to be seen for some frames before the next press counts as a new
        // jump.
        m_F.Key(Key.Space, false);
        m_F.Frames(2);
        m_F.Key(Key.Space, true);
        m_F.Frames(5);
        Assert.False(m_F.Player.IsGrounded);
    }

    [Fact]
    public void Letting_go_of_jump_early_makes_a_short_hop()
    {
        m_F.Key(Key.Space, true);
        m_F.Frames(3);
        m_F.Key(Key.Space, false);
        float peak = 0f;
        // The 100 frames cover rise and fall. The upper bound of 2.2 lies below the 2.3 that a
        // fully held jump must reach, so the two ranges cannot both accept one height.
        for (int i = 0; i < 100; i++)
        {
            m_F.Frames(1);
            peak = MathF.Max(peak, m_F.Body.Position.Y);
        }
        Assert.InRange(peak, 1.2f, 2.2f);
    }

    [Fact]
    public void With_a_jetpack_holding_jump_climbs_without_gravity_and_letting_go_falls()
    {
        m_F.Player.activateJetpack();
        m_F.Key(Key.Space, true);
        m_F.Seconds(1f);
        Assert.Equal(10f, m_F.Player.VerticalSpeed, 1);
        float y1 = m_F.Body.Position.Y;
        // At a steady 10 units per second, half a second adds 5 units of height; any gravity would
        // make the climb smaller.
        m_F.Seconds(0.5f);
        Assert.Equal(5f, m_F.Body.Position.Y - y1, 1);

        m_F.Key(Key.Space, false);
        // This frame lets the release be noticed before v0 is read. The ten steps after it then
        // lose 20 × 10 × 0.02 = 4 units per second.
        m_F.Frames(1);
        float v0 = m_F.Player.VerticalSpeed;
        m_F.Frames(10);
        Assert.Equal(v0 - 20f * 10 * PlayerFixture.Step, m_F.Player.VerticalSpeed, 1);
    }

    [Fact]
    public void Firing_in_the_air_with_a_jetpack_hovers()
    {
        m_F.Player.activateJetpack();
        m_F.Key(Key.Space, true);
        m_F.Seconds(0.5f);
        m_F.Key(Key.Space, false);
        m_F.Key(Key.LeftControl, true);
        m_F.Frames(1);
        // The speed is checked on every frame, not just at the end, because hovering may swing
        // between -1 and 1. The extra 0.0001 allows for float rounding.
        for (int i = 0; i < 50; i++)
        {
            m_F.Frames(1);
            Assert.InRange(m_F.Player.VerticalSpeed, -1.0001f, 1.0001f);
        }
        Assert.False(m_F.Player.IsGrounded);
    }

    [Fact]
    public void The_jetpack_flame_burns_while_climbing()
    {
        var flame = m_F.Player.jetpackEngineObject!;
        Assert.False(m_F.Player.jetpackObject!.ActiveSelf);
        m_F.Player.activateJetpack();
        Assert.True(m_F.Player.jetpackObject.ActiveSelf);
        m_F.Key(Key.Space, true);
        m_F.Frames(3);
        Assert.True(flame.ActiveSelf);
        m_F.Key(Key.Space, false);
        // The flame follows the climb, not the jetpack: it goes out on release while the pack
        // itself stays visible until deativateJetpack.
        m_F.Frames(2);
        Assert.False(flame.ActiveSelf);
        m_F.Player.deativateJetpack();
        Assert.False(m_F.Player.jetpackObject.ActiveSelf);
    }
}
