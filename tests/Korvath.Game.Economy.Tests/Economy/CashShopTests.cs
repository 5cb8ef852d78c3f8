/*
 * Checks the shop that sells cash packs, from the tap on a tile to the money in the save file.
 * Tests click objects by name; a purchase goes through the store's confirmation dialog and then to
 * HandleIapPurchase, which credits the pack, sets the ads-free setting and saves. The connection
 * and the credit arrive on later frames, so tests poll for them with RunUntil. Some prepare a
 * game's folder or boot twice on it, to cover payments that outlive one run.
 */
using Korvath.Game.Core;
using Korvath.Game.Economy;
using Korvath.Game.Tests.Support;
using Korvath.Platform.Services;

namespace Korvath.Game.Tests.Economy;

[Collection("Game statics")]
public sealed class CashShopTests
{
    /// <summary>
    /// Meant for games that have a store: the null mark only quiets the compiler, and one test here
    /// removes the store.
    /// </summary>
    private static IInAppStore StoreOf(GameBoot boot) => boot.Engine.GetSystem<PlatformServices>().Store!;

    private static CashShop Open(GameBoot boot)
    {
        boot.Click("OpenCashShopPanel");
        var shop = Menu.Instance!.cashShopPanel!.GetComponent<CashShop>()!;
        // The connection comes up on a worker thread; the price sequence notices it on a later frame.
        RunUntil(boot, () => shop.prices[0] != CashShop.Loading);
        return shop;
    }

