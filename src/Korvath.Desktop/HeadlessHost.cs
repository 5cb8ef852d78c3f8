using System.Diagnostics;
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Hosting;

namespace Korvath.Desktop;

/// <summary>No window, no devices: every frame is 1/60 s and runs as soon as the last one ends.</summary>
internal sealed class HeadlessHost(RunOptions options) : IRunHost
{
    public const float FrameDelta = 1f / 60f;

    private readonly Stopwatch m_Clock = Stopwatch.StartNew();

    public bool IsOpen => true;

    public bool CanTakeScreenshots => false;

    public double Seconds => m_Clock.Elapsed.TotalSeconds;

    public DrawnFrame Drawn => default;

    public float NextFrameDelta() => FrameDelta;

    public void PollInput(Engine engine) => engine.Input.ScreenSize = new Vector2(options.Width, options.Height);

    public void Present(Engine engine, IReadOnlyList<string> screenshots)
    {
        // Nothing to draw.
    }
}
