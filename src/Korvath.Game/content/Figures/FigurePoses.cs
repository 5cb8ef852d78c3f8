/*
 * Computes joint angles from a state name, its time and the figure's motion, and writes them into
 * a pose the caller owns. Base clears that pose and hands it to one private function per kind of
 * movement, which sets just the joints it uses and relies on the rest being zero. Aim and LowReady
 * clear the pose themselves; CharacterFigure blends only their arm joints over the body. Nothing
 * is kept between calls, so equal inputs give equal poses.
 */
using Korvath.Platform;
using P = Korvath.Game.Content.FigurePose;

namespace Korvath.Game.Content;

/// <summary>What the figure's animator reports that a pose depends on besides the state's own time.</summary>
public readonly record struct FigureMotion(float Forward, float Sideways, float Vertical, float AimPitch, float HurtFromX, float HurtFromY);

/// <summary>The figure's key poses, one function of the state's cycle time per animator state.</summary>
public static class FigurePoses
{
    /// <summary>
    /// One full turn in radians: a sine of cycle time times this ends where it began, so looping
    /// states repeat without a jump.
    /// </summary>
    private const float Tau = MathF.PI * 2f;
    /// <summary>
    /// Speed at which the stride is fullest; a speed of 4 gives half, and anything above 8 counts
    /// as 8.
    /// </summary>
    private const float TopSpeed = 8f;

    /// <summary>Writes the pose of a base-layer state by its short name; false for a state without one.</summary>
    public static bool Base(string state, float time, in FigureMotion m, P pose)
    {
        // The caller reuses its pose object, so without this, joints the new state leaves unset
        // would keep old angles and the += lines in Locomotion would pile up.
        pose.Clear();
        // Looping states take this wrapped time, one-shot states clamp the raw time and hold their
        // last pose. At time 1.3 Idle is at 0.3, while a toss stays at 1.
        float t = Mathx.Repeat(time, 1f);
        switch (state)
        {
            case "Idle": Idle(t, pose); break;
            // Idle goes first; it sets neither of these two yaws, so the look to each side is
            // simply laid over the breathing.
            case "IdleLookAround": Idle(t, pose); pose[P.HeadYaw] = 35f * MathF.Sin(t * Tau); pose[P.SpineYaw] = 10f * MathF.Sin(t * Tau); break;
            case "Locomotion": Locomotion(t, m, pose); break;
            case "Airborne": Airborne(m, pose); break;
            case "JetpackFlight": Jetpack(t, pose); break;
            // Runs backwards: deepest at touchdown, upright at time 1.
            case "Landing": Crouch(1f - Mathx.Clamp01(time), pose); break;
            case "Hurt": Hurt(Mathx.Clamp01(time), m, pose); break;
            // The factor 1.4 has the body flat at about 0.71 of the state; it then holds the same
            // pose that RookDead shows.
            case "RookDeath": Lying(Mathx.SmoothStep(0f, 1f, Mathx.Clamp01(time * 1.4f)), pose); break;
            case "RookDead": Lying(1f, pose); break;
            case "RookRespawn": Lying(1f - Mathx.SmoothStep(0f, 1f, Mathx.Clamp01(time)), pose); break;
            case "TossGrenade": Toss(Mathx.Clamp01(time), pose); break;
            case "RookCombo1": Swing(Mathx.Clamp01(time), 0, pose); break;
            case "RookCombo2": Swing(Mathx.Clamp01(time), 1, pose); break;
            case "RookCombo3": Swing(Mathx.Clamp01(time), 2, pose); break;
            case "RookCombo4": Swing(Mathx.Clamp01(time), 3, pose); break;
            // The pose has already been cleared here, so an unknown name leaves every joint at
            // zero.
            default: return false;
        }
        return true;
    }

    /// <summary>Both arms up along the view, the gun hand kicked back at the start of each shot.</summary>
    public static void Aim(float fireTime, float aimPitch, P pose)
    {
        pose.Clear();
        // The kick is 10 degrees as a shot starts and fades to 0 at 30% of the cycle, so it is 5
        // at 0.15. A negative time means no shot and gives no kick.
        float kick = fireTime >= 0f ? 10f * (1f - Mathx.Clamp01(Mathx.Repeat(fireTime, 1f) / 0.3f)) : 0f;
        // Level aim is -90; aimPitch is positive when looking down, so 30 lowers the arm to -60.
        // The kick is added here and taken off at the elbow, which draws the hand back while the
        // forearm keeps its pitch.
        pose[P.ShoulderRX] = -90f + aimPitch + kick;
        pose[P.ShoulderRZ] = 4f;
        pose[P.ElbowR] = -6f - kick;
        pose[P.ShoulderLX] = -82f + aimPitch + kick * 0.5f;
        pose[P.ShoulderLY] = 30f;
        pose[P.ShoulderLZ] = -8f;
        pose[P.ElbowL] = -35f;
    }

