namespace Korvath.Platform.Rendering;

/// <summary>What the host reads to post-process a frame.</summary>
public sealed class PostProcessing : EngineSystem
{
    public PostProcessVolume? Volume { get; internal set; }

    /// <summary>The profile to draw now, or null for the plain scene.</summary>
    public PostProcessProfile? Active => Volume is { IsAlive: true, Enabled: true } v ? v.sharedProfile : null;
}
