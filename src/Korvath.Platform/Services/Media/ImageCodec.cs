using Korvath.Platform.UI;
using StbImageSharp;
using StbImageWriteSharp;

namespace Korvath.Platform.Services.Media;

/// <summary>Pictures to and from files without a window: PNG, JPEG, BMP, TGA and GIF in; JPEG out.</summary>
public static class ImageCodec
{
    /// <summary>The largest picture accepted, so a hostile file cannot ask for gigabytes of pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes a picture into a sprite of its own size; a damaged or unknown picture throws <see cref="InvalidDataException"/>.</summary>
    public static Sprite Decode(string name, byte[] data)
    {
        var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
        if (info is not { } size) throw new InvalidDataException("not a picture that can be read");
        if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxSide || size.Height > MaxSide)
            throw new InvalidDataException($"a picture of {size.Width}x{size.Height} is not accepted");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a picture that can be read ({ex.Message})", ex);
        }
        var sprite = new Sprite(name, image.Width, image.Height);
        image.Data.AsSpan(0, sprite.Pixels.Length).CopyTo(sprite.Pixels);
        return sprite;
    }

    /// <summary>JPEG bytes of a sprite (alpha dropped).</summary>
    public static byte[] EncodeJpeg(Sprite sprite, int quality = 90)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(sprite.Pixels, sprite.Width, sprite.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }
}