    /// <summary>Gun held low and ready while not firing.</summary>
    public static void LowReady(P pose)
    {
        // Arm joints not set below stay zero and still take part in the arm blend, pulling those
        // angles toward zero.
        pose.Clear();
        pose[P.ShoulderRX] = -35f;
        pose[P.ElbowR] = -55f;
        pose[P.ShoulderRZ] = 6f;
        pose[P.ShoulderLX] = -30f;
        pose[P.ShoulderLY] = 25f;
        pose[P.ElbowL] = -70f;
    }

    private static void Idle(float t, P pose)
    {
        float breath = MathF.Sin(t * Tau);
        pose[P.SpinePitch] = 2f + breath;
        pose[P.ShoulderRZ] = 7f + breath;
        pose[P.ShoulderLZ] = -7f - breath;
        pose[P.ElbowR] = -12f;
        pose[P.ElbowL] = -12f;
        pose[P.HipRZ] = 3f;
        pose[P.HipLZ] = -3f;
        // Breath runs from -1 to 1, so the drop stays between 0 and 0.02 and never lifts the hips.
        pose[P.BodyDrop] = 0.01f * (1f + breath);
    }

    private static void Locomotion(float t, in FigureMotion m, P pose)
    {
        float fwd = m.Forward, side = m.Sideways;
        float total = MathF.Abs(fwd) + MathF.Abs(side);
        // The larger component counts, not the sum: 6 forward and 2 sideways give speed 0.75,
        // share 6 / 8 = 0.75 and a swing of 18 + 32 * 0.75 = 42 degrees. Near standstill share is
        // 1, which avoids dividing by zero.
        float speed = Mathx.Clamp01(MathF.Max(MathF.Abs(fwd), MathF.Abs(side)) / TopSpeed);
        float share = total > 1e-3f ? MathF.Abs(fwd) / total : 1f;
        float dir = fwd < 0f ? -1f : 1f;
        // Moving backward runs the cycle in reverse.
        float phase = t * Tau * dir;
        float amp = 18f + 32f * speed;
        float s = MathF.Sin(phase);
        // A quarter cycle ahead of the hip swing, so the knee bends most as the leg passes under
        // the body on its way to the next step; the left leg is half a cycle apart.
        float lift = MathF.Max(0f, MathF.Sin(phase + MathF.PI * 0.5f));
        float liftL = MathF.Max(0f, MathF.Sin(phase - MathF.PI * 0.5f));

        // Forward and backward: legs swing in the walking plane.
        pose[P.HipRX] = -amp * s * share;
        pose[P.HipLX] = amp * s * share;
        pose[P.KneeR] = (10f + 55f * speed) * lift * share + 8f;
        pose[P.KneeL] = (10f + 55f * speed) * liftL * share + 8f;
        // Each arm swings against the leg on its own side, at 0.8 of its angle.
        pose[P.ShoulderRX] = amp * 0.8f * s * share;
        pose[P.ShoulderLX] = -amp * 0.8f * s * share;
        pose[P.ElbowR] = -20f - 25f * speed;
        pose[P.ElbowL] = -20f - 25f * speed;
        pose[P.SpinePitch] = dir * (4f + 10f * speed) * share;
        pose[P.SpineYaw] = 6f * s * speed * share;

        // Strafing: legs step out sideways and the body leans into the step.
        float strafe = (1f - share) * (side < 0f ? -1f : 1f);
        // The right leg steps out in one half of the cycle and the left in the other, around a 3
        // degree stance. Strafing at full speed toward positive X takes this hip to 50 * 0.4 + 3 =
        // 23 degrees.
        pose[P.HipRZ] += amp * 0.4f * MathF.Max(0f, s) * strafe + 3f;
        pose[P.HipLZ] += -amp * 0.4f * MathF.Max(0f, -s) * strafe - 3f;
        // Adds to the walking bend, so it must come after the knees are set above.
        pose[P.KneeR] += 25f * (1f - share) * MathF.Max(0f, s);
        pose[P.KneeL] += 25f * (1f - share) * MathF.Max(0f, -s);
        pose[P.SpineRoll] = -6f * strafe * speed;
        pose[P.ShoulderRZ] = 8f;
        pose[P.ShoulderLZ] = -8f;

        pose[P.BodyDrop] = (0.03f + 0.05f * speed) * MathF.Abs(MathF.Sin(phase * 2f)) * 0.5f;
    }

