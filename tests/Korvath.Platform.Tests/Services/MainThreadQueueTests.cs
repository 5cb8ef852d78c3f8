/*
 * Checks how work from other threads reaches the main thread. Posted actions and the end of
 * tracked tasks wait in the queue until engine.Frame runs them on the calling thread. Each test
 * therefore looks at the state before and after a frame.
 */
namespace Korvath.Platform.Tests.Services;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        engine.Scenes.Register("S", _ => { });
        engine.Start();
        var queue = engine.GetSystem<MainThreadQueue>();
        int main = Environment.CurrentManagedThreadId;
        // Thread-safe, so that a queue that wrongly ran the actions at once on the pool threads
        // would show up as a failed assertion and not as a corrupted list.
        var ranOn = new System.Collections.Concurrent.ConcurrentBag<int>();

        Parallel.For(0, 200, _ => queue.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)));
        queue.Post(() => throw new InvalidOperationException("one bad action"));
        // An action posted while the queue is being run waits for the following frame: the bag
        // holds 200 entries after the first frame, and -1 comes with the second.
        queue.Post(() => queue.Post(() => ranOn.Add(-1)));
        Assert.Empty(ranOn);

        engine.Frame(0.02f);
        Assert.Equal(200, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(main, id));
        Assert.Equal(1, engine.Log.Count("one bad action"));

        engine.Frame(0.02f);
        Assert.Contains(-1, ranOn);
    }

    [Fact]
    public void A_tracked_task_is_waited_for_and_its_end_handed_over_at_the_next_frame()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        engine.Scenes.Register("S", _ => { });
        engine.Start();
        var queue = engine.GetSystem<MainThreadQueue>();
        var gate = new TaskCompletionSource<int>();
        int seen = 0;
        queue.Track(gate.Task, t => seen = t.Result);

        Assert.False(queue.WaitForInFlight(TimeSpan.FromMilliseconds(20)));
        Task.Run(async () =>
        {
            await Task.Delay(50);
            gate.SetResult(7);
        });
        Assert.True(queue.WaitForInFlight(TimeSpan.FromSeconds(10)));
        // The wait ends when the task does, but the callback has not run: seen stays 0 until the
        // next frame.
        Assert.Equal((0, 0), (seen, queue.InFlight));
        engine.Frame(0.02f);
        Assert.Equal(7, seen);
    }
}
