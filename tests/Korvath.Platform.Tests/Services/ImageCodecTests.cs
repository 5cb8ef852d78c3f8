/*
 * Checks that the image codec brings a picture back from JPEG at its own size and nearly its own
 * colours, and that it answers damaged input with InvalidDataException.
 */
using Korvath.Platform.Services.Media;
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.Services;

public class ImageCodecTests
{
    private static Sprite Gradient(int w, int h)
    {
        var sprite = new Sprite("g", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                sprite.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f));
        return sprite;
    }

    [Fact]
    public void A_picture_survives_a_jpeg_round_trip_at_its_own_size()
    {
        // The sides differ, so swapping them would show, and 30 is not a multiple of JPEG's
        // 8-pixel blocks, so padding must not reach the result.
        var original = Gradient(48, 30);
        var decoded = ImageCodec.Decode("back", ImageCodec.EncodeJpeg(original));
        Assert.Equal((48, 30), (decoded.Width, decoded.Height));
        var a = original.GetPixel(20, 10);
        var b = decoded.GetPixel(20, 10);
        // JPEG is lossy, hence a tolerance over the three channels together. It is still tight
        // enough to catch an upside-down picture: green would be 19 / 30 instead of 10 / 30, off
        // by 0.3.
        Assert.InRange(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B), 0f, 0.12f);
        Assert.Equal(1f, b.A);
    }

    [Fact]
    public void Damaged_pictures_are_refused_with_invalid_data()
    {
        byte[] jpeg = ImageCodec.EncodeJpeg(Gradient(64, 64));
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode("cut", jpeg[..20]));
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode("text", "<html>not found</html>"u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode("empty", []));
    }
}
