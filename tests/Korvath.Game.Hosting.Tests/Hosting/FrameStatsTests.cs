using Korvath.Desktop;
using Korvath.Platform.Hosting;

namespace Korvath.Game.Tests.Hosting;

[Collection("Game statics")]
public class FrameStatsTests
{
    [Theory]
    // storage, frames added (1, 2, 3 ... ms, shuffled), frames kept, median, 99th percentile
    [InlineData(100, 100, 100, 50.0, 99.0)]
    [InlineData(100, 7, 7, 4.0, 7.0)]
    [InlineData(1, 1, 1, 1.0, 1.0)]
    // Past its storage it keeps the latest frames: 11 to 20.
    [InlineData(10, 20, 10, 15.0, 20.0)]
    public void Percentiles_are_the_nearest_rank_of_the_kept_frames(int storage, int added, int kept, double median, double p99)
    {
        var stats = new FrameStats(storage);
        var order = Enumerable.Range(1, added).ToArray();
        // Shuffled only within what will be kept, so the kept frames are still the latest ones.
        new Random(5).Shuffle(order.AsSpan(added - kept));
        foreach (int ms in order) stats.Add(ms);

        Assert.Equal(added, stats.Count);
        Assert.Equal(kept, stats.Kept);
        Assert.Equal(median, stats.Median);
        Assert.Equal(p99, stats.Percentile99);
    }

    [Fact]
    public void A_long_session_adds_frames_without_allocating_and_a_run_of_known_length_keeps_all_its_frames()
    {
        var stats = new FrameStats(64);
        for (int i = 0; i < 64; i++) stats.Add(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) stats.Add(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var options = new RunOptions { Headless = true, Frames = 5000, MeasureFrom = 1001 };
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var loop = new RunLoop(engine, new HeadlessHost(options), options);
        for (int i = 0; i < 4000; i++) loop.Times.Frame.Add(i);
        Assert.Equal(4000, loop.Times.Frame.Kept);
    }
}
