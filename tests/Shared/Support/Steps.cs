namespace Korvath.Game.Tests.Support;

/// <summary>
/// The frame lengths game tests step by, named so a count of frames always reads as a time. Prefer
/// <see cref="EngineSteps.Seconds"/> over a bare frame count.
/// </summary>
internal static class Step
{
    /// <summary>A binary-exact frame, so timing tests count frames without rounding.</summary>
    public const float Exact = 1f / 64f;
    /// <summary>One physics step a frame: movement, contacts and bodies.</summary>
    public const float Physics = 0.02f;
    /// <summary>Whole-game runs through the splash, menus and missions, where only seconds matter.</summary>
    public const float Coarse = 0.05f;
}

/// <summary>Driving an engine by fixed frames.</summary>
internal static class EngineSteps
{
    public static void Frames(this Engine e, int count, float dt = Step.Exact)
    {
        for (int i = 0; i < count; i++) e.Frame(dt);
    }

    /// <summary>Runs the frames of <paramref name="seconds"/> of game time (rounded to whole frames).</summary>
    public static void Seconds(this Engine e, float seconds, float dt = Step.Exact) => e.Frames(FramesIn(seconds, dt), dt);

    public static int FramesIn(float seconds, float dt) => (int)MathF.Round(seconds / dt);
}
