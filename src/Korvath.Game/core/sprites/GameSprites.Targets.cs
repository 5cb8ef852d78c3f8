/*
 * Builds the mission target sheet from two parametric painters, Figure for people and Car for
 * vehicles, with inline shapes for the rest. Person draws one full-size figure and passes a
 * headwear method that Figure calls last; Crowd draws three smaller figures without headwear. Cars
 * differ only in colour and CarStyle, which selects the proportions.
 */
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

internal static partial class GameSprites
{
    /// <summary>
    /// Selects the row of measurements in Car; a style without its own row there is drawn as
    /// Saloon.
    /// </summary>
    private enum CarStyle { Small, Saloon, Sports }

    private static Entry[] TargetSheet() =>
    [
        new(SpriteNames.Targets.EnemyMafia, p => Person(p, Ink, MafiaHat)),
        new(SpriteNames.Targets.EnemySwat, p => Person(p, new Color(0.12f, 0.16f, 0.3f), SwatHelmet)),
        new(SpriteNames.Targets.EnemySoldier, p => Person(p, Army, SoldierHelmet)),
        new(SpriteNames.Targets.Enemies, Crowd),
        new(SpriteNames.Targets.Boss, p => Person(p, new Color(0.45f, 0.1f, 0.15f), Crown)),
        new(SpriteNames.Targets.Detonate, p => p.Circle(28, 38, 18, Ink).Rect(24, 16, 10, 6, DarkSteel).Line(30, 16, 40, 8, 2.5f, Wood)
            .Star(44, 6, 7, 3, 6, Flame).Circle(22, 32, 4, Color.White.WithAlpha(0.35f))),
        new(SpriteNames.Targets.Package, p => p.Rect(10, 14, 44, 40, Cardboard).Rect(29, 14, 6, 40, Brass).Rect(10, 14, 44, 4, Wood.WithAlpha(0.5f))),
        new(SpriteNames.Targets.Sedan, p => Car(p, new Color(0.75f, 0.78f, 0.8f), CarStyle.Saloon)),
        new(SpriteNames.Targets.Golf, p => Car(p, new Color(0.2f, 0.4f, 0.85f), CarStyle.Small)),
        new(SpriteNames.Targets.Fiat, p => Car(p, new Color(0.95f, 0.85f, 0.3f), CarStyle.Small)),
        new(SpriteNames.Targets.Chevrolet, p => Car(p, Ink, CarStyle.Saloon)),
        new(SpriteNames.Targets.Lamborgini, p => Car(p, new Color(0.55f, 0.85f, 0.15f), CarStyle.Sports)),
        new(SpriteNames.Targets.Subaru, p => Car(p, new Color(0.1f, 0.25f, 0.65f), CarStyle.Saloon)),
        new(SpriteNames.Targets.Ferrari, p => Car(p, Danger, CarStyle.Sports)),
        new(SpriteNames.Targets.Diabolo, p => Car(p, Flame, CarStyle.Sports)),
    ];

    /// <summary>A standing figure in <paramref name="suit"/>, with something on its head.</summary>
    private static void Person(SpritePainter p, Color suit, Action<SpritePainter, float> headwear) => Figure(p, 32, 1f, suit, headwear);

    /// <summary>
    /// Draws a figure centred on cx and scaled by k towards the bottom edge: a full-size height y
    /// becomes y * k + (1 - k) * 64. At k = 0.7 the head centre moves from 15 to 29.7, while the
    /// feet stay near the ground, at 62.6 instead of 62.
    /// </summary>
    private static void Figure(SpritePainter p, float cx, float k, Color suit, Action<SpritePainter, float>? headwear)
    {
        // Legs go first so that the suit overlaps their tops.
        p.Rect(cx - 9 * k, 44 * k + (1 - k) * 64, 7 * k, 18 * k, DarkSteel).Rect(cx + 2 * k, 44 * k + (1 - k) * 64, 7 * k, 18 * k, DarkSteel);
        float top = (1 - k) * 64;
        p.RoundRect(cx - 12 * k, top + 24 * k, 24 * k, 24 * k, 5 * k, suit)
            .Line(cx - 12 * k, top + 28 * k, cx - 16 * k, top + 44 * k, 5 * k, suit).Line(cx + 12 * k, top + 28 * k, cx + 16 * k, top + 44 * k, 5 * k, suit)
            .Circle(cx, top + 15 * k, 8 * k, Skin);
        // Headwear is told cx but not k, and its heights are fixed for a full-size head centred on
        // y 15 with radius 8. A figure with another k therefore needs null here.
        headwear?.Invoke(p, cx);
    }

    private static void MafiaHat(SpritePainter p, float cx) => p.Rect(cx - 13, 9, 26, 3, Ink).Rect(cx - 8, 1, 16, 9, Ink).Rect(cx - 8, 7, 16, 2, Danger);

    private static void SwatHelmet(SpritePainter p, float cx) =>
        p.Polygon(new Color(0.08f, 0.1f, 0.2f), cx - 10, 14, cx - 9, 6, cx, 3, cx + 9, 6, cx + 10, 14).Rect(cx - 7, 13, 14, 3, Ink);

    private static void SoldierHelmet(SpritePainter p, float cx) =>
        p.Polygon(new Color(0.22f, 0.32f, 0.16f), cx - 12, 13, cx - 9, 5, cx, 2, cx + 9, 5, cx + 12, 13);

    private static void Crown(SpritePainter p, float cx) =>
        p.Polygon(Gold, cx - 10, 9, cx - 10, 0, cx - 5, 5, cx, -1, cx + 5, 5, cx + 10, 0, cx + 10, 9).Circle(cx, 4, 1.5f, Danger);

    private static void Crowd(SpritePainter p)
    {
        // The two smaller figures are painted first so that the larger one stands in front of
        // them.
        Figure(p, 16, 0.7f, Ink, null);
        Figure(p, 48, 0.7f, Army, null);
        Figure(p, 32, 0.85f, new Color(0.12f, 0.16f, 0.3f), null);
    }

    /// <summary>A side view facing right: body, cabin with windows, two wheels.</summary>
    private static void Car(SpritePainter p, Color body, CarStyle style)
    {
        // Heights count down from the top edge, so a smaller roof value means a taller cabin:
        // Small rises 14 above the body (30 - 16), Saloon 12 and Sports 10. front and back are the
        // ends of the cabin along x.
        var (bodyTop, roof, front, back) = style switch
        {
            CarStyle.Small => (30f, 16f, 50f, 14f),
            CarStyle.Sports => (34f, 24f, 46f, 18f),
            _ => (32f, 20f, 46f, 16f),
        };
        // The height works out as 48 - bodyTop, which keeps the underside at y 48 for each style.
        // The cabin reaches 1 pixel into the body to hide the seam, and the windows stop at 31 and
        // 34 to leave a pillar between them.
        p.RoundRect(4, bodyTop, 56, 44 - bodyTop + 4, 5, body)
            .Polygon(body, back, bodyTop + 1, back + 6, roof, front - 8, roof, front, bodyTop + 1)
            .Polygon(Glass, back + 4, bodyTop, back + 8, roof + 3, 31, roof + 3, 31, bodyTop)
            .Polygon(Glass, 34, bodyTop, 34, roof + 3, front - 9, roof + 3, front - 3, bodyTop)
            .Rect(56, bodyTop + 3, 4, 3, Gold).Rect(4, bodyTop + 3, 3, 3, Danger);
        // Wheels come last, over the lower edge of the body, and do not move with the style.
        foreach (float x in new[] { 16f, 48f }) p.Circle(x, 46, 7, Ink).Circle(x, 46, 3, Steel);
    }
}
