using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Economy;

/// <summary>
/// When the remote setting "DirectBuyFromButton" is on, one tap on a pack selects it and starts its purchase; the
/// buy button goes. Otherwise the shop keeps its two steps (choose, then Buy).
/// </summary>
public sealed class IapTestCashShopSettingsOverride : Component
{
    public CashShop? cashShop;
    public Button? buyButton;
    public List<Button> iapButtons = [];

    protected override void OnEnable()
    {
        if (!IapTest.DirectBuyFromButton || cashShop == null) return;
        buyButton?.SceneObject.SetActive(false);
        string buyName = buyButton?.Name ?? CashShop.BuyName;
        foreach (var button in iapButtons)
        {
            string tile = button.Name;
            var shop = cashShop;
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() =>
            {
                shop.OnButton(tile);
                shop.OnButton(buyName);
            });
        }
    }
}
