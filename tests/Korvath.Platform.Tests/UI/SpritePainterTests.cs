/*
 * Draws shapes into small sprites and checks single pixels, coverage and alpha. Each test makes
 * its own sprite, so no pixels carry over. The painter writes into the sprite it was given, and
 * the assertions read that sprite back through GetPixel or Pixels.
 */
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

public sealed class SpritePainterTests
{
    /// <summary>
    /// Pixels holds four values per pixel with alpha last, so partly covered edge pixels count too.
    /// </summary>
    private static int Covered(Sprite s) => Enumerable.Range(0, s.Width * s.Height).Count(i => s.Pixels[i * 4 + 3] > 0);

    [Fact]
    public void A_rectangle_on_whole_pixels_fills_exactly_those_pixels()
    {
        var s = new Sprite("r", 8, 8);
        new SpritePainter(s).Rect(2, 3, 4, 2, Color.Red);

        Assert.Equal(8, Covered(s));
        Assert.Equal(Color.Red, s.GetPixel(2, 3));
        Assert.Equal(Color.Red, s.GetPixel(5, 4));
        Assert.Equal(Color.Clear, s.GetPixel(6, 4));
        Assert.True(s.Version > 0);
    }

    [Fact]
    public void Shapes_blend_over_what_is_drawn_and_clip_at_the_edges()
    {
        var s = new Sprite("b", 4, 4);
        // Half-transparent white over opaque blue gives red 0.5 * 1 + 0.5 * 0 = 0.5, while blue
        // and alpha stay 1.
        new SpritePainter(s).Rect(-10, -10, 30, 30, Color.Blue).Rect(0, 0, 1, 1, Color.White.WithAlpha(0.5f));

        var mixed = s.GetPixel(0, 0);
        Assert.Equal(1f, mixed.A, 2);
        Assert.Equal(0.5f, mixed.R, 1);
        Assert.Equal(1f, mixed.B, 2);
    }

    [Fact]
    public void A_circle_covers_about_its_area_and_edges_are_partial()
    {
        var s = new Sprite("c", 64, 64);
        new SpritePainter(s).Circle(32, 32, 20, Color.White);

        Assert.InRange(Covered(s), 1200, 1320); // pi * 20^2 = 1257 plus partial edge pixels
        Assert.Contains(Enumerable.Range(0, 64 * 64), i => s.Pixels[i * 4 + 3] is > 0 and < 255);
        // The circle's smallest y is 32 - 20 = 12, so row 9 is outside.
        Assert.Equal(Color.Clear, s.GetPixel(32, 9));
    }

    [Fact]
    public void A_polygon_fills_its_inside_only()
    {
        var s = new Sprite("p", 16, 16);
        new SpritePainter(s).Polygon(Color.Green, 0, 0, 16, 0, 0, 16);

        // The slanted edge is x + y = 16: (1, 1) sums to 2, (14, 14) to 28.
        Assert.Equal(Color.Green, s.GetPixel(1, 1));
        Assert.Equal(Color.Clear, s.GetPixel(14, 14));
        Assert.Throws<ArgumentException>(() => new SpritePainter(s).Polygon(Color.Green, 0, 0, 1, 1));
    }

    [Fact]
    public void Copies_own_their_pixels()
    {
        var s = new Sprite("s", 2, 2);
        s.SetPixel(1, 1, Color.Red);
        var copy = s.Copy();
        s.SetPixel(1, 1, Color.Blue);

        Assert.Equal(("s", Color.Red), (copy.Name, copy.GetPixel(1, 1)));
    }
}
