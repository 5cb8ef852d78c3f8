using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>Opens the menu shop from a menu button.</summary>
public sealed class ShopScreen : Component
{
    /// <summary>The shop's root; the <see cref="ShopPanel"/> is on one of its children.</summary>
    public SceneObject? shopPanel;

    public void ShowShop() => Open(shopPanel, inGame: false);

    /// <summary>Opens a shop root: the panel learns which shop it is before its opening runs.</summary>
    internal static void Open(SceneObject? root, bool inGame)
    {
        var panel = root?.GetComponentInChildren<ShopPanel>(includeInactive: true);
        if (panel != null)
        {
            panel.inGameShop = inGame;
            if (!inGame && panel.GetComponent<Image>() is { } image) image.Enabled = true;
        }
        root?.SetActive(true);
    }
}
