namespace Korvath.Platform.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame_in_order()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var queue = engine.GetSystem<MainThreadQueue>();
        var ran = new List<(int Value, int Thread)>();
        await Task.Run(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                int value = i;
                queue.Post(() => ran.Add((value, Environment.CurrentManagedThreadId)));
            }
        });
        // Whichever thread the test goes on with drives the frames: it is the main thread here.
        int main = Environment.CurrentManagedThreadId;
        Assert.Empty(ran);
        queue.Post(() => queue.Post(() => ran.Add((-1, Environment.CurrentManagedThreadId))));
        engine.Frame(0.02f);
        Assert.Equal(Enumerable.Range(0, 100), ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(main, r.Thread));
        // Posted while the queue ran: the next frame.
        engine.Frame(0.02f);
        Assert.Equal(-1, ran[^1].Value);
    }
}
