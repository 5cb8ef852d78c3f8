namespace Korvath.Platform.UI;

/// <summary>
/// A named picture for the UI: a small RGBA pixel buffer (8 bits per channel, straight alpha, row 0 at the top)
/// that the desktop uploads as a texture. Pictures are drawn in code, for example with <see cref="SpritePainter"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a picture size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width x Height x 4 bytes: R, G, B, A per pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the desktop re-uploads a texture whose version moved.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>A sprite of the same name with its own copy of the pixels.</summary>
    public Sprite Copy()
    {
        var copy = new Sprite(Name, Width, Height);
        Pixels.CopyTo(copy.Pixels, 0);
        return copy;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
