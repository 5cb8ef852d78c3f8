namespace Korvath.Platform.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (see <see cref="Camera.TargetTexture"/>), which raw images
/// can show. The host makes its texture on first use; <see cref="Version"/> moves each time a camera draws into it.
/// </summary>
public sealed class RenderTarget(int width, int height)
{
    /// <summary>Size in pixels.</summary>
    public int Width { get; } = Math.Max(width, 1);

    public int Height { get; } = Math.Max(height, 1);

    /// <summary>How many times a camera has drawn into it; 0 while it holds nothing yet.</summary>
    public int Version { get; private set; }

    /// <summary>Called by the host once a camera has drawn into it.</summary>
    public void MarkDrawn() => Version++;
}
