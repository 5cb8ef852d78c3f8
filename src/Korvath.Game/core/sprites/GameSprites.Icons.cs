/*
 * Builds the icon, interface and option sheets as arrays of entries, each pairing a sprite name
 * with a paint action. Building an array paints nothing: Register passes these methods to Add,
 * which runs them when the sheet is first asked for, and Draw then gives each action its own blank
 * 64 x 64 sprite. Shapes land in call order, so backs and outlines must come before the details
 * that sit on them. Coordinates are pixels with y growing downwards, so the middle of a picture is
 * (32, 32).
 */
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

internal static partial class GameSprites
{
    /// <summary>
    /// Entries whose painter is shared, such as Banknote and Trophy, pass the method itself; the
    /// others draw inline. A name may occur once in a sheet, but another sheet can use it again, as
    /// Grenade does.
    /// </summary>
    private static Entry[] IconSheet() =>
    [
        new(SpriteNames.Icons.Cash, Banknote),
        new(SpriteNames.Icons.Health, p => p.Rect(24, 10, 16, 44, Danger).Rect(10, 24, 44, 16, Danger)),
        new(SpriteNames.Icons.Ammo, p =>
        {
            // Rounds are 7 wide and 14 apart, which leaves gaps of 7 and fills x 14 to 49, close
            // to centred on 32.
            Bullet(p, 14, 16);
            Bullet(p, 28, 16);
            Bullet(p, 42, 16);
        }),
        new(SpriteNames.Icons.Grenade, p => GrenadeShape(p, 32, 38, 16)),
        new(SpriteNames.Icons.Star, p => p.Star(32, 33, 28, 12, 5, Gold)),
        new(SpriteNames.Icons.Mission, p => p.Line(16, 8, 16, 58, 4, DarkSteel).Polygon(Danger, 18, 10, 54, 20, 18, 32)),
        new(SpriteNames.Icons.Shop, p => p.Polygon(Steel, 8, 18, 56, 18, 50, 42, 14, 42).Circle(20, 50, 5, Ink).Circle(44, 50, 5, Ink).Line(2, 10, 10, 18, 4, Steel)),
        new(SpriteNames.Icons.Video, p => p.RoundRect(6, 14, 52, 36, 6, Ink).Polygon(Color.White, 26, 22, 42, 32, 26, 42)),
        new(SpriteNames.Icons.Settings, p =>
        {
            // Eight spokes, 45 degrees apart, become the teeth of the gear: i = 0 ends at (56,
            // 32), i = 2 at (32, 56).
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                p.Line(32, 32, 32 + 24 * MathF.Cos(a), 32 + 24 * MathF.Sin(a), 9, Steel);
            }
            // The disc must follow the spokes. With radius 18 it hides their inner part and leaves
            // about 6 pixels of each 24-pixel spoke showing as a tooth.
            p.Circle(32, 32, 18, Steel).Circle(32, 32, 8, Ink);
        }),
        new(SpriteNames.Icons.Trophy, Trophy),
    ];

    /// <summary>
    /// Button paints the round back and returns the same painter, so it has to come first in a
    /// chain. Where it is an argument, as in Arrow(Button(p), ...), it still runs before the arrow
    /// is drawn. The stars, Lock, New and Check have no such back.
    /// </summary>
    private static Entry[] InterfaceSheet() =>
    [
        new(SpriteNames.Interface.StarOn, p => p.Star(32, 33, 30, 13, 5, Flame).Star(32, 33, 25, 11, 5, Gold)),
        new(SpriteNames.Interface.StarOff, p => p.Star(32, 33, 28, 12, 5, Ink.WithAlpha(0.5f)).Star(32, 33, 22, 9, 5, Steel.WithAlpha(0.5f))),
        new(SpriteNames.Interface.Fire, p => Button(p).Ring(32, 32, 13, 4, Color.White).Line(32, 10, 32, 22, 4, Color.White).Line(32, 42, 32, 54, 4, Color.White)
            .Line(10, 32, 22, 32, 4, Color.White).Line(42, 32, 54, 32, 4, Color.White)),
        new(SpriteNames.Interface.AircraftFire, p => Button(p).Polygon(Color.White, 32, 10, 38, 22, 38, 46, 26, 46, 26, 22).Polygon(Flame, 26, 46, 38, 46, 32, 56)),
        new(SpriteNames.Interface.Jump, p => Arrow(Button(p), 0, -1, Color.White)),
        new(SpriteNames.Interface.Grenade, p => GrenadeShape(Button(p), 32, 36, 13)),
        new(SpriteNames.Interface.Use, p => Button(p).RoundRect(20, 14, 24, 36, 3, Color.White).Circle(38, 33, 3, Ink)),
        new(SpriteNames.Interface.ChangeWeapon, p => Button(p).Ring(32, 32, 16, 5, Color.White).Polygon(Color.White, 42, 10, 54, 20, 40, 26).Polygon(Color.White, 22, 54, 10, 44, 24, 38)),
        new(SpriteNames.Interface.Pause, p => Button(p).Rect(20, 18, 8, 28, Color.White).Rect(36, 18, 8, 28, Color.White)),
        new(SpriteNames.Interface.Up, p => Button(p).Polygon(Color.White, 32, 14, 50, 42, 14, 42)),
        new(SpriteNames.Interface.Down, p => Button(p).Polygon(Color.White, 14, 22, 50, 22, 32, 50)),
        new(SpriteNames.Interface.Lock, p => p.Ring(32, 24, 12, 5, Steel).RoundRect(14, 28, 36, 28, 4, Gold).Circle(32, 40, 4, Ink).Rect(30, 40, 4, 9, Ink)),
        new(SpriteNames.Interface.New, p => p.Star(32, 32, 30, 20, 12, Danger).Star(32, 32, 22, 14, 12, Gold)),
        new(SpriteNames.Interface.Close, p => Button(p).Line(20, 20, 44, 44, 6, Color.White).Line(44, 20, 20, 44, 6, Color.White)),
        new(SpriteNames.Interface.Back, p => Arrow(Button(p), -1, 0, Color.White)),
        new(SpriteNames.Interface.Next, p => Arrow(Button(p), 1, 0, Color.White)),
        new(SpriteNames.Interface.Check, p => p.Circle(32, 32, 28, CashGreen).Line(17, 33, 28, 44, 7, Color.White).Line(28, 44, 48, 21, 7, Color.White)),
    ];

    /// <summary>
    /// These pictures are drawn straight on the blank sprite, without Button, so Back here is the
    /// bare arrow of the interface sheet's Back.
    /// </summary>
    private static Entry[] OptionSheet() =>
    [
        new(SpriteNames.Options.Music, p => p.Circle(22, 46, 8, Color.White).Circle(44, 40, 8, Color.White).Line(29, 46, 29, 14, 4, Color.White)
            .Line(51, 40, 51, 8, 4, Color.White).Polygon(Color.White, 27, 12, 53, 6, 53, 14, 27, 20)),
        new(SpriteNames.Options.Sound, p => p.Rect(8, 24, 12, 16, Color.White).Polygon(Color.White, 18, 24, 34, 10, 34, 54, 18, 40)
            .Line(42, 24, 46, 32, 4, Color.White).Line(46, 32, 42, 40, 4, Color.White).Line(50, 16, 56, 32, 4, Color.White).Line(56, 32, 50, 48, 4, Color.White)),
        new(SpriteNames.Options.Sensitivity, p => p.Line(8, 20, 56, 20, 4, Steel).Circle(22, 20, 7, Color.White).Line(8, 44, 56, 44, 4, Steel).Circle(42, 44, 7, Color.White)),
        new(SpriteNames.Options.Graphics, p => p.RoundRect(6, 10, 52, 44, 4, Glass).Polygon(Army, 6, 54, 24, 28, 36, 42, 44, 32, 58, 54).Circle(44, 20, 5, Gold)),
        new(SpriteNames.Options.Back, p => Arrow(p, -1, 0, Color.White)),
    ];

    /// <summary>
    /// Used by both the icon sheet and the achievement sheet, so a change here shows in both.
    /// </summary>
    private static void Trophy(SpritePainter p) =>
        p.Polygon(Gold, 16, 8, 48, 8, 44, 30, 20, 30).Ring(14, 16, 6, 3, Gold).Ring(50, 16, 6, 3, Gold)
            .Rect(29, 30, 6, 12, Gold).RoundRect(18, 42, 28, 8, 2, Brass).Rect(14, 50, 36, 6, Wood);
}
