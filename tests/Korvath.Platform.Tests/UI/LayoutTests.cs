/*
 * Checks the arithmetic that turns a screen size and a chain of anchors into rectangles. The first
 * test covers the canvas scale, the second a single rect transform in a given parent, and the
 * third a whole chain from canvas to badge. Y grows upwards from the lower-left corner. The
 * rectangles are read straight after setup, without running a frame.
 */
using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1920f, 1080f, 0.5f, 1f)]
    [InlineData(1280f, 720f, 0.5f, 2f / 3f)]
    [InlineData(3840f, 1080f, 0.5f, 1.41421f)]  // twice as wide: the geometric mean of 2 and 1
    [InlineData(3840f, 1080f, 0f, 2f)]          // follows the width
    [InlineData(3840f, 1080f, 1f, 1f)]          // follows the height
    public void Canvas_scale_blends_width_and_height_ratios(float w, float h, float match, float expected)
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        var canvas = engine.CreateObject("Canvas").AddComponent<Canvas>(c => c.MatchWidthOrHeight = match);
        // The canvas keeps its default reference size, which the first row shows to be 1920 by
        // 1080, since that screen gives a scale of 1.
        Assert.Equal(expected, canvas.GetScaleFactor(new Vector2(w, h)), 4);
        var rect = canvas.GetRect(new Vector2(w, h));
        // The canvas rectangle is the screen divided by the scale: 1280 by 720 at 2/3 gives 1920
        // by 1080. One decimal is compared because 1.41421 is itself rounded.
        Assert.Equal(w / expected, rect.Width, 1);
        Assert.Equal(h / expected, rect.Height, 1);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> x, y, w, h inside a 1000x500 parent at (100, 50)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 500f, 250f, 200f, 100f)]     // centred, fixed size
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 70f, 980f, 460f)]              // stretched with an inset
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 30f, 1040f, 510f, 50f, 30f)]              // top-right corner
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -60f, 0f, 200f, 100f, 290f, 1000f, 200f)]            // a banner along the top
    public void Rect_transform_places_itself_in_the_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // Needs no engine or scene object, since LayoutIn is handed the parent's rectangle.
        var rt = new RectTransform
        {
            AnchorMin = new(minX, minY),
            AnchorMax = new(maxX, maxY),
            Pivot = new(pivotX, pivotY),
            AnchoredPosition = new(posX, posY),
            SizeDelta = new(sizeX, sizeY),
        };
        // For the banner, the anchors lie on the parent's top edge at 50 + 500 = 550. The offset
        // of -60 puts the pivot, its top edge, at 490, and a height of 200 puts the bottom at 290.
        // Its width is the anchors' span of 1000 plus a size delta of 0.
        AssertRect(new Rect(x, y, w, h), rt.LayoutIn(new Rect(100f, 50f, 1000f, 500f)));
    }

    [Fact]
    public void Rect_follows_the_hierarchy_up_to_the_canvas()
    {
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        engine.Input.ScreenSize = new Vector2(1280f, 720f);
        var canvasObj = engine.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var canvasRt = canvasObj.AddComponent<RectTransform>();
        // A plain object between canvas and panel passes the canvas's rectangle on.
        var group = engine.CreateObject("Group", canvasObj);
        // The anchors cover the right half of the canvas at full height, so with no size delta the
        // panel spans x 960..1920 and y 0..1080.
        var panel = engine.CreateObject("Panel", group);
        panel.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new(0.5f, 0f);
            r.AnchorMax = new(1f, 1f);
            r.SizeDelta = Vector2.Zero;
        });
        var badge = engine.CreateObject("Badge", panel);
        var badgeRt = badge.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.One;
            r.Pivot = Vector2.One;
            r.SizeDelta = new(100f, 50f);
        });

        AssertRect(new Rect(0f, 0f, 1920f, 1080f), canvasRt.Rect);
        // The badge's top-right corner is pinned to the panel's, at 1920, 1080; taking off 100 by
        // 50 gives 1820, 1030.
        AssertRect(new Rect(1820f, 1030f, 100f, 50f), badgeRt.Rect);
    }

    /// <summary>
    /// Compares field by field to two decimals, because floating-point layout sums need not match
    /// exactly.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
