namespace Korvath.Platform.UI;

/// <summary>
/// Fades the screen to one of three covers and back, one fader per scene. Fades run in real time, so they
/// finish while the time scale is 0. Each fade is a timed sequence of the fader; wait for one with
/// <c>yield return Wait.For(fader.FadeSceneOut(FadeType.Loading))</c>. A new fade takes over from the alphas
/// the previous one reached. A scene's fader starts fully covered by the cover the previous scene last faded
/// out to (black at first), so a scene load behind the loading cover shows no gap.
/// </summary>
public sealed class ScreenFader : Component
{
    /// <summary>Real seconds a full fade takes.</summary>
    public float fadeDuration = 1f;

    public CanvasGroup? blackCover;
    public CanvasGroup? loadingCover;
    public CanvasGroup? gameOverCover;

    private Sequence? m_Fade;

    /// <summary>Whether a fade is running.</summary>
    public bool IsFading => m_Fade is { IsRunning: true };

    /// <summary>The first enabled fader in the scene, or null.</summary>
    public static ScreenFader? Find(Engine engine) => engine.FindObjectOfType<ScreenFader>();

    /// <summary>Starts fading the scene in, without waiting; nothing happens in a scene without a fader.</summary>
    public static void StartFadeIn(Engine engine) => Find(engine)?.FadeSceneIn();

    /// <summary>For a timed sequence: fades the scene in and waits for it (goes on at once without a fader).</summary>
    public static IEnumerator<Wait> FadeInAndWait(Engine engine)
    {
        var fader = Find(engine);
        if (fader != null) yield return Wait.For(fader.FadeSceneIn());
    }

    /// <summary>For a timed sequence: fades the scene out to a cover and waits for it (goes on at once without a fader).</summary>
    public static IEnumerator<Wait> FadeOutAndWait(Engine engine, FadeType type)
    {
        var fader = Find(engine);
        if (fader != null) yield return Wait.For(fader.FadeSceneOut(type));
    }

    public CanvasGroup? CoverOf(FadeType type) => type switch
    {
        FadeType.Loading => loadingCover,
        FadeType.GameOver => gameOverCover,
        _ => blackCover,
    };

    protected internal override void OnCreate()
    {
        var start = CoverOf(Engine.GetSystem<LastCover>().Type);
        foreach (var cover in Covers()) SetAlpha(cover, ReferenceEquals(cover, start) ? 1f : 0f);
    }

    /// <summary>Fades every cover away to show the scene.</summary>
    public Sequence FadeSceneIn() => StartFade(null);

    /// <summary>Fades the screen out to a cover.</summary>
    public Sequence FadeSceneOut(FadeType type = FadeType.Black)
    {
        Engine.GetSystem<LastCover>().Type = type;
        return StartFade(CoverOf(type));
    }

    private Sequence StartFade(CanvasGroup? target)
    {
        m_Fade?.Stop();
        m_Fade = StartSequence(Fade(target));
        return m_Fade;
    }

    private IEnumerator<Wait> Fade(CanvasGroup? target)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            float step = fadeDuration > 0f ? Time.UnscaledDeltaTime / fadeDuration : 1f;
            bool done = true;
            foreach (var cover in Covers())
            {
                float goal = ReferenceEquals(cover, target) ? 1f : 0f;
                SetAlpha(cover, Mathx.MoveTowards(cover.Alpha, goal, step));
                done &= cover.Alpha == goal;
            }
            if (done) yield break;
        }
    }

    private IEnumerable<CanvasGroup> Covers()
    {
        if (blackCover != null) yield return blackCover;
        if (loadingCover != null && !ReferenceEquals(loadingCover, blackCover)) yield return loadingCover;
        if (gameOverCover != null && !ReferenceEquals(gameOverCover, blackCover) && !ReferenceEquals(gameOverCover, loadingCover))
            yield return gameOverCover;
    }

    // A cover only catches the pointer while it can be seen.
    private static void SetAlpha(CanvasGroup cover, float alpha)
    {
        cover.Alpha = alpha;
        cover.BlocksRaycasts = alpha > 0f;
    }

    /// <summary>The cover the last fade-out went to, carried across scene loads.</summary>
    private sealed class LastCover : EngineSystem
    {
        public FadeType Type { get; set; } = FadeType.Black;
    }
}
