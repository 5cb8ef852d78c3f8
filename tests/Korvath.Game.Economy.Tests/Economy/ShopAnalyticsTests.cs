/*
 * Plays one session through the item shop, the cash shop and a mission, then compares the
 * analytics events on windows and cash with an exact, ordered list. Each step has to finish before
 * the next, since the order of the events is part of the check.
 */
using Korvath.Game.Economy;

namespace Korvath.Game.Tests.Economy;

[Collection("Game statics")]
public sealed class ShopAnalyticsTests
{
    /// <summary>
    /// Drains the engine's services before reading the events from the game's folder, and drops
    /// other event names so that they cannot disturb the comparison.
    /// </summary>
    private static List<string> ShopEvents(GameBoot boot)
    {
        ServicesRun.Drain(boot.Engine);
        return ServicesRun.Events(boot.Folder).Where(e => e.Name is "window" or "earn_virtual_currency" or "spend_virtual_currency")
            .Select(e => $"{e.Name} {e.Parameters}").ToList();
    }

    [Fact]
    public void Shops_report_their_windows_what_is_spent_and_what_is_earned_with_its_source()
    {
        using var boot = new GameBoot(beforeStart: ClaimedAchievements.Money);
        boot.Data.ShopData.LoadMoney(100000);
        boot.Click("OpenItemShopPanel");
        boot.Frames(10);
        boot.Click("Desert Eagle");
        boot.Click("BuyButton");
        boot.Click("ItemShopBackButton");
        boot.Click("OpenCashShopPanel");
        ServicesRun.Until(boot.Engine, () => Store.HasController(boot.Engine), "the store");
        boot.Click("CashShopItem1");
        boot.Click("BuyButton");
        boot.Frames(1);
        boot.Click("ConfirmPurchase");
        // 100000 less 30000 for the Desert Eagle plus 100000 from the pack.
        ServicesRun.Until(boot.Engine, () => boot.Data.ShopData.money == 170000, "the pack");

        var manager = boot.Play(0, settle: true);
        manager.ShowShop(true);
        boot.Frames(10);
        var shop = manager.shopPanelInGame!.GetComponentInChildren<ShopPanel>()!;
        shop.OnButton("BuyButton");
        shop.OnButton("Back");
        manager.addCashSpawner!.SpawnAddCash(100);
        // A reward of 0 must leave no event, so only the 100 appears in the list.
        manager.addCashSpawner.SpawnAddCash(0);
        boot.Frames(20);

        // The cash shop has no closing entry because the mission starts while it is still open.
        Assert.Equal(
        [
            "window opened=item_shop",
            "spend_virtual_currency virtual_currency_name=cash,value=30000,source=Desert Eagle",
            "window closed=item_shop",
            "window opened=cash_shop",
            "earn_virtual_currency virtual_currency_name=cash,value=100000,source=Pack01",
            "window opened=item_shop_ingame",
            "spend_virtual_currency virtual_currency_name=cash,value=1000,source=ingame_Jetpack",
            "window closed=item_shop_ingame",
            "earn_virtual_currency virtual_currency_name=cash,value=100,source=from_obj",
        ], ShopEvents(boot));
    }
}
