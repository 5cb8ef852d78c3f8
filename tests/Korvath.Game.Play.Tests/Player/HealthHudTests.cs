/*
 * Tests the health display by hurting a player, or the vehicle in use, and reading the state of
 * the HUD component. The constructor builds the HUD on its own canvas and runs two frames before a
 * test begins. HitFrom deals the damage and advances one frame, since the bar, flash and mark are
 * read after the HUD has updated.
 */
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Game.Content;
using Korvath.Game.Hud;
using Korvath.Game.Kit;

namespace Korvath.Game.Tests.Player;

/// <summary>The health bar, hit flash, shooter mark and low-health warning, on a canvas of their own.</summary>
[Collection("Game statics")]
public sealed class HealthHudTests : IDisposable
{
    /// <summary>
    /// The player must not be in god mode here, because hits would then leave the hit points and
    /// the display unchanged.
    /// </summary>
    private readonly HostileFixture m_F = new(godPlayer: false);
    private readonly HealthHud m_Hud;
    private readonly Damageable m_Health;

    public HealthHudTests()
    {
        var canvas = UiKit.Canvas(m_F.Engine, "TestHud", 0);
        HealthHud.Build(m_F.Engine, canvas, m_F.Player);
        m_Hud = canvas.GetComponent<HealthHud>()!;
        m_Health = m_F.Player.GetComponent<Damageable>()!;
        m_F.Frames(2);
    }

    public void Dispose() => m_F.Dispose();

    private float BarPart => m_Hud.fill!.SizeDelta.X / HealthHud.BarWidth;

    private void HitFrom(Vector3 source, int amount)
    {
        // Clears the window left by an earlier hit, so that two hits in a row both land.
        m_Health.isInvulnerable = false;
        m_Health.ApplyDamage(new Damageable.DamageMessage { amount = amount, damageSource = source });
        m_F.Frames(1);
    }

    [Theory]
    // The camera looks along +Z: ahead, to the right, behind and to the left of the player.
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 0f, 90f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(-10f, 0f, -90f)]
    public void A_hit_flashes_and_marks_the_shooters_side(float x, float z, float bearing)
    {
        Assert.False(m_Hud.flashing);
        Assert.False(m_Hud.marking);

        HitFrom(m_F.Player.Transform.Position + new Vector3(x, 1f, z), 10);

        Assert.True(m_Hud.flashing);
        Assert.True(m_Hud.marking);
        // The difference is taken around the circle, so a mark at -178 is 2 degrees from a bearing
        // of 180, not 358.
        float off = MathF.Abs(Mathx.DeltaAngle(bearing, m_Hud.markBearing));
        Assert.True(off < 8f, $"mark at {m_Hud.markBearing}");
        Assert.Equal(0.9f, BarPart, 3);
        m_F.Seconds(1.5f);
        Assert.False(m_Hud.flashing);
        Assert.False(m_Hud.marking);
    }

    [Fact]
    public void The_warning_shows_at_a_quarter_of_full_health_and_not_above()
    {
        // With 100 hit points and a limit of a quarter this deals 100 - 25 - 1 = 74 and leaves 26,
        // one above the limit. The single point that follows lands exactly on 25.
        HitFrom(Vector3.Zero, m_Health.maxHitPoints - (int)(m_Health.maxHitPoints * HealthHud.LowHealth) - 1);
        Assert.False(WarningShownWithin(1f));
        HitFrom(Vector3.Zero, 1);
        Assert.True(WarningShownWithin(1f));
        Assert.Equal(HealthHud.LowHealthText, m_Hud.warning!.text);
    }

    private bool WarningShownWithin(float seconds)
    {
        // Checks the warning after every frame instead of once at the end, so one that shows only
        // part of the time is still found, and false means it was off in each frame looked at.
        for (int i = 0; i < (int)(seconds / PlayerFixture.Step); i++)
        {
            m_F.Frames(1);
            if (m_Hud.warning!.Enabled) return true;
        }
        return false;
    }

    [Fact]
    public void In_a_vehicle_the_bar_shows_the_vehicles_health()
    {
        var car = TestCar.Make(m_F.Engine, new Vector3(5f, 0f, 5f));
        m_F.Engine.CreateObject("VehicleChanger").AddComponent<TestVehicleChanger>(c => c.vehicle = car.SceneObject);
        // With the player switched off and a vehicle changer naming the car, the HUD has to take
        // its health from the car.
        m_F.Player.SceneObject.SetActive(false);
        var carHealth = car.GetComponent<Damageable>()!;
        m_F.Frames(2);
        Assert.Same(carHealth, m_Hud.shown);

        carHealth.ApplyDamage(new Damageable.DamageMessage { amount = 40, damageSource = Vector3.Zero });
        m_F.Frames(1);

        // 40 of the car's 100 hit points are gone, so the bar stands at 0.6, and the flash answers
        // to the car's damage as well.
        Assert.Equal(0.6f, BarPart, 3);
        Assert.True(m_Hud.flashing);
    }
}
