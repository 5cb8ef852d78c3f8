using Korvath.Platform.Services;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>What only an open window can tell: the texture formats the GL context samples and the monitor's density.</summary>
internal static class DeviceFactsReader
{
    private const float MillimetresPerInch = 25.4f;

    // Several engine formats share one GL capability (the PVRTC extension covers both bit rates).
    private static readonly (TextureFormat Format, PixelFormat Pixel)[] s_Formats =
    [
        (TextureFormat.Alpha8, PixelFormat.UncompressedGrayscale),
        (TextureFormat.RGB24, PixelFormat.UncompressedR8G8B8),
        (TextureFormat.RGBA32, PixelFormat.UncompressedR8G8B8A8),
        (TextureFormat.RGB565, PixelFormat.UncompressedR5G6B5),
        (TextureFormat.RGBA4444, PixelFormat.UncompressedR4G4B4A4),
        (TextureFormat.DXT1, PixelFormat.CompressedDxt1Rgb),
        (TextureFormat.DXT5, PixelFormat.CompressedDxt5Rgba),
        (TextureFormat.PVRTC_RGB2, PixelFormat.CompressedPvrtRgb),
        (TextureFormat.PVRTC_RGBA2, PixelFormat.CompressedPvrtRgba),
        (TextureFormat.PVRTC_RGB4, PixelFormat.CompressedPvrtRgb),
        (TextureFormat.PVRTC_RGBA4, PixelFormat.CompressedPvrtRgba),
        (TextureFormat.ETC_RGB4, PixelFormat.CompressedEtc1Rgb),
        (TextureFormat.ETC2_RGB, PixelFormat.CompressedEtc2Rgb),
        (TextureFormat.ETC2_RGBA8, PixelFormat.CompressedEtc2EacRgba),
        (TextureFormat.ASTC_RGB_4x4, PixelFormat.CompressedAstc4X4Rgba),
    ];

    public static void Fill(DeviceFacts facts)
    {
        facts.SupportedTextureFormats = SupportedFormats();
        facts.Dpi = MonitorDpi();
    }

    /// <summary>The renderer leaves a format's GL internal format at 0 when the context lacks it.</summary>
    private static unsafe HashSet<TextureFormat> SupportedFormats()
    {
        var supported = new HashSet<TextureFormat>();
        foreach (var (format, pixel) in s_Formats)
        {
            uint internalFormat = 0, glFormat = 0, glType = 0;
            Rlgl.GetGlTextureFormats(pixel, &internalFormat, &glFormat, &glType);
            if (internalFormat != 0) supported.Add(format);
        }
        return supported;
    }

    private static float? MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        int pixels = Raylib.GetMonitorWidth(monitor);
        if (millimetres <= 0 || pixels <= 0) return null;
        return pixels / (millimetres / MillimetresPerInch);
    }
}
