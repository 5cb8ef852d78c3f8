namespace Korvath.Platform.Hosting;

/// <summary>Frame times of a run, in milliseconds.</summary>
public sealed class FrameStats
{
    private readonly List<double> m_Ms = new(4096);

    public int Count => m_Ms.Count;

    public void Add(double milliseconds) => m_Ms.Add(milliseconds);

    public double Median => Percentile(0.5);

    public double Percentile99 => Percentile(0.99);

    /// <summary>The nearest-rank percentile (0..1), or 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (m_Ms.Count == 0) return 0;
        var sorted = m_Ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
