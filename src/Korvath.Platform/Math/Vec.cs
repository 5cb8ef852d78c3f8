/*
 * Supplies axis constants and stateless vector arithmetic; the one value carried between calls is
 * the velocity that SmoothDamp's caller holds. Methods that divide by a length test it first, so a
 * zero vector gives a defined result instead of NaN. ProjectOnPlane builds on Project and
 * SignedAngle on Angle, so they inherit those small-length rules.
 */
using System.Numerics;

namespace Korvath.Platform;

/// <summary>
/// Vector helpers. The world is Y-up with +Z forward and +X right; angles are degrees.
/// </summary>
public static class Vec
{
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// Vectors no longer than 1e-5 become zero, so callers cannot count on a unit-length result.
    /// </summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    /// <summary>
    /// Keeps the direction and scales by max / len: (3, 0, 4) with max 2 has length 5 and becomes
    /// (1.2, 0, 1.6).
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // Returning the target itself prevents overshoot and lands on it exactly: with maxDelta 3,
        // 8 goes to 10, not 11.
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>
    /// Dividing by the squared length lets onNormal have any length: (3, 4, 0) onto (2, 0, 0)
    /// scales it by 6 / 4, giving (3, 0, 0).
    /// </summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>
    /// A near-zero normal leaves v unchanged, because its projection is zero.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN.
        float dot = Mathx.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    /// <summary>Angle in degrees from one vector to another, signed by the turn about an axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        // Forward to Right about Up gives +90, the reverse -90; a zero s keeps the angle positive.
        float s = Vector3.Dot(axis, Vector3.Cross(from, to));
        return s < 0 ? -a : a;
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Mathx.Clamp(Vector2.Dot(from, to) / denom, -1f, 1f)) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// Smooths each axis separately; pass the same velocity variable on every call, since the
    /// updated rates are written back to it.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            Mathx.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Mathx.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Mathx.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
