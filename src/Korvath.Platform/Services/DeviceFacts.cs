namespace Korvath.Platform.Services;

/// <summary>
/// What the machine tells about itself. The window host fills in what only a renderer and a monitor know; a
/// headless run leaves those unknown (null).
/// </summary>
public sealed class DeviceFacts
{
    /// <summary>The formats the renderer can sample; null when there is no renderer.</summary>
    public IReadOnlySet<TextureFormat>? SupportedTextureFormats { get; set; }

    /// <summary>The monitor's dots per inch; null when there is no monitor or it does not say.</summary>
    public float? Dpi { get; set; }

    /// <summary>Memory the process may use, in megabytes (the machine's, or a container's limit).</summary>
    public long? SystemMemoryMegabytes { get; set; } = Memory();

    private static long? Memory()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? bytes / (1024 * 1024) : null;
    }
}
