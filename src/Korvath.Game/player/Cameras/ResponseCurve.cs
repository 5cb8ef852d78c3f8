using Korvath.Platform.Input;

namespace Korvath.Game.Player;

/// <summary>
/// A curve through keys with tangents (cubic Hermite between keys), flat beyond the first and last key.
/// </summary>
public sealed class ResponseCurve
{
    public readonly record struct Key(float Time, float Value, float InTangent, float OutTangent);

    private readonly Key[] m_Keys;

    public ResponseCurve(params Key[] keys)
    {
        m_Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The ease-in-out curve from (0, 0) to (1, 1).</summary>
    public static ResponseCurve Default { get; } = EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Flat tangents at both ends.</summary>
    public static ResponseCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Key(timeStart, valueStart, 0f, 0f), new Key(timeEnd, valueEnd, 0f, 0f));

    public float Evaluate(float time)
    {
        if (m_Keys.Length == 0) return 0f;
        if (time <= m_Keys[0].Time) return m_Keys[0].Value;
        if (time >= m_Keys[^1].Time) return m_Keys[^1].Value;
        int i = 1;
        while (m_Keys[i].Time < time) i++;
        var a = m_Keys[i - 1];
        var b = m_Keys[i];
        float span = b.Time - a.Time;
        float t = (time - a.Time) / span;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Value
            + (t3 - 2 * t2 + t) * span * a.OutTangent
            + (-2 * t3 + 3 * t2) * b.Value
            + (t3 - t2) * span * b.InTangent;
    }
}