    /// <summary>
    /// The limit is ten seconds of wall-clock time, so a connection that never comes fails the test
    /// and does not hang it. The condition is evaluated again after the loop, so it must be free of
    /// side effects.
    /// </summary>
    private static void RunUntil(GameBoot boot, Func<bool> done)
    {
        var give = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < give) boot.Frames(1);
        Assert.True(done());
    }

    /// <summary>
    /// Needs the shop open already. The frame before the last click gives the dialog time to
    /// appear, and the credit is not in yet on return, so callers wait for the balance.
    /// </summary>
    private static void Buy(GameBoot boot, string tile, bool confirm)
    {
        boot.Click(tile);
        boot.Click("BuyButton");
        boot.Frames(1);
        boot.Click(confirm ? "ConfirmPurchase" : "CancelPurchase");
    }

    [Fact]
    public void Opening_shows_the_store_prices_and_a_pack_shows_its_header_and_price_label()
    {
        using var boot = new GameBoot();
        var shop = Open(boot);
        // The shop keeps prices with the currency code, as used in the description of a chosen
        // pack, while the tiles show the localized form with the dollar sign.
        Assert.Equal(["USD 0.99", "USD 4.99", "USD 9.99", "USD 19.99"], shop.prices);
        var tiles = shop.shopItems!.Transform.Children.ToArray();
        Assert.Equal(["$0.99", "$4.99", "$9.99", "$19.99"], tiles.Select(t => t.Find("Price")!.SceneObject.GetComponent<Platform.UI.Text>()!.text));
        Assert.Equal("Shop", shop.informationHeader!.text);

        boot.Click("CashShopItem3");
        Assert.Equal(("2 000 000", "Price: USD 9.99", "Buy"), (shop.informationHeader.text, shop.informationDescription!.text, shop.buyButtonText!.text));
        Assert.Equal("Pack03", shop.productToPurchase?.id);
        Assert.Equal([false, false, true, false], tiles.Select(t => t.Find("Selector")!.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_direct_buying_one_tap_on_a_pack_asks_to_buy_it_and_the_buy_button_goes(bool direct)
    {
        using var boot = new GameBoot();
        // Set before the shop opens, because the buy button is already shown or hidden by the time
        // Open returns.
        Korvath.Game.Services.IapTest.DirectBuyFromButton = direct;
        var shop = Open(boot);
        Assert.Equal(!direct, shop.buyButton!.ActiveSelf);
        boot.Click("CashShopItem4");
        Assert.Equal("Pack04", shop.productToPurchase?.id);
        // With direct buying the tap alone hands the pack to the store; otherwise nothing awaits
        // confirmation until the buy button is pressed.
        Assert.Equal(direct ? "Pack04" : null, StoreOf(boot).AwaitingConfirmation?.id);
    }

    [Fact]
    public void Buy_before_any_pack_is_chosen_does_nothing()
    {
        using var boot = new GameBoot();
        Open(boot);
        boot.Click("BuyButton");
        boot.Frames(2);
        Assert.Null(StoreOf(boot).AwaitingConfirmation);
        // The dialog may not exist at all yet, and a missing one counts as closed.
        Assert.False(boot.Engine.Find("PurchaseDialog")?.ActiveSelf ?? false);
    }

    [Fact]
    public void A_confirmed_purchase_credits_the_pack_switches_ads_off_and_saves_and_a_second_credits_again()
    {
        using var boot = new GameBoot(beforeStart: ClaimedAchievements.Money);
        Open(boot);
        Buy(boot, "CashShopItem2", confirm: true);
        RunUntil(boot, () => boot.Data.ShopData.money == 650000);
        Assert.Equal(1, boot.Engine.Settings.GetInt(HandleIapPurchase.AdsFreeKey));
        Assert.Contains("\"money\": 650000", File.ReadAllText(Path.Combine(boot.Folder, "shop_data.json")));
        // The ledger entry has to end as credited, since one left pending would be paid out on the
        // next start.
        Assert.Contains("\"credited\"", File.ReadAllText(Path.Combine(boot.Folder, LocalTestStore.LedgerFileName)));

        // The same pack can be bought repeatedly: 650000 and 650000 make 1300000. The extra frames
        // afterwards would reveal a late duplicate credit.
        Buy(boot, "CashShopItem2", confirm: true);
        RunUntil(boot, () => boot.Data.ShopData.money == 1300000);
        boot.Frames(5);
        Assert.Equal(1300000, boot.Data.ShopData.money);
    }

    [Fact]
    public void A_cancelled_dialog_charges_and_credits_nothing()
    {
        using var boot = new GameBoot();
        Open(boot);
        Buy(boot, "CashShopItem4", confirm: false);
        // Leaves time for a wrong credit to arrive before the balance is read.
        boot.Frames(10);
        Assert.Equal(0, boot.Data.ShopData.money);
        Assert.False(boot.Engine.Settings.HasKey(HandleIapPurchase.AdsFreeKey));
        Assert.False(File.Exists(Path.Combine(boot.Folder, LocalTestStore.LedgerFileName)));
        Assert.Null(StoreOf(boot).AwaitingConfirmation);
    }

    [Fact]
    public void A_payment_left_pending_by_a_crash_is_credited_on_the_next_start_and_only_then()
    {
        using var saves = new TempFolder();
        string folder = saves.Path;
        // Written before the game starts, this is the state a crash leaves between payment and
        // credit: a purchase recorded but still pending.
        File.WriteAllText(Path.Combine(folder, LocalTestStore.LedgerFileName),
            """{"purchases": [{"transactionId": "t1", "productId": "Pack01", "state": "pending", "time": ""}]}""");
        using (var boot = new GameBoot(beforeStart: ClaimedAchievements.Money, folder: folder))
        {
            RunUntil(boot, () => boot.Data.ShopData.money == 100000);
            boot.Frames(5);
            Assert.Equal(100000, boot.Data.ShopData.money);
        }
        // The second start finds 100000 in the save and must not pay the same transaction again,
        // which would make 200000.
        using (var again = new GameBoot(folder: folder))
        {
            again.Frames(40);
            Assert.Equal(100000, again.Data.ShopData.money);
        }
    }

    [Fact]
    public void An_unknown_product_only_saves()
    {
        using var boot = new GameBoot();
        var product = new StoreProduct("Pack99", new ProductMetadata("USD", 1m, "$1.00", "", ""));
        // Handed straight to the purchase handler, past the shop and the store. An id that matches
        // no pack brings neither money nor the ads-free setting, yet the save is still written.
        HandleIapPurchase.Instance!.OnPurchaseComplete(product);
        Assert.Equal(0, boot.Data.ShopData.money);
        Assert.False(boot.Engine.Settings.HasKey(HandleIapPurchase.AdsFreeKey));
        Assert.True(File.Exists(Path.Combine(boot.Folder, "shop_data.json")));
    }

    [Fact]
    public void Without_a_store_the_shop_logs_the_missing_listener_on_opening_and_on_every_button()
    {
        using var boot = new GameBoot(engine => engine.GetSystem<PlatformServices>().Store = null);
        boot.Click("OpenCashShopPanel");
        boot.Click("CashShopItem1");
        boot.Click("BuyButton");
        // One message for opening, one for the tile and one for the buy button. With nobody to
        // answer, the price stays at its loading text.
        Assert.Equal(3, boot.Engine.Log.Count("store listener is missing"));
        Assert.Equal(CashShop.Loading, Menu.Instance!.cashShopPanel!.GetComponent<CashShop>()!.prices[0]);
    }
}
