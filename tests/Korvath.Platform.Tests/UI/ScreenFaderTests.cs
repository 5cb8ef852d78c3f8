/*
 * Checks the full-screen covers that hide a scene while it fades in or out. MakeFader builds a
 * fader with three covers, and the tests step the engine by fixed frame times and compare the
 * covers' alphas with the share of the duration that has passed. Waiter adds a sequence that
 * pauses on a fade, to show when waiting code resumes. The last test carries the chosen cover
 * across a scene change.
 */
using Korvath.Platform.Tests.Core;
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

public class ScreenFaderTests
{
    private sealed class Waiter : Component
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// An iterator runs nothing until it is stepped, so the fade begins when the sequence
        /// starts and not when this method is called.
        /// </summary>
        public IEnumerator<Wait> FadeThenNote(ScreenFader fader, FadeType type)
        {
            yield return Wait.For(fader.FadeSceneOut(type));
            Log.Add($"faded at {Time.RealNow:0.00}");
        }
    }

    private static ScreenFader MakeFader(Engine engine, float duration = 0.5f)
    {
        var root = engine.CreateObject("Fader");
        // The covers are assigned in the callback, and the starting alphas are set by the time
        // AddComponent returns: the first test reads them before any frame.
        return root.AddComponent<ScreenFader>(f =>
        {
            f.fadeDuration = duration;
            f.blackCover = engine.CreateObject("Black", root).AddComponent<CanvasGroup>();
            f.loadingCover = engine.CreateObject("Loading", root).AddComponent<CanvasGroup>();
            f.gameOverCover = engine.CreateObject("GameOver", root).AddComponent<CanvasGroup>();
        });
    }

    [Fact]
    public void A_fader_starts_covered_in_black_and_fades_in_over_its_duration_in_real_time()
    {
        var engine = TestEngine.WithScene();
        var fader = MakeFader(engine);
        Assert.Equal(1f, fader.blackCover!.Alpha);
        Assert.Equal(0f, fader.loadingCover!.Alpha);
        engine.Time.TimeScale = 0f;
        fader.FadeSceneIn();
        Assert.True(fader.IsFading);
        engine.Frame(0.25f);
        // 0.25 s of a 0.5 s fade leaves half the black. The cover keeps blocking clicks while any
        // of it shows and lets them through at zero.
        Assert.Equal(0.5f, fader.blackCover.Alpha, 3);
        Assert.True(fader.blackCover.BlocksRaycasts);
        engine.Frame(0.25f);
        Assert.Equal(0f, fader.blackCover.Alpha);
        Assert.False(fader.blackCover.BlocksRaycasts);
        Assert.False(fader.IsFading);
    }

    [Fact]
    public void Waiting_for_a_fade_out_resumes_once_the_cover_is_fully_shown()
    {
        var engine = TestEngine.WithScene();
        var fader = MakeFader(engine);
        fader.FadeSceneIn();
        // One second in all, well past the 0.5 s fade-in, so the black is gone before the fade-out
        // begins.
        for (int i = 0; i < 10; i++) engine.Frame(0.1f);
        var waiter = engine.CreateObject("w").AddComponent<Waiter>();
        waiter.StartSequence(waiter.FadeThenNote(fader, FadeType.Loading));
        for (int i = 0; i < 4; i++) engine.Frame(0.1f);
        Assert.Empty(waiter.Log);
        // Four frames of 0.1 s out of 0.5 s give 0.8, and the waiter has logged nothing yet.
        Assert.Equal(0.8f, fader.loadingCover!.Alpha, 3);
        engine.Frame(0.1f);
        Assert.Equal(1f, fader.loadingCover.Alpha);
        engine.Frame(0.1f);
        Assert.Single(waiter.Log);
        // The ten frames before and the five that complete the fade add up to 1.5 s of real time.
        // Matching the start of the text leaves the second decimal open.
        Assert.StartsWith("faded at 1.5", waiter.Log[0]);
        Assert.Equal(0f, fader.blackCover!.Alpha);
    }

    [Fact]
    public void A_new_fade_takes_over_from_where_the_running_one_stopped()
    {
        var engine = TestEngine.WithScene();
        var fader = MakeFader(engine, 1f);
        var first = fader.FadeSceneIn();
        engine.Frame(0.25f);
        var second = fader.FadeSceneOut(FadeType.Black);
        // The first fade is stopped by the call itself, before another frame runs.
        Assert.False(first.IsRunning);
        engine.Frame(0.125f);
        // The fade-in had reached 0.75, and 0.125 s more at a rate of 1 per second gives 0.875.
        // Starting over from zero would give 0.125.
        Assert.Equal(0.875f, fader.blackCover!.Alpha, 3);
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void The_next_scene_fader_starts_under_the_cover_the_last_one_faded_out_to()
    {
        var engine = TestEngine.Create();
        ScreenFader? fader = null;
        // Each scene's builder overwrites the same variable, so after the load it refers to the
        // fader of scene B.
        engine.Scenes.Register("A", e => fader = MakeFader(e, 0.1f));
        engine.Scenes.Register("B", e => fader = MakeFader(e, 0.1f));
        engine.Start("A");
        fader!.FadeSceneOut(FadeType.GameOver);
        engine.Frame(0.2f);
        engine.Scenes.LoadScene("B");
        // No fade is started in B, so the full GameOver cover comes from the state the new fader
        // begins in, not from a fade of its own.
        engine.Frame(0.02f);
        Assert.Equal(1f, fader.gameOverCover!.Alpha);
        Assert.Equal(0f, fader.blackCover!.Alpha);
    }
}
