/*
 * Converts float colours to Raylib's byte colours, channel by channel.
 */
using RColor = Raylib_cs.Color;

namespace Korvath.Desktop.Rendering;

internal static class RaylibColors
{
    public static RColor ToRaylib(this Korvath.Platform.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Adding 0.5 rounds rather than truncates: 0.5 becomes 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
