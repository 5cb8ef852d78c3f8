/*
 * Builds the shop item sheet and holds the pictures that only it uses. Paired goods share one
 * painter with a switch: Rifle draws AK47 and M4, Pistol draws Desert Eagle and Magnum. The two
 * unlimited items put the common Bullet or GrenadeShape above an Infinity sign.
 */
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Core;

internal static partial class GameSprites
{
    private static Entry[] ShopItemSheet() =>
    [
        new(SpriteNames.ShopItems.Jetpack, Jetpack),
        new(SpriteNames.ShopItems.Godmode, p => p.Ring(32, 10, 14, 4, Gold).Polygon(Steel, 14, 20, 50, 20, 48, 40, 32, 60, 16, 40)
            .Polygon(Glass, 19, 24, 45, 24, 44, 39, 32, 54, 20, 39)),
        new(SpriteNames.ShopItems.UnlimitedAmmo, p =>
        {
            // With y at 6 the rounds end at y 29, well above the sign centred on y 50.
            Bullet(p, 16, 6);
            Bullet(p, 28, 6);
            Bullet(p, 40, 6);
            Infinity(p, 32, 50, Gold);
        }),
        new(SpriteNames.ShopItems.UnlimitedGrenades, p =>
        {
            // Radius 13 puts the bottom of the grenade at y 39, leaving room for the sign below.
            GrenadeShape(p, 32, 26, 13);
            Infinity(p, 32, 52, Gold);
        }),
        new(SpriteNames.ShopItems.AK47, p => Rifle(p, Wood, curvedMagazine: true)),
        new(SpriteNames.ShopItems.DesertEagle, p => Pistol(p, Steel, revolver: false)),
        new(SpriteNames.ShopItems.M4, p => Rifle(p, Ink, curvedMagazine: false)),
        new(SpriteNames.ShopItems.Magnum, p => Pistol(p, DarkSteel, revolver: true)),
        new(SpriteNames.ShopItems.Remington, p => p.Rect(4, 26, 42, 5, DarkSteel).Rect(12, 32, 30, 4, DarkSteel).RoundRect(22, 31, 14, 7, 2, Wood)
            .Polygon(Wood, 44, 25, 60, 30, 60, 42, 44, 36)),
        new(SpriteNames.ShopItems.RPG, p => p.Rect(8, 28, 44, 8, Army).Polygon(DarkSteel, 52, 26, 62, 32, 52, 38).Polygon(Army, 2, 24, 10, 28, 10, 36, 2, 40)
            .Rect(24, 36, 5, 10, Ink).Rect(36, 36, 4, 8, Ink)),
    ];

    /// <summary>
    /// The gold flames go on after the larger orange ones and form their bright cores.
    /// </summary>
    private static void Jetpack(SpritePainter p) =>
        p.RoundRect(14, 8, 15, 36, 7, Steel).RoundRect(35, 8, 15, 36, 7, Steel).Rect(26, 16, 12, 8, DarkSteel)
            .Polygon(Flame, 15, 44, 28, 44, 21, 62).Polygon(Flame, 36, 44, 49, 44, 42, 62)
            .Polygon(Gold, 18, 44, 25, 44, 21, 54).Polygon(Gold, 39, 44, 46, 44, 42, 54);

    /// <summary>Side view, muzzle to the left.</summary>
    private static void Rifle(SpritePainter p, Color furniture, bool curvedMagazine)
    {
        // Barrel, receiver, stock and grip are common to both rifles; the receiver ends at y 33,
        // where either magazine begins.
        p.Rect(2, 27, 20, 3, DarkSteel).Rect(18, 24, 26, 9, DarkSteel).Polygon(furniture, 44, 25, 62, 28, 62, 38, 44, 33)
            .Polygon(furniture, 38, 33, 44, 33, 42, 44, 37, 44);
        // The straight-magazine version also gets a block on top, from y 19 to 24, flush with the
        // receiver.
        if (curvedMagazine) p.Polygon(DarkSteel, 26, 33, 32, 33, 30, 46, 22, 48);
        else p.Rect(26, 33, 6, 13, DarkSteel).Rect(22, 19, 16, 5, DarkSteel);
    }

    /// <summary>Side view, muzzle to the left.</summary>
    private static void Pistol(SpritePainter p, Color metal, bool revolver)
    {
        // A revolver has a thin barrel and a round cylinder; the other pistol has one deep slide.
        if (revolver) p.Rect(6, 24, 26, 6, metal).Circle(36, 28, 8, metal);
        else p.Rect(8, 22, 40, 10, metal);
        // The grip starts at y 30, inside the metal above it, so no gap shows between them.
        p.Polygon(Wood, 36, 30, 48, 30, 52, 52, 40, 52).Ring(32, 36, 5, 2, metal);
    }
}
