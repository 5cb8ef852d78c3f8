/*
 * Checks the item shop in its two settings: the menu shop, whose purchases are owned for good, and
 * the mission shop, whose purchases last for that mission. Both use the same ShopPanel, which
 * reveals itself in steps of real time so that it works while the game's time scale is 0. Most
 * checks compare three things after a purchase: the balance, the list that received the item, and
 * the marks and buttons the panel shows. Tests let the reveal finish before they pick a tile,
 * since the grid is hidden at first.
 */
using Korvath.Game.Core;
using Korvath.Game.Economy;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Economy;

[Collection("Game statics")]
public sealed class ItemShopTests
{
    /// <summary>
    /// The money is loaded before the panel opens, so the tiles are marked for that balance. Ten
    /// frames, about half a second, carry the reveal to its end.
    /// </summary>
    private static ShopPanel MenuShop(GameBoot boot, int money)
    {
        boot.Data.ShopData.LoadMoney(money);
        boot.Click("OpenItemShopPanel");
        boot.Frames(10);
        return boot.Engine.FindObjectOfType<ShopPanel>()!;
    }

    private static SceneObject Tile(ShopPanel panel, string name) => panel.shopItems!.Transform.Find(name)!.SceneObject;

    /// <summary>A tile's click; the game scene has other objects of the same names (the weapons in the player's hands).</summary>
    private static void Pick(ShopPanel panel, string name) => Tile(panel, name).GetComponent<Button>()!.Click();

    /// <summary>
    /// Reads one of the small markers under a tile: Selector for the chosen entry, Check for an
    /// item held, New for the badge.
    /// </summary>
    private static bool Mark(ShopPanel panel, string tile, string mark) => Tile(panel, tile).Transform.Find(mark)!.SceneObject.ActiveSelf;

    [Fact]
    public void Opening_reveals_the_panel_on_real_time_while_the_game_stands_still_and_selects_the_first_entry()
    {
        using var boot = new GameBoot();
        boot.Data.ShopData.LoadMoney(1000);
        // Stopping the game first shows that the reveal does not run on game time, which would
        // never advance here.
        Time(boot).TimeScale = 0f;
        boot.Click("OpenItemShopPanel");
        var panel = boot.Engine.FindObjectOfType<ShopPanel>()!;
        Assert.False(panel.inGameShop);
        Assert.Equal("item_shop", panel.windowName);
        Assert.False(panel.shopItems!.ActiveSelf);
        Assert.True(panel.background!.ActiveSelf);

        // Steps 0.1 s of real time apart: the grid, then the information with the first entry, the cash, back.
        boot.Frames(3);
        Assert.True(panel.shopItems.ActiveSelf);
        Assert.Equal(10, panel.shopItems.Transform.ChildCount);
        Assert.False(panel.information!.ActiveSelf);
        boot.Frames(2);
        Assert.True(panel.information.ActiveSelf);
        // Nothing was clicked: the first entry is chosen by the reveal itself, and its price is
        // shown although 1000 cannot pay for it.
        Assert.Equal("Jetpack", panel.currentItem?.name);
        Assert.Equal("Buy 750000", panel.buyButtonText!.text);
        Assert.True(Mark(panel, "Jetpack", "Selector"));
        Assert.False(panel.shopBackButton!.ActiveSelf);
        boot.Frames(5);
        Assert.Equal("$1000", panel.cashValue!.text);
        Assert.True(panel.shopBackButton.ActiveSelf);

        boot.Click(ShopPanelNames.Back);
        // Leaving the shop sets the time scale to 1, even though it was already 0 before the shop
        // opened.
        Assert.Equal(1f, Time(boot).TimeScale);
        Assert.False(boot.Engine.Find("ItemShopPanel")?.ActiveSelf ?? false);
        Assert.True(Menu.Instance!.mainMenuPanel!.ActiveSelf);
    }

