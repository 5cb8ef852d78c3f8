using Korvath.Game.Core;
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Game.Hud;

/// <summary>
/// The "Shop" button (B) opens the mission shop, on foot, as the HUD's shop button does; while either item shop is open the player's input is
/// released, so the pointer is free to pick tiles, and taken back when the shop closes.
/// </summary>
public sealed class MissionShopKey : Component
{
    private const string PauseButton = "Pause";

    private bool m_ShopOpen;

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (manager == null || ShopOpen(manager)) return;
        // In a vehicle the same key may look back.
        if (Engine.Input.GetButtonDown(PlayerInput.ShopButton) && manager.controlsEnabled && PlayerInput.Instance is { } p && p.HaveControl() && p.OnFoot)
            manager.ShowShop(true);
    }

    // After every frame callback, and not while the pause key that closed the shop is still down: the pause menu
    // reads the key a frame late at worst, and must find the controls still held then.
    protected override void OnLateFrame()
    {
        var manager = GameManager.Instance;
        if (manager == null) return;
        bool open = ShopOpen(manager);
        if (open == m_ShopOpen || (!open && Engine.Input.GetButton(PauseButton))) return;
        m_ShopOpen = open;
        if (open) PlayerInput.Instance?.ReleaseControl();
        else PlayerInput.Instance?.GainControl();
    }

    private static bool ShopOpen(GameManager manager) =>
        manager.shopPanelInGame is { ActiveInHierarchy: true } || manager.shopPanel is { ActiveInHierarchy: true };
}
