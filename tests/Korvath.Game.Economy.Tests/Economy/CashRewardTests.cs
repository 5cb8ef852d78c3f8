/*
 * Checks how rewards reach the player as floating cash labels: the spawner shows a label, the
 * label rises, credits its amount once when its time is up, and is then put away for reuse. Tests
 * start a mission, spawn labels directly or by killing a pedestrian, and step frames as their
 * clock. The balance is compared before and after the moment of credit, since the money arrives
 * with the label's end and not with the kill.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Economy;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Traffic;
using Korvath.Platform.Services;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Economy;

[Collection("Game statics")]
public sealed class CashRewardTests
{
    /// <summary>
    /// Bytes allowed for the string of one new balance; the allocation test grants one of these a
    /// round.
    /// </summary>
    private const int BalanceText = 128;

    /// <summary>
    /// Labels that have been put away are switched off and not returned, which the checks for an
    /// empty list rely on.
    /// </summary>
    private static List<CashAddFloat> Labels(GameBoot boot) => boot.Engine.FindObjectsOfType<CashAddFloat>();

    /// <summary>
    /// The plus sign precedes the number whatever its own sign, so -20 reads "+-20$", and crediting
    /// it takes 1000 down to 980.
    /// </summary>
    [Theory]
    [InlineData(500, "+500$")]
    [InlineData(0, "+0$")]
    [InlineData(-20, "+-20$")]
    public void A_label_rises_for_half_a_second_of_game_time_then_credits_its_amount_once(int amount, string text)
    {
        using var boot = new GameBoot();
        var manager = boot.Play(0, settle: true);
        boot.Data.ShopData.LoadMoney(1000);
        manager.addCashSpawner!.SpawnAddCash(amount);
        var label = Assert.Single(Labels(boot));
        Assert.Equal(text, label.cashText!.text);
        float start = label.rectTransform!.AnchoredPosition.Y;

        // Time stands still: no rise, no credit.
        boot.Engine.Time.TimeScale = 0f;
        boot.Frames(30);
        Assert.Equal(start, label.rectTransform.AnchoredPosition.Y);
        Assert.Equal(1000, boot.Data.ShopData.money);

        boot.Engine.Time.TimeScale = 1f;
        // A frame is about 0.05 s, so nine frames (0.45 s) end just before the credit and two more
        // (0.55 s) just after it.
        boot.Frames(9);
        Assert.Equal(1000, boot.Data.ShopData.money);
        Assert.True(label.rectTransform.AnchoredPosition.Y > start + 50f);
        boot.Frames(2);
        Assert.Equal(1000 + amount, boot.Data.ShopData.money);
        Assert.False(label.SceneObject.ActiveSelf);
        // Twenty more frames would expose a second credit from a label that kept running after it
        // was switched off.
        boot.Frames(20);
        Assert.Equal(1000 + amount, boot.Data.ShopData.money);
        Assert.Empty(Labels(boot));
    }

    // A fight pays a label a kill: after the first, labels come back to the spawner and are shown again, so rewards
    // make no garbage and leave no objects behind, however many rise at once.
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void Rewards_after_the_first_show_labels_again_and_make_nothing(int atOnce)
    {
        // The analytics file's own writing is not the rewards' work: it is off here.
        using var boot = new GameBoot(e => e.Settings.SetInt(PlatformServices.AnalyticsKey, 0));
        var manager = boot.Play(0, settle: true);
        var spawner = manager.addCashSpawner!;
        // This first batch creates as many labels as a later round needs, so their cost stays out
        // of the measurement below.
        for (int i = 0; i < atOnce; i++) spawner.SpawnAddCash(100);
        Assert.Equal(atOnce, Labels(boot).Count);
        boot.Frames(70);
        Assert.Empty(Labels(boot));
        int objects = boot.Engine.Objects.Count;
        int money = boot.Data.ShopData.money;

        // What the same frames make without rewards, measured first.
        long idleStart = GC.GetAllocatedBytesForCurrentThread();
        // The same number of frames as the three rounds below, so that subtracting this figure
        // leaves only what the rewards add.
        boot.Frames(3 * 70);
        long idle = GC.GetAllocatedBytesForCurrentThread() - idleStart;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < atOnce; i++) spawner.SpawnAddCash(100);
            boot.Frames(70);
        }
        // The limit is 384 bytes whether 3 or 36 rewards were paid, so anything allocated for each
        // reward would show up in the run with 12 at once.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(money + 3 * atOnce * 100, boot.Data.ShopData.money);
        Assert.Empty(Labels(boot));
        Assert.Equal(objects, boot.Engine.Objects.Count);
        // Beyond those frames, only the HUD's text of each new balance (one a round): nothing a reward.
        Assert.True(allocated - idle <= 3 * BalanceText, $"{allocated} B for {3 * atOnce} rewards, {idle} B without");
    }

    [Fact]
    public void A_pedestrian_killed_credits_100_through_one_label_and_one_only_hit_credits_nothing()
    {
        using var boot = new GameBoot();
        boot.Play(0, settle: true);
        var player = PlayerController.instance!.Transform;
        var walker = boot.Engine.CreateObject("Pedestrian");
        walker.Tag = "People";
        walker.Transform.Position = player.Position + player.Forward * 6f;
        // With 20 hit points the first hit of 10 only wounds and the second kills.
        var health = walker.AddComponent<Damageable>(d => d.maxHitPoints = 20);
        boot.Frames(1);
        var hit = new Damageable.DamageMessage { amount = 10, damageSource = walker.Transform.Position + walker.Transform.Forward };

        health.ApplyDamage(hit);
        boot.Frames(20);
        Assert.Empty(Labels(boot));
        Assert.Equal(0, boot.Data.ShopData.money);

        health.ApplyDamage(hit);
        // The label is there straight after the killing hit, with no frame in between, but its
        // money follows only when it has risen.
        var label = Assert.Single(Labels(boot));
        Assert.Equal("+100$", label.cashText!.text);
        // Over the pedestrian, which stands ahead of the player in the middle of the view.
        var place = label.rectTransform!.AnchoredPosition;
        var area = label.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Rect.Size;
        Assert.InRange(place.X, area.X * 0.3f, area.X * 0.7f);
        boot.Frames(20);
        Assert.Equal(100, boot.Data.ShopData.money);
        // Hitting the dead pedestrian again must not pay twice; the frames after it would be
        // enough for another label to credit.
        health.ApplyDamage(hit);
        boot.Frames(20);
        Assert.Equal(100, boot.Data.ShopData.money);
    }

    [Fact]
    public void A_passer_by_of_the_streets_shot_dead_pays_100()
    {
        using var boot = new GameBoot(traffic: true);
        boot.Play(0, settle: true);
        var walker = boot.Engine.FindObjectsOfType<PeopleDieController>().FirstOrDefault();
        // Without this check, streets that came up empty would fail later as a null reference and
        // hide the real cause.
        Assert.NotNull(walker);
        var health = walker.GetComponent<Damageable>()!;
        // A full circle keeps the direction of the shot from deciding whether the hit counts.
        health.hitAngle = 360f;
        health.ApplyDamage(new Damageable.DamageMessage { amount = 100, damageSource = walker.Transform.Position + walker.Transform.Forward });
        boot.Frames(20);
        Assert.Equal(100, boot.Data.ShopData.money);
        Assert.True(walker.isDying);
    }
}
