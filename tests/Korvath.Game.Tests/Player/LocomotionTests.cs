/*
 * Checks the player's movement by feeding stick and key input through a PlayerFixture and
 * measuring the body that results. The tests on foot cover speeds, the diagonal rule, stopping,
 * turning towards the camera and the two jump heights; the later ones cover climbing, hovering and
 * the flame of the jetpack. Input takes effect only as frames run, so each test sets its keys,
 * runs some frames and then measures. Expected values are worked out from speed, gravity and step
 * length, with tolerances for whole steps.
 */
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Animation;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class LocomotionTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sideways movement is slower than forward by a factor of 1.2: 8 / 1.2 is about 6.67 units per
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 8f)]
    [InlineData(0f, -1f, 0f, -8f)]
    [InlineData(1f, 0f, 8f / 1.2f, 0f)]
    [InlineData(-1f, 0f, -8f / 1.2f, 0f)]
    public void Full_stick_speeds(float x, float y, float sideways, float forward)
    {
        _f.Move(x, y);
        _f.Seconds(1f);
        // Measured after a second of running, so the start from rest does not pull the result
        // down.
        var v = _f.MeasureVelocity(25);
        Assert.Equal(sideways, v.X, 1);
        Assert.Equal(forward, v.Z, 1);
        Assert.Equal(0f, v.Y, 1);
        Assert.True(_f.Player.IsGrounded);
    }

    /// <summary>
    /// The stick (0.7071, 0.7071) has length 1 but gives half speed, 4, the same as a straight push
    /// of 0.5. The row (0.5, 1) has length 1.118, which would give 8.94 and is cut to 8 in the
    /// assertion.
    /// </summary>
    [Theory]
    [InlineData(0.7071f, 0.7071f, 4f)]
    [InlineData(1f, 1f, 4f)]
    [InlineData(0.5f, 1f, 8f * 1.118f)]
    [InlineData(0f, 0.5f, 4f)]
    public void The_diagonal_divisor_halves_a_pure_diagonal(float x, float y, float speed)
    {
        _f.Move(x, y);
        _f.Seconds(1f);
        // (1, 1) is normalised to a full push; (0.5, 1) differs by 4 units per second, past the blend.
        Assert.Equal(MathF.Min(speed, 8f), _f.Player.ForwardSpeed, 2);
    }

    [Fact]
    public void Releasing_the_stick_stops_at_once_while_the_animator_speed_ramps_down()
    {
        var animator = _f.Player.GetComponent<Korvath.Platform.Animation.Animator>()!;
        _f.Move(0f, 1f);
        _f.Seconds(1f);
        Assert.Equal(8f, animator.GetFloat("ForwardSpeed"), 2);
        // Input is sampled after the frame's physics steps, so the first step still runs on.
        _f.Move(0f, 0f);
        _f.Frames(2);
        Assert.Equal(0f, _f.Player.ForwardSpeed);
        // By this frame the animator's value has gone from 8 to 7, half a unit a step, while
        // ForwardSpeed is already 0.
        _f.Frames(1);
        // Two steps of 25 units/s² at 0.02 s.
        Assert.Equal(8f - 2f * 25f * 0.02f, animator.GetFloat("ForwardSpeed"), 2);
        var v = _f.MeasureVelocity(5);
        Assert.Equal(0f, v.Length(), 2);
    }

    [Fact]
    public void Standing_still_the_character_snaps_to_the_camera_heading()
    {
        // The stick is untouched, so the camera's heading alone has to turn the body, all 120
        // degrees within three frames.
        _f.LookTarget.Rotation = Quat.Euler(0f, 120f, 0f);
        _f.Frames(3);
        Assert.Equal(120f, _f.Body.EulerAngles.Y, 1);
    }

    [Fact]
    public void Running_the_character_turns_at_most_the_slow_rate()
    {
        _f.Move(0f, 1f);
        _f.Seconds(1f);
        _f.LookTarget.Rotation = Quat.Euler(0f, 90f, 0f);
        // The first frames let the turn get going, so that the one measured next is a full step at
        // the limited rate. A turn of 90 degrees at 400 per second takes 0.225 s, so it is still
        // under way here and finished after the extra second below.
        _f.Frames(2);
        float before = _f.Body.EulerAngles.Y;
        _f.Frames(1);
        float turned = Mathx.DeltaAngle(before, _f.Body.EulerAngles.Y);
        // At full speed the rate is the minimum, 400 degrees per second.
        Assert.Equal(400f * PlayerFixture.Step, turned, 1);
        _f.Seconds(1f);
        Assert.Equal(90f, _f.Body.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_jump_without_a_jetpack_rises_falls_and_needs_a_release_to_repeat()
    {
        Assert.False(_f.Player.haveJetpack);
        _f.Key(Key.Space, true);
        _f.Frames(2);
        Assert.False(_f.Player.IsGrounded);
        float peak = 0f;
        // Ends at the landing, or after 100 frames at the latest. The first frames are exempt, so
        // contact with the ground just after take-off cannot end the loop early.
        for (int i = 0; i < 100 && !(_f.Player.IsGrounded && i > 5); i++)
        {
            _f.Frames(1);
            peak = MathF.Max(peak, _f.Body.Position.Y);
        }
        // Take-off at 10 units/s under gravity 20: two and a half units, give or take the steps.
        Assert.InRange(peak, 2.3f, 2.75f);
        Assert.True(_f.Player.IsGrounded);
        // Space is still down, and twenty more frames on the ground show that holding it does not
        // start another jump.
        _f.Frames(20);
        Assert.True(_f.Player.IsGrounded);
        Assert.Equal(0f, _f.Body.Position.Y, 1);

        _f.Key(Key.Space, false);
        _f.Frames(2);
        _f.Key(Key.Space, true);
        _f.Frames(5);
        Assert.False(_f.Player.IsGrounded);
    }

    [Fact]
    public void Letting_go_of_jump_early_makes_a_short_hop()
    {
        _f.Key(Key.Space, true);
        // Three frames are enough to take off; the release then cuts the rise short.
        _f.Frames(3);
        _f.Key(Key.Space, false);
        float peak = 0f;
        for (int i = 0; i < 100; i++)
        {
            _f.Frames(1);
            peak = MathF.Max(peak, _f.Body.Position.Y);
        }
        // The upper bound, 2.2, is below the 2.3 that a fully held jump must reach, so the two
        // kinds of jump cannot be mistaken for each other.
        Assert.InRange(peak, 1.2f, 2.2f);
    }

    [Fact]
    public void With_a_jetpack_holding_jump_climbs_without_gravity_and_letting_go_falls()
    {
        _f.Player.activateJetpack();
        _f.Key(Key.Space, true);
        _f.Seconds(1f);
        Assert.Equal(10f, _f.Player.VerticalSpeed, 1);
        float y1 = _f.Body.Position.Y;
        _f.Seconds(0.5f);
        // At a steady 10 units per second half a second adds 5 units; with gravity still acting
        // the climb would be smaller.
        Assert.Equal(5f, _f.Body.Position.Y - y1, 1);

        _f.Key(Key.Space, false);
        // The speed is sampled one frame after the release, once the input has been taken in, so
        // that the ten frames that follow are pure fall under gravity 20.
        _f.Frames(1);
        float v0 = _f.Player.VerticalSpeed;
        _f.Frames(10);
        Assert.Equal(v0 - 20f * 10 * PlayerFixture.Step, _f.Player.VerticalSpeed, 1);
    }

    [Fact]
    public void Firing_in_the_air_with_a_jetpack_hovers()
    {
        _f.Player.activateJetpack();
        _f.Key(Key.Space, true);
        _f.Seconds(0.5f);
        _f.Key(Key.Space, false);
        _f.Key(Key.LeftControl, true);
        // One frame passes before checking, so that the switch from climbing to hovering has taken
        // effect.
        _f.Frames(1);
        for (int i = 0; i < 50; i++)
        {
            _f.Frames(1);
            // In free fall under gravity 20 the speed would cross this whole band, from 1 to -1,
            // in a tenth of a second, so staying inside it for fifty frames means that the fall is
            // being held.
            Assert.InRange(_f.Player.VerticalSpeed, -1.0001f, 1.0001f);
        }
        Assert.False(_f.Player.IsGrounded);
    }

    [Fact]
    public void The_jetpack_flame_burns_while_climbing()
    {
        // The flame is an object of its own: activating the jetpack shows the pack, while the
        // flame waits for the climb.
        var flame = _f.Player.jetpackEngineObject!;
        Assert.False(_f.Player.jetpackObject!.ActiveSelf);
        _f.Player.activateJetpack();
        Assert.True(_f.Player.jetpackObject.ActiveSelf);
        _f.Key(Key.Space, true);
        _f.Frames(3);
        Assert.True(flame.ActiveSelf);
        _f.Key(Key.Space, false);
        _f.Frames(2);
        Assert.False(flame.ActiveSelf);
        _f.Player.deativateJetpack();
        Assert.False(_f.Player.jetpackObject.ActiveSelf);
    }
}
