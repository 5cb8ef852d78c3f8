using System.Numerics;
using Korvath.Game.Content;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Scenes;

/// <summary>
/// The picture behind the splash and the menu: a dusk sky, a city skyline with lit windows (drawn once, from a
/// fixed seed) and a dark band at the bottom.
/// </summary>
internal static class Backdrop
{
    public const string SkylinePath = "Sprites/MenuSkyline";
    private const int SkylineWidth = 1024, SkylineHeight = 320, SkylineSeed = 1977;

    private static readonly Color SkyTop = new(0.05f, 0.05f, 0.14f);
    private static readonly Color SkyLow = new(0.62f, 0.27f, 0.16f);
    private static readonly Color Ground = new(0.02f, 0.02f, 0.04f, 0.96f);

    // Painting the skyline takes a good part of a menu's start and always gives the same picture: it is painted
    // once per process, and each engine gets its own copy of the pixels.
    private static readonly Lazy<Sprite> s_Skyline = new(DrawSkyline);

    public static void Build(Engine engine, SceneObject canvas)
    {
        var sky = UiKit.Fill(engine, "Sky", canvas);
        UiKit.Backing(sky, SkyTop, bottom: SkyLow, raycast: false);
        var skyline = BottomBand(engine, "Skyline", canvas, 120f, 460f);
        skyline.AddComponent<Image>(i =>
        {
            i.sprite = Skyline(engine);
            i.RaycastTarget = false;
        });
        UiKit.Backing(BottomBand(engine, "Ground", canvas, 0f, 124f), Ground, raycast: false);
    }

    /// <summary>A band across the whole width, its bottom edge <paramref name="y"/> above the bottom of the screen.</summary>
    private static SceneObject BottomBand(Engine engine, string name, SceneObject canvas, float y, float height)
    {
        var o = engine.CreateObject(name, canvas);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.AnchoredPosition = new Vector2(0f, y);
            r.SizeDelta = new Vector2(0f, height);
        });
        return o;
    }

    private static Sprite? Skyline(Engine engine)
    {
        if (!engine.Resources.Contains(SkylinePath)) engine.Resources.Register(SkylinePath, _ => s_Skyline.Value.Copy());
        return engine.Resources.Load<Sprite>(SkylinePath);
    }

    private static Sprite DrawSkyline()
    {
        var sprite = new Sprite("MenuSkyline", SkylineWidth, SkylineHeight);
        var p = new SpritePainter(sprite);
        var random = new Random(SkylineSeed);
        // Two rows: pale far towers first, dark near blocks with windows in front.
        Row(p, random, new Color(0.16f, 0.09f, 0.16f), 0.55f, 0.95f, 30, 70, windows: false);
        Row(p, random, new Color(0.035f, 0.035f, 0.06f), 0.25f, 0.8f, 40, 110, windows: true);
        sprite.MarkChanged();
        return sprite;
    }

    private static void Row(SpritePainter p, Random random, Color body, float minHeight, float maxHeight, int minWidth, int maxWidth, bool windows)
    {
        int x = -random.Next(0, 20);
        while (x < SkylineWidth)
        {
            int w = random.Next(minWidth, maxWidth);
            int h = (int)(SkylineHeight * (minHeight + (float)random.NextDouble() * (maxHeight - minHeight)));
            int top = SkylineHeight - h;
            p.Rect(x, top, w - 3, h, body);
            if (random.Next(4) == 0) p.Rect(x + w / 2 - 2, top - 18, 3, 18, body);
            if (windows) Windows(p, random, x, top, w - 3, h);
            x += w + random.Next(-6, 4);
        }
    }

    private static void Windows(SpritePainter p, Random random, int x, int top, int w, int h)
    {
        var lit = new Color(1f, 0.78f, 0.38f, 0.85f);
        var dim = new Color(0.55f, 0.62f, 0.8f, 0.18f);
        for (int wy = top + 8; wy < top + h - 8; wy += 10)
        {
            for (int wx = x + 5; wx < x + w - 6; wx += 8)
                if (random.Next(3) == 0) p.Rect(wx, wy, 4, 5, random.Next(5) == 0 ? dim : lit);
        }
    }
}
