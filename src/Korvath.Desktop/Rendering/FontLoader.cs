using System.ComponentModel;
using System.Diagnostics;
using Korvath.Platform;
using Raylib_cs;

namespace Korvath.Desktop.Rendering;

/// <summary>The UI fonts: the system's sans-serif faces found through fontconfig, else raylib's built-in font.</summary>
internal static class FontLoader
{
    /// <summary>Glyphs are rasterised at this height and scaled (with mipmaps) to the size drawn.</summary>
    public const int BaseSize = 96;
    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 255;
    private const int LookupTimeoutMs = 3000;

    /// <summary>The regular face, or with <paramref name="bold"/> the bold one.</summary>
    public static UiFont Load(EngineLog log, bool bold = false)
    {
        string? path = FindSystemFont(log, bold ? "sans:bold" : "sans");
        if (path != null)
        {
            var codepoints = Enumerable.Range(FirstCodepoint, LastCodepoint - FirstCodepoint + 1).ToArray();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, owned: true, spacingPerSize: 0f);
            }
            log.Warning($"The font '{path}' could not be loaded; using the built-in font");
        }
        // The built-in bitmap font wants a tenth of its size between glyphs.
        return new UiFont(Raylib.GetFontDefault(), owned: false, spacingPerSize: 0.1f);
    }

    private static string? FindSystemFont(EngineLog log, string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(LookupTimeoutMs)) process.Kill();
            string ext = Path.GetExtension(path).ToLowerInvariant();
            if (File.Exists(path) && ext is ".ttf" or ".otf") return path;
            log.Info($"fontconfig offers no TrueType sans font ('{path}'); using the built-in font");
        }
        catch (Win32Exception)
        {
            log.Info("fontconfig (fc-match) is not installed; using the built-in font");
        }
        return null;
    }
}
