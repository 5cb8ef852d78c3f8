namespace Korvath.Platform.Audio;

/// <summary>White noise from a xorshift generator: the same seed gives the same sound on every run.</summary>
public struct SynthNoise(uint seed)
{
    private uint m_State = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, -1 to 1.</summary>
    public float Next()
    {
        uint x = m_State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_State = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * (Next() * 0.5f + 0.5f);
}
