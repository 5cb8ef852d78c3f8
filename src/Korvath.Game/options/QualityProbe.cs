using Korvath.Game.Core;
using Korvath.Platform;

namespace Korvath.Game.Options;

/// <summary>The level being tried by <see cref="QualityProbe"/>, which the look uses instead of the stored one meanwhile.</summary>
public sealed class QualityTrial : EngineSystem
{
    public int? Level { get; set; }
}

/// <summary>
/// At the first start in the city (no level stored yet), times real frames at each quality level from "Fantastic"
/// down and stores the first that holds 60 frames a second, once. Leaving before it is done stores nothing, so the
/// next start measures again. Runs only where frames take real time: in the window, without an input script,
/// a replay or fixed steps.
/// </summary>
public sealed class QualityProbe : Component
{
    /// <summary>Frames a level gets to settle (uploads, a new far plane) before it is timed.</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames timed at each level.</summary>
    public const int TimedFrames = 60;

    /// <summary>Slack on the frame budget for the timer's jitter.</summary>
    public const float Slack = 1.12f;

    /// <summary>One frame in ten may be slow (a stall while something loads) and the level still holds.</summary>
    private const float SlowShare = 0.1f;

    private readonly float[] m_Times = new float[TimedFrames];

    protected override void OnFirstFrame()
    {
        if (!Engine.GetSystem<GameOptions>().MeasureQuality || Engine.Settings.HasKey(GameSettings.QualityLevel)) return;
        StartSequence(Measure());
    }

    protected override void OnDisable() => Try(null);

    private IEnumerator<Wait> Measure()
    {
        int picked = 0;
        for (int level = QualityOptions.HighestLevel; level > 0; level--)
        {
            Try(level);
            for (int i = 0; i < SettleFrames; i++) yield return Wait.NextFrame;
            for (int i = 0; i < TimedFrames; i++)
            {
                yield return Wait.NextFrame;
                m_Times[i] = Engine.Time.UnscaledDeltaTime;
            }
            if (Holds(m_Times, 1f / 60f))
            {
                picked = level;
                break;
            }
        }
        Engine.Settings.SetInt(GameSettings.QualityLevel, picked);
        Engine.Log.Info($"Quality level measured on this machine: {picked} (\"{GameSettings.QualityNames[picked]}\")");
        Try(null);
    }

    /// <summary>Whether frames of these lengths (seconds) hold the budget: at most one in ten over it, with a little slack.</summary>
    public static bool Holds(ReadOnlySpan<float> frameTimes, float budget)
    {
        int slow = 0;
        foreach (float t in frameTimes) if (t > budget * Slack) slow++;
        return slow <= frameTimes.Length * SlowShare;
    }

    private void Try(int? level)
    {
        var trial = Engine.GetSystem<QualityTrial>();
        if (trial.Level == level) return;
        trial.Level = level;
        GameSettings.Changed(GameSettings.QualityLevel);
    }
}
