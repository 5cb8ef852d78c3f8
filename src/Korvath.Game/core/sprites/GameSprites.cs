/*
 * Registers eight sprite sheets and supplies the palette and shared shapes that their painters
 * use. Register pairs each atlas path with a sheet method; Add skips a path already taken,
 * otherwise registers a factory. The first time such a factory runs, the sheet's entries are
 * painted through Draw and kept in Drawn, and each run hands out copies of those sprites. Register
 * therefore has to run after any code that wants its own sheet to win.
 */
using System.Collections.Concurrent;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

/// <summary>
/// The game's sprite sheets, drawn in code as simple flat icons (64 x 64) and registered under the eight atlas
/// resource paths. A sheet registered earlier under the same path (finer art, a test's own) wins.
/// </summary>
internal static partial class GameSprites
{
    /// <summary>
    /// Sets the canvas only. The painters use fixed coordinates for 64 pixels, so another value
    /// would not scale the pictures.
    /// </summary>
    public const int Size = 64;

    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color CashGreen = new(0.2f, 0.65f, 0.3f);
    private static readonly Color Steel = new(0.55f, 0.58f, 0.62f);
    private static readonly Color DarkSteel = new(0.28f, 0.3f, 0.33f);
    private static readonly Color Wood = new(0.55f, 0.35f, 0.18f);
    private static readonly Color Skin = new(0.93f, 0.76f, 0.6f);
    private static readonly Color Glass = new(0.62f, 0.82f, 0.96f);
    private static readonly Color Flame = new(1f, 0.55f, 0.1f);
    private static readonly Color Danger = new(0.9f, 0.15f, 0.15f);
    private static readonly Color PoliceBlue = new(0.15f, 0.35f, 0.9f);
    private static readonly Color Army = new(0.3f, 0.42f, 0.22f);
    private static readonly Color Cardboard = new(0.72f, 0.55f, 0.33f);
    private static readonly Color Brass = new(0.85f, 0.65f, 0.25f);
    private static readonly Color ButtonBack = new(0f, 0f, 0f, 0.45f);

    // Drawing every sheet takes tens of milliseconds and the pictures never change, so they are drawn once per
    // process; each engine gets its own copies.
    private static readonly ConcurrentDictionary<string, Lazy<Sprite[]>> Drawn = new(StringComparer.Ordinal);

    /// <summary>
    /// A sprite's name and the action that draws it; the action is held until Draw calls it.
    /// </summary>
    private readonly record struct Entry(string Name, Action<SpritePainter> Paint);

    public static void Register(ResourceRegistry resources)
    {
        Add(resources, AtlasManager.IconsPath, IconSheet);
        Add(resources, AtlasManager.InterfacePath, InterfaceSheet);
        Add(resources, AtlasManager.OptionsPath, OptionSheet);
        Add(resources, AtlasManager.MissionTargetsPath, TargetSheet);
        Add(resources, AtlasManager.CrosshairsPath, CrosshairSheet);
        Add(resources, AtlasManager.AchievementsPath, AchievementSheet);
        Add(resources, AtlasManager.ShopItemsPath, ShopItemSheet);
        Add(resources, AtlasManager.MinimapIconsPath, MinimapSheet);
    }

    private static void Add(ResourceRegistry resources, string path, Func<Entry[]> sheet)
    {
        if (resources.Contains(path)) return;
        // Threads racing here may each create a Lazy, but only one is stored and they all receive
        // that one, so the sheet is painted once. The key is the path alone: a later call with the
        // same path and another sheet method gets the first one's pictures.
        var drawn = Drawn.GetOrAdd(path, _ => new Lazy<Sprite[]>(() => sheet().Select(e => Draw(e.Name, e.Paint)).ToArray()));
        // drawn.Value is read inside the factory, so registering costs no painting. Copying keeps
        // changes made to one sheet's sprites out of the cached ones.
        resources.Register(path, _ => new SpriteSheet(drawn.Value.Select(s => s.Copy())));
    }

    /// <summary>
    /// The painter draws into the sprite it is given, which is why only the sprite is returned.
    /// </summary>
    private static Sprite Draw(string name, Action<SpritePainter> paint)
    {
        var sprite = new Sprite(name, Size, Size);
        paint(new SpritePainter(sprite));
        return sprite;
    }

    /// <summary>The round, see-through back of an on-screen button.</summary>
    private static SpritePainter Button(SpritePainter p) => p.Circle(32, 32, 30, ButtonBack).Ring(32, 32, 29, 2, Color.White.WithAlpha(0.8f));

    private static void Infinity(SpritePainter p, float cx, float cy, Color c) => p.Ring(cx - 6, cy, 5, 2.5f, c).Ring(cx + 6, cy, 5, 2.5f, c);

    /// <summary>
    /// (cx, cy) is the centre of the body, not of the whole shape: at r = 16 the cap starts 21.6
    /// above cy. Sizes follow r, except the line widths.
    /// </summary>
    private static void GrenadeShape(SpritePainter p, float cx, float cy, float r) =>
        p.Circle(cx, cy, r, Army).Rect(cx - r * 0.35f, cy - r * 1.35f, r * 0.7f, r * 0.5f, DarkSteel)
            .Line(cx + r * 0.3f, cy - r * 1.2f, cx + r, cy - r * 0.4f, 2.5f, Steel).Line(cx - r * 0.6f, cy, cx + r * 0.6f, cy, 1.5f, Ink.WithAlpha(0.5f));

    /// <summary>
    /// (x, y) is the corner above the round; what is drawn runs from y + 2.5 at the tip to y + 23
    /// at the base.
    /// </summary>
    private static void Bullet(SpritePainter p, float x, float y) => p.Rect(x, y + 6, 7, 16, Brass).Circle(x + 3.5f, y + 6, 3.5f, Gold).Rect(x, y + 20, 7, 3, Wood);

    private static void Coin(SpritePainter p, float cx, float cy, float r) =>
        p.Circle(cx, cy, r, Gold).Ring(cx, cy, r * 0.72f, 2, Brass).Line(cx, cy - r * 0.45f, cx, cy + r * 0.45f, 2.5f, Brass);

    private static void Banknote(SpritePainter p) =>
        p.RoundRect(6, 18, 52, 28, 4, CashGreen).RoundRect(10, 22, 44, 20, 3, new Color(0.3f, 0.78f, 0.4f))
            .Circle(32, 32, 7, CashGreen).Line(32, 26, 32, 38, 2, Color.White);

    private static void Arrow(SpritePainter p, float dx, float dy, Color c)
    {
        // A shaft and a head pointing along (dx, dy), one of the four axes.
        float tx = 32 + dx * 16, ty = 32 + dy * 16, bx = 32 - dx * 14, by = 32 - dy * 14;
        // The shaft ends 2 pixels inside the head, so they join: for (1, 0) it runs from x 18 to
        // 36 and the head begins at 34.
        p.Line(bx, by, 32 + dx * 4, 32 + dy * 4, 7, c);
        // Swapping dx and dy turns the direction by a right angle, which gives the head's width.
        // For (1, 0) the corners are (48, 32), (34, 45) and (34, 19).
        p.Polygon(c, tx, ty, 32 - dy * 13 + dx * 2, 32 + dx * 13 + dy * 2, 32 + dy * 13 + dx * 2, 32 - dx * 13 + dy * 2);
    }
}
