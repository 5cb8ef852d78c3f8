namespace Korvath.Platform.Hosting;

/// <summary>
/// A run's frame times in milliseconds: whole frames, the update part (input, the engine's frame) and the draw part
/// (the host's present, which in a capped window also waits for the next frame).
/// </summary>
public sealed class RunTimes
{
    /// <summary>Storage for the given number of frames (see <see cref="FrameStats"/>).</summary>
    public RunTimes(int kept = FrameStats.DefaultKept)
    {
        Frame = new FrameStats(kept);
        Update = new FrameStats(kept);
        Draw = new FrameStats(kept);
    }

    public FrameStats Frame { get; }

    public FrameStats Update { get; }

    public FrameStats Draw { get; }

    /// <summary>Bytes the main thread allocated over the measured frames.</summary>
    public long AllocatedBytes { get; set; }

    public double AllocatedPerFrame => Frame.Count == 0 ? 0 : AllocatedBytes / (double)Frame.Count;
}
