/*
 * Specifies the shop record: its money and the event for added cash, the default catalogues, and
 * the two ways of buying. An item bought for good goes into the record's own list, while one
 * bought for a mission goes to the player, so those tests need a PlayerFixture. The money event is
 * static and is heard by subscribing a local counter or list. Statics are therefore reset around
 * each test.
 */
using Korvath.Game.Core;
using Korvath.Game.Kit;
using static Korvath.Game.Core.ShopData.ItemType;

namespace Korvath.Game.Tests.Core;

[Collection("Game statics")]
public sealed class ShopDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the constructor and Dispose reset the statics
    /// before and after every one.
    /// </summary>
    public ShopDataTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// The limit is 2147483647. Starting 5000 below it, at 2147478647, a reward of 5000 lands
    /// exactly on the limit and is reported in full; starting at the limit adds nothing and reports
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 5000, 2147483647, 0)]
    [InlineData(2147478647, 5000, 2147483647, 5000)]
    [InlineData(2147478646, 5000, 2147483646, 5000)]
    [InlineData(100, 1500, 1600, 1500)]
    [InlineData(0, 0, 0, 0)]
    public void Cash_added_stops_at_the_32_bit_limit(int start, int reward, int expected, int told)
    {
        // The starting money is set before subscribing, because the setter reports increases too
        // and would spoil the count.
        var shop = new ShopData { money = start };
        int heard = 0;
        ShopData.OnMoneyAdded += a => heard += a;
        shop.AddMoney(reward);
        Assert.Equal(expected, shop.money);
        Assert.Equal(told, heard);
    }

    [Fact]
    public void Fresh_record_holds_the_defaults_in_catalogue_order()
    {
        var shop = new ShopData();

        Assert.Equal(0, shop.money);
        Assert.Equal([beretta], shop.boughtItems);
        Assert.Equal(
            ["Jetpack", "Godmode", "Unlimited Ammunition", "Unlimited Grenades", "AK47", "Desert Eagle", "M4", "Magnum", "Remington", "RPG"],
            shop.avaibleItems.Select(i => i.name));
        // Types, names and prices are checked as separate lists in the same order, so a swapped
        // pair of items fails in each of them.
        Assert.Equal([jetpack, godmode, unlimitedAmmo, unlimitedGrenades, ak47, desertEagle, M4, magnum, remington, rpg], shop.avaibleItems.Select(i => i.type));
        Assert.Equal([750000, 999999, 500000, 650000, 150000, 30000, 175000, 500000, 50000, 250000], shop.avaibleItems.Select(i => i.price));
        Assert.Equal(["Jetpack", "Godmode", "AK47", "Desert Eagle", "M4", "Magnum", "Remington", "RPG"], shop.missionItems.Select(i => i.name));
        Assert.Equal([1000, 2000, 1100, 300, 1350, 2500, 800, 1600], shop.missionItems.Select(i => i.price));
        Assert.Equal("Get it right now! Just for this mission.", shop.missionItems[2].description);
        Assert.Equal("Own it at the start of each mission.", shop.avaibleItems[4].description);
        // The starting beretta and plain grenades are item types that neither catalogue sells.
        Assert.DoesNotContain(shop.avaibleItems.Concat(shop.missionItems), i => i.type is grenade or beretta);
    }

    /// <summary>
    /// The event carries the difference: 300 to 800 reports 500, while 500 to 300 and 800 to 800
    /// report nothing.
    /// </summary>
    [Theory]
    [InlineData(500, 300, new int[0])]
    [InlineData(300, 800, new[] { 500 })]
    [InlineData(800, 800, new int[0])]
    [InlineData(0, 1, new[] { 1 })]
    public void Money_setter_reports_only_increases(int from, int to, int[] expected)
    {
        var shop = new ShopData { money = from };
        var heard = new List<int>();
        ShopData.OnMoneyAdded += heard.Add;

        shop.money = to;

        Assert.Equal(expected, heard);
        Assert.Equal(to, shop.money);
    }

    [Fact]
    public void Fresh_record_raises_nothing()
    {
        var heard = new List<int>();
        // The handler has to be attached before the record is built, or an event from the
        // constructor would go unheard.
        ShopData.OnMoneyAdded += heard.Add;
        _ = new ShopData();
        Assert.Empty(heard);
    }

    [Fact]
    public void Buying_an_owned_item_again_changes_nothing()
    {
        var shop = new ShopData();
        // A fresh record has no money and the purchase still succeeds, so buyItem does not check
        // the price; its result only tells whether the item was new.
        Assert.True(shop.buyItem(jetpack));
        Assert.False(shop.buyItem(jetpack));
        Assert.Equal([beretta, jetpack], shop.boughtItems);
    }

    [Fact]
    public void Buying_jetpack_for_good_switches_it_on_for_a_present_player()
    {
        using var f = new PlayerFixture();
        var shop = new ShopData();

        shop.buyItem(jetpack);
        shop.buyItem(ak47);

        Assert.True(f.Player.haveJetpack);
        // Items bought for good stay out of the player's mission list, even when their effect is
        // switched on at once.
        Assert.Empty(f.Player.missionItems);
    }

    [Fact]
    public void Buying_for_the_mission_grants_once_and_switches_effects_on()
    {
        using var f = new PlayerFixture();
        var shop = new ShopData();

        Assert.True(shop.buyItemForMisstion(godmode));
        // The second purchase is refused because the player already holds the item for this
        // mission.
        Assert.False(shop.buyItemForMisstion(godmode));
        Assert.True(shop.buyItemForMisstion(jetpack));
        Assert.True(shop.buyItemForMisstion(rpg));

        Assert.Equal([godmode, jetpack, rpg], f.Player.missionItems);
        Assert.True(f.Player.haveJetpack);
        Assert.True(f.Player.GetComponent<Damageable>()!.isGod);
        // A mission purchase leaves the permanent list as it was, so it is not owned afterwards.
        Assert.Equal([beretta], shop.boughtItems);
    }

    [Fact]
    public void Buying_for_the_mission_without_a_player_grants_nothing()
    {
        // Mission items are stored on the player, so with no player present the purchase reports
        // false.
        Assert.False(new ShopData().buyItemForMisstion(rpg));
    }

    [Fact]
    public void Removing_takes_out_the_first_occurrence_only()
    {
        var shop = new ShopData();
        // The list is now beretta, rpg, M4, rpg. Removing rpg takes the one before M4, and
        // removing magnum, which is absent, does nothing.
        shop.boughtItems.AddRange([rpg, M4, rpg]);
        shop.removeBoughtItem(rpg);
        shop.removeBoughtItem(magnum);
        Assert.Equal([beretta, M4, rpg], shop.boughtItems);
    }
}
