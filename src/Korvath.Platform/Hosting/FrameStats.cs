namespace Korvath.Platform.Hosting;

/// <summary>Frame times of a run, in milliseconds.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public double Median => Percentile(0.5);

    public double Percentile99 => Percentile(0.99);

    /// <summary>The nearest-rank percentile (0..1), or 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
