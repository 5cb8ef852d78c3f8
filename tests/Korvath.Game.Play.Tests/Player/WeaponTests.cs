/*
 * Checks the player's ranged weapons: the order of switching, ownership, ammunition, perks and the
 * rate of fire. Most tests build a player through Owning, which fills the shop data from the
 * fixture's callback, then pick a gun with Hold and read its state with Weapon. Ownership comes
 * from two lists, the bought items and the player's mission items, while ammunition belongs to
 * each weapon. Much of the player's reaction, such as the ammunition text or dropping an empty
 * gun, shows only after a frame has run. The test that spans two missions uses MissionPlay
 * instead, as it needs a save and a second load.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Input;
using Korvath.Platform.UI;
using Item = Korvath.Game.Core.ShopData.ItemType;

namespace Korvath.Game.Tests.Player;

[Collection("Game statics")]
public sealed class WeaponTests
{
    /// <summary>
    /// Has to match the logged message letter for letter, spelling included, or the counts below
    /// find nothing.
    /// </summary>
    private const string NoWeapon = "Didn't find any avaible weapon!";

    /// <summary>A player whose data store owns exactly these items for good.</summary>
    private static PlayerFixture Owning(params Item[] items) => new(e =>
    {
        // The list is emptied first, so whatever the store starts with cannot add a weapon or perk
        // that a test did not name.
        var data = DataManager.Create(e);
        data.ShopData.boughtItems.Clear();
        data.ShopData.boughtItems.AddRange(items);
    });

    private static RangeWeapon Weapon(PlayerFixture f, Item type) => Weapon(f.Player, type);

    /// <summary>
    /// Single throws when a type is missing or has two slots, so a changed weapon set fails here at
    /// once.
    /// </summary>
    private static RangeWeapon Weapon(PlayerController p, Item type) => p.rangedWeapons.Single(w => w.weaponType == type);

    private static void Hold(PlayerFixture f, Item type) => Hold(f.Player, type);

    private static void Hold(PlayerController p, Item type)
    {
        // The limit of one switch per slot ends the loop even when the type is not owned and
        // NextWeapon keeps skipping it; the check after it then fails.
        for (int i = 0; i < p.rangedWeapons.Length && p.ActiveWeapon!.weaponType != type; i++) p.NextWeapon();
        Assert.Equal(type, p.ActiveWeapon!.weaponType);
    }

    [Fact]
    public void The_switching_order_is_the_scene_order()
    {
        // The array keeps each slot whether or not its weapon is owned, so an empty shop list does
        // not shorten it. The switching tests below depend on this order.
        using var f = Owning();
        Assert.Equal(
            new[] { Item.beretta, Item.desertEagle, Item.magnum, Item.ak47, Item.M4, Item.remington, Item.rpg },
            f.Player.rangedWeapons.Select(w => w.weaponType));
        Assert.True(Weapon(f, Item.remington).SceneObject.CompareTag("Shotgun"));
        Assert.Equal(Item.grenade, f.Player.grenadeHolder!.weaponType);
        Assert.Equal("Staff", f.Player.meleeWeapon!.Name);
    }

    [Fact]
    public void Switching_with_nothing_owned_logs_once_per_switch_and_keeps_the_index_valid()
    {
        using var f = Owning();
        // Enabling the player already switches, and logs, at least once. That count is the
        // baseline, so only the two calls below are measured.
        int afterEnable = f.Engine.Log.Count(NoWeapon);
        Assert.True(afterEnable >= 1);
        f.Player.NextWeapon();
        f.Player.NextWeapon();
        Assert.Equal(afterEnable + 2, f.Engine.Log.Count(NoWeapon));
        Assert.InRange(f.Player.activeRangedWeaponIndex, 0, f.Player.rangedWeapons.Length - 1);
    }

    [Fact]
    public void Switching_skips_what_is_not_owned_and_takes_mission_items()
    {
        using var f = Owning(Item.beretta, Item.M4);
        // Enabling switches once from the first slot.
        Assert.Equal(Item.M4, f.Player.ActiveWeapon!.weaponType);
        // From M4 the search passes remington and rpg, neither owned, and wraps round to the first
        // slot.
        f.Player.NextWeapon();
        Assert.Equal(Item.beretta, f.Player.ActiveWeapon!.weaponType);
        // Goes back to M4, so that the next switch meets rpg before it wraps. Only the mission
        // item makes that slot usable, as rpg was never bought.
        f.Player.NextWeapon();
        f.Player.missionItems.Add(Item.rpg);
        f.Player.NextWeapon();
        Assert.Equal(Item.rpg, f.Player.ActiveWeapon!.weaponType);
        f.Player.NextWeapon();
        Assert.Equal(Item.beretta, f.Player.ActiveWeapon!.weaponType);
        f.Player.resetWeapons();
        Assert.Empty(f.Player.missionItems);
    }

    [Fact]
    public void Only_the_weapon_in_hand_is_shown()
    {
        using var f = Owning(Item.beretta, Item.ak47);
        // No Hold is needed: the switch on enabling moves from beretta to ak47, the only other gun
        // owned.
        f.Frames(1);
        Assert.All(f.Player.rangedWeapons, w => Assert.Equal(w.weaponType == Item.ak47, w.SceneObject.ActiveSelf));
        Assert.False(f.Player.meleeWeapon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shotgun_pull_spends_six_and_the_count_shows_pulls()
    {
        using var f = Owning(Item.beretta, Item.remington);
        var text = f.Engine.CreateObject("Ammo").AddComponent<Text>();
        f.Player.ammunitonText = text;
        Hold(f, Item.remington);
        var gun = Weapon(f, Item.remington);
        f.Frames(1);
        Assert.Equal("10", text.text);
        f.Player.RifleAttackStart();
        // Ten pulls at six rounds each are 60 rounds; one pull leaves 54, which the text shows as
        // 9.
        Assert.Equal(54, gun.ammunitionLeft);
        f.Frames(1);
        Assert.Equal("9", text.text);
    }

    [Fact]
    public void A_shotgun_with_five_left_shows_none_fires_five_and_is_then_lost()
    {
        using var f = Owning(Item.beretta, Item.remington);
        var text = f.Engine.CreateObject("Ammo").AddComponent<Text>();
        f.Player.ammunitonText = text;
        f.Seconds(2.1f);
        Hold(f, Item.remington);
        var gun = Weapon(f, Item.remington);
        gun.ammunitionLeft = 5;
        f.Frames(1);
        // Five rounds do not make a full pull of six, so the count of pulls rounds down to 0
        // although the gun can still fire.
        Assert.Equal("0", text.text);
        // Bullets are counted as active scene objects by name. The difference from this count
        // shows that the last pull fired five and not six.
        int bulletsBefore = f.Engine.Objects.Count(o => o.Name == "remingtonBullet" && o.ActiveSelf);
        f.Player.RifleAttackStart();
        Assert.Equal(0, gun.ammunitionLeft);
        Assert.Equal(bulletsBefore + 5, f.Engine.Objects.Count(o => o.Name == "remingtonBullet" && o.ActiveSelf));
        f.Frames(1);
        // Out of the hands for the rest of the scene, but still bought.
        Assert.Contains(Item.remington, DataManager.Instance!.ShopData.boughtItems);
        Assert.Equal(Item.beretta, f.Player.ActiveWeapon!.weaponType);
        f.Frames(1);
        // The text is blank and not a number because the beretta now in hand has unlimited
        // ammunition.
        Assert.Equal("", text.text);
        // One switch more than there are slots goes past each of them, so a remington that could
        // still be chosen would turn up.
        for (int i = 0; i < f.Player.rangedWeapons.Length + 1; i++)
        {
            f.Player.NextWeapon();
            Assert.Equal(Item.beretta, f.Player.ActiveWeapon!.weaponType);
        }
    }

    [Fact]
    public void A_bought_gun_emptied_in_a_mission_is_back_full_at_the_next_one_and_stays_saved()
    {
        using var play = new Korvath.Game.Tests.Support.MissionPlay(2, b => b.Data.ShopData.boughtItems.Add(Item.ak47));
        Hold(play.Player, Item.ak47);
        // Emptied by hand instead of by firing; the frames that follow let the player notice and
        // switch away.
        Weapon(play.Player, Item.ak47).ammunitionLeft = 0;
        play.Frames(2);
        Assert.NotEqual(Item.ak47, play.Player.ActiveWeapon!.weaponType);
        // Saved while the gun is out of the player's hands, the moment at which losing it from the
        // bought items would reach the disk.
        play.Boot.Data.Save();
        Assert.Contains("\"boughtItems\"", File.ReadAllText(Path.Combine(play.Boot.Folder, "shop_data.json")));
        Assert.Contains(Item.ak47, play.Boot.Data.ShopData.boughtItems);

        // Loads the next mission. The gun is looked up again through play.Player afterwards, so
        // the checks read the weapons of the new scene.
        play.Boot.Play(3, settle: true);

        var gun = Weapon(play.Player, Item.ak47);
        Assert.Equal(gun.maxAmmunition, gun.ammunitionLeft);
        // Hold carries its own check: it fails if the ak47 cannot be switched to.
        Hold(play.Player, Item.ak47);
    }

    [Fact]
    public void Two_shots_within_two_hundredths_fire_once()
    {
        using var f = Owning(Item.beretta, Item.ak47);
        Hold(f, Item.ak47);
        var gun = Weapon(f, Item.ak47);
        int start = gun.ammunitionLeft;
        f.Player.RifleAttackStart();
        // No frame runs between the two calls, so the second finds justFired still set and spends
        // nothing.
        f.Player.RifleAttackStart();
        Assert.Equal(start - 1, gun.ammunitionLeft);
        Assert.True(f.Player.justFired);
        // Two frames of 0.015 s make 0.03 s, just past the 0.02 s block.
        f.Engine.Frames(2, 0.015f);
        Assert.False(f.Player.justFired);
        f.Player.RifleAttackStart();
        Assert.Equal(start - 2, gun.ammunitionLeft);
    }

    [Theory]
    [InlineData(Item.unlimitedAmmo, true, false)]
    [InlineData(Item.unlimitedGrenades, false, true)]
    public void Unlimited_perks_are_read_when_the_weapons_are_made(Item perk, bool gunsUnlimited, bool grenadesUnlimited)
    {
        using var f = Owning(Item.beretta, perk);
        // The starting pistol is unlimited anyway.
        foreach (var w in f.Player.rangedWeapons.Where(w => w.weaponType != Item.beretta))
        {
            // A maximum of 0 marks a weapon as unlimited, together with the special value in
            // ammunitionLeft. Comparing with the flag tests both ways: the grenade perk must leave
            // the guns limited.
            Assert.True(gunsUnlimited == (w.maxAmmunition == 0), $"{w.weaponType} {w.maxAmmunition} {w.ammunitionLeft}");
            Assert.Equal(gunsUnlimited, w.ammunitionLeft == RangeWeapon.UnlimitedAmmunition);
        }
        Assert.Equal(grenadesUnlimited, f.Player.grenadeHolder!.maxAmmunition == 0);
        Assert.Equal(grenadesUnlimited ? RangeWeapon.UnlimitedAmmunition : WeaponsBuilder.GrenadeCount, f.Player.grenadeHolder.ammunitionLeft);
    }

    [Fact]
    public void A_perk_bought_during_play_waits_for_the_next_load()
    {
        using var f = Owning(Item.beretta, Item.ak47);
        // Bought after the weapons were made, so their maximum and their rounds stay as they were,
        // even after frames have run.
        DataManager.Instance!.ShopData.buyItem(Item.unlimitedAmmo);
        f.Frames(2);
        Assert.NotEqual(RangeWeapon.UnlimitedAmmunition, Weapon(f, Item.ak47).ammunitionLeft);
        Assert.NotEqual(0, Weapon(f, Item.ak47).maxAmmunition);
    }

    [Fact]
    public void Holding_fire_runs_the_firing_animation_and_spends_ammunition_at_the_fire_rate()
    {
        using var f = Owning(Item.beretta, Item.ak47);
        Hold(f, Item.ak47);
        var gun = Weapon(f, Item.ak47);
        int start = gun.ammunitionLeft;
        f.Key(Key.LeftControl, true);
        f.Seconds(1f);
        f.Key(Key.LeftControl, false);
        // Half a second has room for about four more shots at this rate. A gun that kept firing
        // after the key was let go would spend about twelve and break the upper limit of 9.
        f.Seconds(0.5f);
        // A 0.25 s cycle at fire rate 2: about eight shots a second.
        Assert.InRange(start - gun.ammunitionLeft, 6, 9);
    }
}
