/*
 * Turns a seed into a repeatable stream of 32-bit numbers and shapes them into floats, integers,
 * points and colours. Every draw advances the same four state words, so a replay needs the same
 * calls in the same order.
 */
using System.Numerics;

namespace Korvath.Platform;

/// <summary>The engine's one seedable random source (xoshiro128**), so a run can be replayed.</summary>
public sealed class RandomSource
{
    private uint m_S0, m_S1, m_S2, m_S3;

    public RandomSource(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        // The uint cast stops a negative seed from sign-extending: -1 enters as 4294967295.
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        m_S0 = (uint)SplitMix(ref x);
        m_S1 = (uint)SplitMix(ref x);
        m_S2 = (uint)SplitMix(ref x);
        m_S3 = (uint)SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(m_S1 * 5, 7) * 9;
        // Taken before m_S1 changes, because m_S2 is mixed with the old value.
        uint t = m_S1 << 9;
        m_S2 ^= m_S0;
        m_S3 ^= m_S1;
        m_S1 ^= m_S2;
        m_S0 ^= m_S3;
        m_S2 ^= t;
        m_S3 = BitOperations.RotateLeft(m_S3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform int in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        // The uint cast keeps spans above int.MaxValue right. For 5 and 8, a draw of 10 gives 5 +
        // 10 % 3 = 6.
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            // Area grows with the radius squared, so the root spreads points evenly: 0.25 gives
            // radius 0.5, a quarter of the disc.
            float a = Range(0f, MathF.Tau), r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            // Equal steps in z cover equal areas of the sphere; z = 0.6 gives a ring of radius
            // 0.8.
            float z = Range(-1f, 1f), a = Range(0f, MathF.Tau), r = MathF.Sqrt(1f - z * z);
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
    }

    /// <summary>
    /// Volume grows with the radius cubed, hence the cube root: 0.125 gives 0.5.
    /// </summary>
    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>A colour from hue, saturation and value ranges (each 0..1).</summary>
    public Color ColorHsv(float hueMin = 0f, float hueMax = 1f, float satMin = 0f, float satMax = 1f, float valMin = 0f, float valMax = 1f) =>
        Color.FromHsv(Range(hueMin, hueMax), Range(satMin, satMax), Range(valMin, valMax));
}
