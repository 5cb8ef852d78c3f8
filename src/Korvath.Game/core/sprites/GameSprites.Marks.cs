/*
 * Builds the crosshair, achievement and minimap sheets from inline shapes, borrowing Coin and
 * Trophy from the other painters of the class. Most marks are a few flat shapes stacked from the
 * back forwards, often closed by a ring that tidies the rim. The entries take part in the same
 * deferred drawing as the other sheets.
 */
using Korvath.Platform;

namespace Korvath.Game.Core;

internal static partial class GameSprites
{
    /// <summary>
    /// Shapes mirror around 32, so pairs of coordinates add up to 64: the Rifle arms stop at 24 and
    /// restart at 40, and the Rocket corners lie at 10 and 54. Moving one side alone takes the mark
    /// off centre.
    /// </summary>
    private static Entry[] CrosshairSheet() =>
    [
        new(SpriteNames.Crosshairs.Default, p => p.Ring(32, 32, 14, 3, Color.White).Circle(32, 32, 2, Color.White)),
        new(SpriteNames.Crosshairs.Rifle, p => p.Line(32, 8, 32, 24, 3, Color.White).Line(32, 40, 32, 56, 3, Color.White)
            .Line(8, 32, 24, 32, 3, Color.White).Line(40, 32, 56, 32, 3, Color.White).Circle(32, 32, 2, Color.White)),
        new(SpriteNames.Crosshairs.Shotgun, p => p.Ring(32, 32, 24, 3, Color.White).Ring(32, 32, 10, 2, Color.White.WithAlpha(0.7f))),
        new(SpriteNames.Crosshairs.Rocket, p => p.Line(10, 10, 22, 10, 3, Color.White).Line(10, 10, 10, 22, 3, Color.White)
            .Line(54, 10, 42, 10, 3, Color.White).Line(54, 10, 54, 22, 3, Color.White).Line(10, 54, 22, 54, 3, Color.White)
            .Line(10, 54, 10, 42, 3, Color.White).Line(54, 54, 42, 54, 3, Color.White).Line(54, 54, 54, 42, 3, Color.White).Circle(32, 32, 3, Danger)),
        new(SpriteNames.Crosshairs.Locked, p => p.Ring(32, 32, 20, 4, Danger).Polygon(Danger, 32, 22, 42, 32, 32, 42, 22, 32)),
    ];

    private static Entry[] AchievementSheet() =>
    [
        new(SpriteNames.Achievements.Kills, p => p.Circle(32, 28, 20, Color.White).Rect(22, 40, 20, 14, Color.White)
            .Circle(24, 28, 6, Ink).Circle(40, 28, 6, Ink).Polygon(Ink, 32, 34, 36, 42, 28, 42).Rect(26, 48, 3, 6, Ink).Rect(35, 48, 3, 6, Ink)),
        new(SpriteNames.Achievements.Money, p =>
        {
            // The centres are 20 pixels apart and the radii add up to 32, so the second coin
            // partly covers the first.
            Coin(p, 24, 40, 16);
            Coin(p, 40, 28, 16);
        }),
        new(SpriteNames.Achievements.Missions, Trophy),
    ];

    /// <summary>
    /// Player points up, its blue shape inset to leave a white edge. In Police the red corners lie
    /// 18 from the centre, on the rim of the blue disc, and the white ring must come last to cover
    /// them.
    /// </summary>
    private static Entry[] MinimapSheet() =>
    [
        new(SpriteNames.Minimap.Player, p => p.Polygon(Color.White, 32, 6, 54, 56, 32, 44, 10, 56).Polygon(PoliceBlue, 32, 14, 47, 50, 32, 40, 17, 50)),
        new(SpriteNames.Minimap.Mission, p => p.Circle(32, 32, 26, Gold).Rect(29, 14, 6, 22, Ink).Circle(32, 46, 4, Ink)),
        new(SpriteNames.Minimap.Enemy, p => p.Circle(32, 32, 18, Danger).Ring(32, 32, 18, 3, Ink)),
        new(SpriteNames.Minimap.Police, p => p.Circle(32, 32, 18, PoliceBlue).Polygon(Danger, 32, 14, 50, 32, 32, 50).Ring(32, 32, 18, 3, Color.White)),
        new(SpriteNames.Minimap.Vehicle, p => p.RoundRect(20, 8, 24, 48, 6, Steel).Rect(23, 16, 18, 10, Glass).Rect(23, 40, 18, 8, Glass)),
        new(SpriteNames.Minimap.Target, p => p.Ring(32, 32, 24, 4, Danger).Ring(32, 32, 12, 4, Danger).Circle(32, 32, 4, Danger)),
    ];
}