    [Fact]
    public void Cash_equal_to_the_price_buys_the_item_down_to_zero_though_its_tile_showed_no_new_badge()
    {
        using var boot = new GameBoot();
        // Exactly the price of the Desert Eagle: the badge stays off at this balance, yet the
        // purchase below goes through and leaves 0.
        var panel = MenuShop(boot, 30000);
        Assert.False(Mark(panel, "Desert Eagle", "New"));
        boot.Click("Desert Eagle");
        Assert.Equal("Buy 30000", panel.buyButtonText!.text);
        boot.Click("BuyButton");
        Assert.Equal(0, boot.Data.ShopData.money);
        boot.Frames(1);
        Assert.True(Mark(panel, "Desert Eagle", "Check"));
        Assert.Contains(ShopData.ItemType.desertEagle, boot.Data.ShopData.boughtItems);
        Assert.True(panel.owned!.ActiveSelf);
        Assert.False(panel.buyButton!.ActiveSelf);
        Assert.Equal("$0", panel.cashValue!.text);
    }

    /// <summary>
    /// The cash is compared with the price even when the item is already held, so 100 brings up the
    /// warning while 60000 does not. Neither case changes the balance or adds a second copy.
    /// </summary>
    [Theory]
    [InlineData(60000, false)]
    [InlineData(100, true)]
    public void Buy_on_an_item_already_held_charges_nothing_but_short_cash_still_shows_the_warning(int money, bool warned)
    {
        using var boot = new GameBoot();
        boot.Data.ShopData.boughtItems.Add(ShopData.ItemType.remington);
        var panel = MenuShop(boot, money);
        // The entry is set directly and the button handler called by hand, because the panel hides
        // the buy button for an item that is owned.
        panel.currentItem = boot.Data.ShopData.avaibleItems.Find(i => i.type == ShopData.ItemType.remington);
        Time(boot).TimeScale = 0f;
        panel.OnButton("BuyButton");
        Assert.Equal(money, boot.Data.ShopData.money);
        Assert.Equal(warned, panel.notEnoughCash!.ActiveSelf);
        Assert.Single(boot.Data.ShopData.boughtItems, ShopData.ItemType.remington);
        // The warning goes after one second of real time, time scale 0 or not.
        boot.Frames(19);
        Assert.Equal(warned, panel.notEnoughCash.ActiveSelf);
        boot.Frames(2);
        Assert.False(panel.notEnoughCash.ActiveSelf);
    }

    [Fact]
    public void The_scripted_purchase_of_the_desert_eagle_is_saved_with_the_price_taken_off()
    {
        using var boot = new GameBoot();
        MenuShop(boot, 100000);
        boot.Click("Desert Eagle");
        boot.Click("BuyButton");
        boot.Click(ShopPanelNames.Back);
        boot.Engine.SetFocus(false);
        string saved = File.ReadAllText(Path.Combine(boot.Folder, "shop_data.json"));
        Assert.Contains("\"money\": 70000", saved);
        // The beretta belongs to the player from the start, so the new item follows it in the
        // list. The pattern allows for whitespace, as only the order and the content matter.
        Assert.Matches("\"boughtItems\": \\[\\s*\"beretta\",\\s*\"desertEagle\"\\s*\\]", saved);
    }

