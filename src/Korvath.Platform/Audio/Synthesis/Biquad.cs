/*
 * Filters a signal one sample at a time. The factories and setters turn a frequency and q into
 * five coefficients by way of Prepare and Set, and Process then applies them to the samples in
 * order. Setters leave the two delay values m_Z1 and m_Z2 alone, so a sweep carries on from the
 * current state, while a factory starts from zero. As this is a mutable struct, a copy runs on
 * with its own state.
 */
namespace Korvath.Platform.Audio;

/// <summary>A two-pole filter (the usual cookbook low-, high- and band-pass); set it again to sweep it.</summary>
public struct Biquad
{
    private float m_B0, m_B1, m_B2, m_A1, m_A2, m_Z1, m_Z2;

    public static Biquad LowPass(float hz, float q = 0.707f)
    {
        var f = default(Biquad);
        f.SetLowPass(hz, q);
        return f;
    }

    public static Biquad HighPass(float hz, float q = 0.707f)
    {
        var f = default(Biquad);
        f.SetHighPass(hz, q);
        return f;
    }

    public static Biquad BandPass(float hz, float q)
    {
        var f = default(Biquad);
        f.SetBandPass(hz, q);
        return f;
    }

    public void SetLowPass(float hz, float q = 0.707f)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float k = (1f - cos) * 0.5f;
        Set(k, 1f - cos, k, cos, alpha);
    }

    public void SetHighPass(float hz, float q = 0.707f)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float k = (1f + cos) * 0.5f;
        Set(k, -(1f + cos), k, cos, alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, cos, alpha);
    }

    public float Process(float x)
    {
        float y = m_B0 * x + m_Z1;
        // Reads m_Z2 from the previous sample, so it must run before the next line overwrites it.
        m_Z1 = m_B1 * x - m_A1 * y + m_Z2;
        m_Z2 = m_B2 * x - m_A2 * y;
        return y;
    }

    private static void Prepare(float hz, float q, out float cos, out float alpha)
    {
        // At 44100 Hz the upper limit is 19845 Hz, which keeps w below pi and so alpha above zero.
        float w = 2f * MathF.PI * Math.Clamp(hz, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }

    private void Set(float b0, float b1, float b2, float cos, float alpha)
    {
        float a0 = 1f + alpha;
        m_B0 = b0 / a0;
        m_B1 = b1 / a0;
        m_B2 = b2 / a0;
        m_A1 = -2f * cos / a0;
        m_A2 = (1f - alpha) / a0;
    }
}
