namespace Korvath.Platform.Hosting;

/// <summary>What a run needs from its host: a window and devices, or nothing at all (headless).</summary>
public interface IRunHost
{
    /// <summary>False once the player has closed the window.</summary>
    bool IsOpen { get; }

    /// <summary>Whether <see cref="Present"/> can write screenshots.</summary>
    bool CanTakeScreenshots { get; }

    /// <summary>Seconds on a monotonic clock, for frame timings.</summary>
    double Seconds { get; }

    /// <summary>Real seconds the next frame covers.</summary>
    float NextFrameDelta();

    /// <summary>Reports the devices (and the screen size) to the engine's input, before the frame runs.</summary>
    void PollInput(Engine engine);

    /// <summary>Draw calls and vertices of the last frame drawn.</summary>
    DrawnFrame Drawn { get; }

    /// <summary>Draws the frame that just ran and writes a PNG of it to each path.</summary>
    void Present(Engine engine, IReadOnlyList<string> screenshots);
}
