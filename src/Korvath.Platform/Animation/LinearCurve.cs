namespace Korvath.Platform.Animation;

/// <summary>Keys of (time, value) joined by straight lines; before the first and after the last key it holds their values.</summary>
public sealed class LinearCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public LinearCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = ((float Time, float Value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            _times[i] = sorted[i].Time;
            _values[i] = sorted[i].Value;
        }
    }

    public float Evaluate(float time)
    {
        if (time <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (time >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < time) i++;
        float t0 = _times[i - 1], t1 = _times[i];
        float k = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * k;
    }
}
