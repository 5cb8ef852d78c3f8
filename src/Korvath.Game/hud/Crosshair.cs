using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Hud;

/// <summary>The aim mark in the middle of the screen: shaped for the weapon in hand, red while auto-aim holds a target that the next shot would reach.</summary>
public sealed class Crosshair : Component
{
    public Image? image;
    public PlayerController? player;

    protected override void OnLateFrame()
    {
        if (image == null || player == null) return;
        bool onFoot = player.SceneObject.ActiveInHierarchy && !player.m_Respawning;
        image.Enabled = onFoot;
        if (!onFoot) return;
        image.sprite = AtlasManager.Crosshairs.Get(NameFor(player));
    }

    internal static string NameFor(PlayerController player)
    {
        if (player.enemy != null && player.lockInLine) return SpriteNames.Crosshairs.Locked;
        var w = player.ActiveWeapon;
        if (w == null) return SpriteNames.Crosshairs.Default;
        if (w.SceneObject.CompareTag("Shotgun")) return SpriteNames.Crosshairs.Shotgun;
        if (w.weaponType == ShopData.ItemType.rpg) return SpriteNames.Crosshairs.Rocket;
        return w.fireRate >= 2f ? SpriteNames.Crosshairs.Rifle : SpriteNames.Crosshairs.Default;
    }
}
