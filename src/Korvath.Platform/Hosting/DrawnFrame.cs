namespace Korvath.Platform.Hosting;

/// <summary>What the host drew for the last frame: draw calls issued and vertices submitted (0 and 0 headless).</summary>
public readonly record struct DrawnFrame(int DrawCalls, long Vertices);
