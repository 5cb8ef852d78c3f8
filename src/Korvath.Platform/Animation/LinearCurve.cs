/*
 * Sorts its keys by time once, when made, so that Evaluate can scan forward for the segment around
 * a time and interpolate within it.
 */
namespace Korvath.Platform.Animation;

/// <summary>Keys of (time, value) joined by straight lines; before the first and after the last key it holds their values.</summary>
public sealed class LinearCurve
{
    private readonly float[] m_Times;
    private readonly float[] m_Values;

    public LinearCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        // Sorting a copy leaves the caller's array in its own order.
        var sorted = ((float Time, float Value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        m_Times = new float[sorted.Length];
        m_Values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            m_Times[i] = sorted[i].Time;
            m_Values[i] = sorted[i].Value;
        }
    }

    public float Evaluate(float time)
    {
        if (time <= m_Times[0]) return m_Values[0];
        int last = m_Times.Length - 1;
        if (time >= m_Times[last]) return m_Values[last];
        // The time now lies before the last key, so the scan stops inside the array. With keys (0,
        // 0) and (0.5, 10), time 0.125 gives k = 0.25 and the value 2.5.
        int i = 1;
        while (m_Times[i] < time) i++;
        float t0 = m_Times[i - 1], t1 = m_Times[i];
        float k = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        return m_Values[i - 1] + (m_Values[i] - m_Values[i - 1]) * k;
    }
}