    [Fact]
    public void The_mission_shop_stops_the_game_grants_for_the_mission_and_still_offers_what_was_bought_for_it()
    {
        using var boot = new GameBoot();
        boot.Data.ShopData.LoadMoney(10000);
        // Added to the permanent list before the mission, so the mission shop meets one item that
        // is owned and others that are not.
        boot.Data.ShopData.boughtItems.Add(ShopData.ItemType.M4);
        var manager = boot.Play(0, settle: true);
        var player = PlayerController.instance!;
        boot.Click("ShopButton");
        Assert.Equal(0f, Time(boot).TimeScale);
        boot.Frames(10);
        var panel = manager.shopPanelInGame!.GetComponentInChildren<ShopPanel>()!;
        Assert.True(panel.inGameShop);
        Assert.Equal("Jetpack", panel.currentItem?.name);
        // The mission shop offers 8 entries where the menu shop has 10.
        Assert.Equal(8, panel.shopItems!.Transform.ChildCount);
        // Owned for good: checked, with the owned marker instead of the buy button.
        Assert.True(Mark(panel, "M4", "Check"));
        Pick(panel, "M4");
        Assert.True(panel.owned!.ActiveSelf);

        // Mission prices differ from those of the menu: the jetpack costs 1000 here and 750000
        // there. Together the two purchases take 10000 down to 7000.
        foreach (var (name, price) in new[] { ("Jetpack", 1000), ("Godmode", 2000) })
        {
            Pick(panel, name);
            boot.Click("BuyButton");
            Assert.Equal(price, panel.currentItem!.price);
        }
        Assert.Equal(7000, boot.Data.ShopData.money);
        Assert.True(player.haveJetpack);
        Assert.True(player.GetComponent<Damageable>()!.isGod);
        Assert.Equal([ShopData.ItemType.jetpack, ShopData.ItemType.godmode], player.missionItems);
        // Mission purchases go to the player's missionItems and stay out of boughtItems, which is
        // the list of what is owned for good.
        Assert.DoesNotContain(ShopData.ItemType.jetpack, boot.Data.ShopData.boughtItems);

        // Bought for this mission: checked, yet the buy button is still offered and charges nothing again.
        Pick(panel, "Jetpack");
        Assert.True(Mark(panel, "Jetpack", "Check"));
        Assert.True(panel.buyButton!.ActiveSelf);
        boot.Click("BuyButton");
        Assert.Equal(7000, boot.Data.ShopData.money);

        boot.Click(ShopPanelNames.Back);
        Assert.Equal(1f, Time(boot).TimeScale);
        Assert.False(manager.shopPanelInGame.ActiveSelf);
    }

    [Fact]
    public void The_b_key_opens_the_mission_shop_which_frees_the_pointer_until_it_closes()
    {
        using var boot = new GameBoot();
        var manager = boot.Play(0, settle: true);
        // The pointer is captured only once the mission runs, so a frame passes before its state
        // is read.
        boot.Frames(1);
        Assert.True(boot.Engine.Input.CursorLocked);
        // The key is held for one frame and then released, which the game sees as a single press.
        boot.Engine.Input.SetKey(Platform.Input.Key.B, true);
        boot.Frames(1);
        boot.Engine.Input.SetKey(Platform.Input.Key.B, false);
        boot.Frames(2);
        Assert.True(manager.shopPanelInGame!.ActiveSelf);
        Assert.Equal(0f, Time(boot).TimeScale);
        Assert.False(boot.Engine.Input.CursorLocked);
        boot.Frames(10);
        // Escape leaves the shop (its back button is the cancel button) without pausing the game as well.
        boot.Engine.Input.SetKey(Platform.Input.Key.Escape, true);
        boot.Frames(1);
        boot.Engine.Input.SetKey(Platform.Input.Key.Escape, false);
        boot.Frames(2);
        Assert.False(manager.shopPanelInGame.ActiveSelf);
        // Escape could also open the pause menu, so the press that closes the shop must not reach
        // it; a paused game would keep the time scale at 0.
        Assert.False(boot.Engine.FindObjectOfType<Korvath.Game.Hud.PauseMenu>()!.IsPaused);
        Assert.Equal(1f, Time(boot).TimeScale);
        Assert.True(boot.Engine.Input.CursorLocked);
        Assert.True(PlayerInput.Instance!.HaveControl());
    }

    [Fact]
    public void Buying_the_jetpack_in_the_menu_shop_works_without_a_player()
    {
        using var boot = new GameBoot();
        var panel = MenuShop(boot, 800000);
        // The jetpack is already chosen as the first entry, so no tile is clicked; 800000 less
        // 750000 leaves 50000.
        panel.OnButton("BuyButton");
        Assert.Equal(50000, boot.Data.ShopData.money);
        Assert.Contains(ShopData.ItemType.jetpack, boot.Data.ShopData.boughtItems);
        // In a mission this purchase also equips the player. In the menu there is none, and the
        // error count shows that the purchase copes with that.
        Assert.Equal(0, boot.Engine.Log.ErrorCount);
    }

    private static Time Time(GameBoot boot) => boot.Engine.Time;

    private static class ShopPanelNames
    {
        /// <summary>
        /// The menu shop and the mission shop name their back button alike, so one constant serves
        /// both.
        /// </summary>
        public const string Back = "ItemShopBackButton";
    }
}
