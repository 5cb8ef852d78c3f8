/*
 * Checks when sequences start, wait, resume and stop. A sequence is an iterator of Wait values
 * started on a component; the engine advances it during Frame, so each test picks a number of
 * frames and a step length that pass the wait by a clear margin. The iterators append to a shared
 * log or journal, and the assertions read its content and order.
 */
namespace Korvath.Platform.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Logs once before and once after a single wait, so a log with only "start" means the sequence
    /// is still waiting or was stopped.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, Wait wait, string name)
    {
        log.Add($"{name}:start");
        yield return wait;
        log.Add($"{name}:end");
    }

    [Fact]
    public void At_time_scale_zero_a_scaled_wait_never_ends_while_a_real_wait_does()
    {
        var engine = TestEngine.WithScene();
        var host = engine.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        engine.Time.TimeScale = 0f;
        host.StartSequence(Steps(log, Wait.Seconds(1f), "scaled"));
        host.StartSequence(Steps(log, Wait.RealSeconds(1f), "real"));
        // 120 frames of 1/60 s make two seconds, twice the real wait, while scaled time stands
        // still.
        for (int i = 0; i < 120; i++) engine.Frame(1f / 60f);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("scaled:end", log);
    }

    [Fact]
    public void Disabling_the_object_stops_sequences_and_reenabling_does_not_resume_them()
    {
        var engine = TestEngine.WithScene();
        var o = engine.CreateObject("h");
        var host = o.AddComponent<Host>();
        var log = new List<string>();
        var seq = host.StartSequence(Steps(log, Wait.Seconds(0.1f), "s"));
        // Deactivating the object ends the sequence at once, without a frame in between.
        o.SetActive(false);
        Assert.False(seq.IsRunning);
        o.SetActive(true);
        // One second passes, ten times the 0.1 s wait, so a resumed sequence would have logged its
        // end.
        for (int i = 0; i < 20; i++) engine.Frame(0.05f);
        Assert.Equal(["s:start"], log);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_sequence_running()
    {
        var engine = TestEngine.WithScene();
        var host = engine.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartSequence(Steps(log, Wait.Seconds(0.1f), "s"));
        host.Enabled = false;
        // 0.25 s in all, enough for the 0.1 s wait to finish although the component is disabled.
        for (int i = 0; i < 5; i++) engine.Frame(0.05f);
        Assert.Equal(["s:start", "s:end"], log);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_resumes_next_frame_not_the_same_one()
    {
        var engine = TestEngine.WithScene();
        var host = engine.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        host.StartSequence(Steps(log, Wait.NextFrame, "s"));
        Assert.Equal(["s:start"], log);
        engine.Frame(0.016f);
        Assert.Equal(["s:start", "s:end"], log);
    }

    [Fact]
    public void Nested_sequences_conditions_and_stop_all()
    {
        var engine = TestEngine.WithScene();
        var host = engine.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        bool go = false;
        IEnumerator<Wait> Outer()
        {
            log.Add("outer");
            // The outer sequence stays here until the inner one has ended, and the inner one polls
            // the captured flag. Once the flag is set, a single frame must finish the inner
            // sequence and also carry the outer one on to "after".
            yield return Wait.For(Steps(log, Wait.Until(() => go), "inner"));
            log.Add("after");
            yield return Wait.Seconds(10f);
            log.Add("never");
        }
        host.StartSequence(Outer());
        engine.Frame(0.1f);
        Assert.Equal(["outer", "inner:start"], log);
        go = true;
        engine.Frame(0.1f);
        Assert.Equal(["outer", "inner:start", "inner:end", "after"], log);
        host.StopAllSequences();
        // Twelve seconds, longer than the ten-second wait, so a sequence that survived the stop
        // would reach "never".
        for (int i = 0; i < 120; i++) engine.Frame(0.1f);
        Assert.DoesNotContain("never", log);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_frame_callbacks_in_the_same_frame()
    {
        var journal = new List<string>();
        var engine = TestEngine.WithScene();
        var o = engine.CreateObject("h");
        o.AddComponent(new Probe { Journal = journal });
        var host = o.AddComponent<Host>();
        // Uses up the probe's create, enable and first-frame callbacks, so that after the clear
        // the journal holds one ordinary frame.
        engine.Frame(0.001f);
        journal.Clear();
        IEnumerator<Wait> Eof()
        {
            yield return Wait.EndOfFrame;
            journal.Add("eof");
        }
        host.StartSequence(Eof());
        engine.Frame(0.001f);
        Assert.Equal(["p:frame", "p:late", "eof"], journal);
    }

    [Fact]
    public void Waiting_for_another_sequence_resumes_when_it_ends()
    {
        var engine = TestEngine.WithScene();
        var host = engine.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        var first = host.StartSequence(Steps(log, Wait.Seconds(0.2f), "a"));
        IEnumerator<Wait> Second()
        {
            yield return Wait.For(first);
            log.Add("b");
        }
        host.StartSequence(Second());
        // 0.5 s covers the 0.2 s wait of the first sequence and the resumption of the second.
        for (int i = 0; i < 10; i++) engine.Frame(0.05f);
        Assert.Equal(["a:start", "a:end", "b"], log);
    }
}