    private static void Airborne(in FigureMotion m, P pose)
    {
        // Maps vertical speed -10, 0 and 10 to 0, 0.5 and 1: the legs tuck while rising and
        // stretch while falling, whatever the state's time.
        float rise = Mathx.Clamp01(m.Vertical / 10f * 0.5f + 0.5f);
        pose[P.HipRX] = -25f - 30f * rise;
        pose[P.KneeR] = 35f + 50f * rise;
        pose[P.HipLX] = -10f - 15f * rise;
        pose[P.KneeL] = 20f + 30f * rise;
        pose[P.ShoulderRZ] = 40f;
        pose[P.ShoulderLZ] = -40f;
        pose[P.ShoulderRX] = -25f;
        pose[P.ShoulderLX] = -15f;
        pose[P.ElbowR] = -30f;
        pose[P.ElbowL] = -30f;
    }

    private static void Jetpack(float t, P pose)
    {
        float hover = MathF.Sin(t * Tau);
        pose[P.RootPitch] = 12f;
        pose[P.HipRX] = 12f + 4f * hover;
        pose[P.HipLX] = 6f - 4f * hover;
        pose[P.KneeR] = 20f;
        pose[P.KneeL] = 25f;
        pose[P.ShoulderRZ] = 18f;
        pose[P.ShoulderLZ] = -18f;
        pose[P.ShoulderRX] = 10f;
        pose[P.ShoulderLX] = 10f;
        pose[P.ElbowR] = -20f;
        pose[P.ElbowL] = -20f;
    }

    /// <summary>
    /// Shins turn back twice as far as thighs go forward, keeping the feet roughly under the hips.
    /// At full depth the legs shorten by about 0.2, close to the 0.22 the hips drop.
    /// </summary>
    private static void Crouch(float depth, P pose)
    {
        pose[P.BodyDrop] = 0.22f * depth;
        pose[P.HipRX] = -40f * depth;
        pose[P.HipLX] = -40f * depth;
        pose[P.KneeR] = 80f * depth;
        pose[P.KneeL] = 80f * depth;
        pose[P.SpinePitch] = 25f * depth;
        pose[P.ShoulderRZ] = 15f;
        pose[P.ShoulderLZ] = -15f;
    }

    private static void Hurt(float t, in FigureMotion m, P pose)
    {
        // Half a sine wave: nothing at the start, full at 0.5, nothing again at the end.
        float hit = MathF.Sin(Mathx.Clamp01(t) * MathF.PI);
        // Thrown away from where the hit came from.
        float back = m.HurtFromY >= 0f ? -1f : 1f;
        pose[P.SpinePitch] = 22f * back * hit;
        pose[P.SpineRoll] = -14f * Mathx.Clamp(m.HurtFromX, -1f, 1f) * hit;
        pose[P.HeadPitch] = 18f * back * hit;
        pose[P.ShoulderRZ] = 8f + 45f * hit;
        pose[P.ShoulderLZ] = -8f - 45f * hit;
        pose[P.ShoulderRX] = -20f * hit;
        pose[P.ShoulderLX] = -20f * hit;
        pose[P.KneeR] = 15f * hit;
        pose[P.KneeL] = 25f * hit;
        pose[P.BodyDrop] = 0.06f * hit;
    }

    /// <summary>From standing (0) to lying on the back (1).</summary>
    private static void Lying(float f, P pose)
    {
        pose[P.RootPitch] = -88f * f;
        // The root is tipped over too, so near the end this draws the hips along the ground toward
        // the root, to 0.95 - 0.78 = 0.17 from it; their height then comes mostly from LyingLift
        // in CharacterFigure.
        pose[P.BodyDrop] = 0.78f * f;
        pose[P.ShoulderRZ] = 8f + 60f * f;
        pose[P.ShoulderLZ] = -8f - 50f * f;
        pose[P.ShoulderRX] = -40f * f;
        pose[P.ElbowR] = -25f * f;
        pose[P.ElbowL] = -40f * f;
        pose[P.HipRZ] = 12f * f;
        pose[P.HipLZ] = -6f * f;
        pose[P.KneeL] = 30f * f;
        pose[P.HeadYaw] = 25f * f;
    }

