namespace Korvath.Platform.Hosting;

/// <summary>
/// Frame times of a run, in milliseconds. The storage is made once: as many as the run will measure when that is
/// known, else the latest <see cref="DefaultKept"/> frames (about 18 minutes at 60 a second), so a long session never
/// grows it; its percentiles then describe that last stretch.
/// </summary>
public sealed class FrameStats
{
    public const int DefaultKept = 1 << 16;
    /// <summary>The most frames kept however many a run asks for (about 4.8 hours at 60 a second, 8 MB).</summary>
    public const int MostKept = 1 << 20;

    private readonly double[] m_Ms;
    private int m_Next;

    public FrameStats(int kept = DefaultKept) => m_Ms = new double[Math.Clamp(kept, 1, MostKept)];

    /// <summary>Frames added over the run.</summary>
    public int Count { get; private set; }

    /// <summary>Frames the percentiles are taken over: the latest ones, up to the storage's size.</summary>
    public int Kept => Math.Min(Count, m_Ms.Length);

    public void Add(double milliseconds)
    {
        m_Ms[m_Next] = milliseconds;
        m_Next = (m_Next + 1) % m_Ms.Length;
        Count++;
    }

    public double Median => Percentile(0.5);

    public double Percentile99 => Percentile(0.99);

    /// <summary>The nearest-rank percentile (0..1) of the kept frames, or 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        var sorted = m_Ms[..Kept];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
