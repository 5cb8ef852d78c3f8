using Korvath.Platform;
using Korvath.Platform.Services;

namespace Korvath.Game.Services;

/// <summary>
/// On its first frame reports the texture formats, screen density and memory class of this machine, each value
/// once per device (a settings-store key remembers it). What the machine cannot tell is skipped.
/// </summary>
public sealed class DeviceAnalytics : Component
{
    public const string EventName = "device_info";

    /// <summary>The formats worth reporting.</summary>
    public enum SelectedTextureFormat
    {
        RGB24 = 3, RGBA32 = 4, DXT1 = 10, DXT5 = 12, PVRTC_RGB2 = 30, PVRTC_RGBA2 = 31, PVRTC_RGB4 = 32,
        PVRTC_RGBA4 = 33, ETC_RGB4 = 34, ETC2_RGB = 45, ETC2_RGBA8 = 47, ASTC_RGB_4x4 = 48,
    }

    private static readonly (float MaxDpi, string Name)[] s_Densities =
        [(160f, "mdpi"), (240f, "hdpi"), (320f, "xhdpi"), (480f, "xxhdpi")];

    private static readonly (long MaxMegabytes, string Name)[] s_Memory =
        [(512, "below512"), (768, "below768"), (1024, "below1024"), (1536, "below1536"), (2048, "below2048"),
         (3072, "below3072"), (4096, "below4096")];

    public static string DensityClass(float dpi) => Array.Find(s_Densities, d => dpi <= d.MaxDpi).Name ?? "xxxhdpi";

    public static string MemoryClass(long megabytes) => Array.Find(s_Memory, m => megabytes <= m.MaxMegabytes).Name ?? "above4096";

    protected override void OnFirstFrame()
    {
        var device = Engine.GetSystem<PlatformServices>().Device;
        ReportTextureFormats(device);
        if (device.Dpi is { } dpi) Report("dpi", "deviceanalytics_dpi_", DensityClass(dpi));
        if (device.SystemMemoryMegabytes is { } mb) Report("ram", "deviceanalytics_ram_", MemoryClass(mb));
    }

    private void ReportTextureFormats(DeviceFacts device)
    {
        if (device.SupportedTextureFormats is not { } supported) return;
        try
        {
            foreach (var format in Enum.GetValues<TextureFormat>().OrderBy(f => (int)f))
            {
                try
                {
                    if (!Enum.IsDefined((SelectedTextureFormat)(int)format) || !supported.Contains(format)) continue;
                    Report("supported_texture", "deviceanalytics_supported_texture_", ((SelectedTextureFormat)(int)format).ToString());
                }
                catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
                {
                    // One format that cannot be asked about does not stop the others.
                }
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Device analytics: the texture formats could not be read: {ex.Message}");
        }
    }

    /// <summary>Queues a report that, when sent, is dropped if this device already reported the value.</summary>
    private void Report(string parameter, string keyPrefix, string value)
    {
        var settings = Engine.Settings;
        string key = keyPrefix + value;
        Analytics.Report(s =>
        {
            if (settings.HasKey(key)) return;
            settings.SetInt(key, 1);
            s.LogEvent(EventName, parameter, value);
        });
    }
}