    private static void Toss(float t, P pose)
    {
        // Overarm: the hand goes up behind the head, comes over the top, and the arm settles again.
        float wind = Mathx.SmoothStep(0f, 1f, Mathx.Clamp01(t / 0.4f));
        float hurl = Mathx.SmoothStep(0f, 1f, Mathx.Clamp01((t - 0.4f) / 0.2f));
        float settle = Mathx.SmoothStep(0f, 1f, Mathx.Clamp01((t - 0.6f) / 0.4f));
        // The stages follow one another without overlap, so each joint passes rest, up, thrown and
        // rest at times 0, 0.4, 0.6 and 1. The right shoulder goes 0, 30, -120, 0 and is at -45 at
        // time 0.5.
        float Blend(float rest, float up, float thrown) => Mathx.LerpUnclamped(Mathx.LerpUnclamped(rest + (up - rest) * wind, thrown, hurl), rest, settle);
        pose[P.ShoulderRZ] = Blend(8f, 80f, 20f);
        pose[P.ShoulderRX] = Blend(0f, 30f, -120f);
        pose[P.ElbowR] = Blend(-12f, -100f, 0f);
        pose[P.SpineYaw] = Blend(0f, 25f, -30f);
        pose[P.SpinePitch] = Blend(2f, -8f, 15f);
        pose[P.ShoulderLX] = Blend(0f, -60f, -20f);
        pose[P.ShoulderLZ] = -15f;
        pose[P.HipRX] = 15f;
        pose[P.HipLX] = -20f;
        pose[P.KneeL] = 20f;
    }

    /// <summary>The four staff swings: a diagonal cut, a backhand sweep, an overhead smash and a spinning throw.</summary>
    private static void Swing(float t, int kind, P pose)
    {
        // The wind-up fills the first 0.2 and the strike runs to 0.5; after that both stay at 1
        // and the follow-through is held. Strike terms add to the wound-up angle.
        float wind = Mathx.Clamp01(t / 0.2f);
        float strike = Mathx.SmoothStep(0f, 1f, Mathx.Clamp01((t - 0.2f) / 0.3f));
        pose[P.HipRX] = -22f;
        pose[P.HipLX] = 18f;
        pose[P.KneeR] = 25f;
        pose[P.KneeL] = 10f;
        pose[P.BodyDrop] = 0.08f;
        pose[P.ShoulderLZ] = -25f;
        pose[P.ElbowL] = -40f;
        switch (kind)
        {
            case 0:
                // Raised from -20 to -150, then brought down to -10.
                pose[P.ShoulderRX] = Mathx.Lerp(-20f, -150f, wind) + 140f * strike;
                pose[P.ShoulderRZ] = 30f - 45f * strike;
                pose[P.SpineYaw] = 20f * wind - 45f * strike;
                break;
            case 1:
                pose[P.ShoulderRX] = -80f;
                // Drawn across to 60, then swept through to -70 while the spine turns the other
                // way.
                pose[P.ShoulderRY] = Mathx.Lerp(0f, 60f, wind) - 130f * strike;
                pose[P.ShoulderRZ] = 20f;
                pose[P.SpineYaw] = -30f * wind + 60f * strike;
                break;
            case 2:
                pose[P.ShoulderRX] = Mathx.Lerp(-30f, -175f, wind) + 150f * strike;
                pose[P.ShoulderLX] = Mathx.Lerp(-30f, -170f, wind) + 140f * strike;
                pose[P.SpinePitch] = -12f * wind + 35f * strike;
                pose[P.ElbowR] = -20f;
                break;
            default:
                // A whole turn ends facing the way it began, so holding it after the strike shows
                // no twist.
                pose[P.RootYaw] = 360f * strike;
                pose[P.ShoulderRX] = -90f;
                pose[P.ShoulderRZ] = 70f;
                pose[P.ShoulderLZ] = -70f;
                pose[P.SpinePitch] = 10f;
                break;
        }
    }
}
