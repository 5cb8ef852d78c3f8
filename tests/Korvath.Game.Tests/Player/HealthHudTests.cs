/*
 * Checks what the health display shows when the player, or the vehicle being driven, takes damage.
 * The constructor builds the display on a separate canvas and keeps its component and the player's
 * Damageable; HitFrom then applies damage and runs one frame so that the display can react. The
 * tests read the display's own state: flash, mark bearing, bar width and warning text.
 */
using System.Numerics;
using Korvath.Game.Player;
using Korvath.Game.Tests.Hostiles;
using Korvath.Game.Content;
using Korvath.Game.Hud;
using Korvath.Game.Kit;

namespace Korvath.Game.Tests.Player;

/// <summary>The health bar, hit flash, shooter mark and low-health warning, on a canvas of their own.</summary>
[Collection("Game statics")]
public sealed class HealthHudTests : IDisposable
{
    private readonly HostileFixture _f = new(godPlayer: false);
    private readonly HealthHud _hud;
    private readonly Damageable _health;

    public HealthHudTests()
    {
        var canvas = UiKit.Canvas(_f.Engine, "TestHud", 0);
        HealthHud.Build(_f.Engine, canvas, _f.Player);
        _hud = canvas.GetComponent<HealthHud>()!;
        _health = _f.Player.GetComponent<Damageable>()!;
        // Gives the display two frames to start up before a test changes anyone's health.
        _f.Frames(2);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The filled share of the bar, 1 at full health, taken from the width actually drawn and not
    /// from the hit points.
    /// </summary>
    private float BarPart => _hud.fill!.SizeDelta.X / HealthHud.BarWidth;

    private void HitFrom(Vector3 source, int amount)
    {
        // Cleared before each hit so that one following closely on another still counts, as the
        // warning test needs.
        _health.isInvulnerable = false;
        _health.ApplyDamage(new Damageable.DamageMessage { amount = amount, damageSource = source });
        _f.Frames(1);
    }

    [Theory]
    // The camera looks along +Z: ahead, to the right, behind and to the left of the player.
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 0f, 90f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(-10f, 0f, -90f)]
    public void A_hit_flashes_and_marks_the_shooters_side(float x, float z, float bearing)
    {
        Assert.False(_hud.flashing);
        Assert.False(_hud.marking);

        HitFrom(_f.Player.Transform.Position + new Vector3(x, 1f, z), 10);

        Assert.True(_hud.flashing);
        Assert.True(_hud.marking);
        // Takes the shortest way round the circle, so a mark at -179 counts as 1 degree from 180
        // and not 359.
        float off = MathF.Abs(Mathx.DeltaAngle(bearing, _hud.markBearing));
        Assert.True(off < 8f, $"mark at {_hud.markBearing}");
        Assert.Equal(0.9f, BarPart, 3);
        _f.Seconds(1.5f);
        Assert.False(_hud.flashing);
        Assert.False(_hud.marking);
    }

    [Fact]
    public void The_warning_shows_at_a_quarter_of_full_health_and_not_above()
    {
        // With 100 points and a limit of a quarter this deals 100 - 25 - 1 = 74 and leaves 26, one
        // above the limit. The next hit of 1 lands exactly on 25, where the warning must show.
        HitFrom(Vector3.Zero, _health.maxHitPoints - (int)(_health.maxHitPoints * HealthHud.LowHealth) - 1);
        Assert.False(WarningShownWithin(1f));
        HitFrom(Vector3.Zero, 1);
        Assert.True(WarningShownWithin(1f));
        Assert.Equal(HealthHud.LowHealthText, _hud.warning!.text);
    }

    /// <summary>
    /// Looks after every frame and returns at the first one with the warning on, so a warning lit
    /// only part of the time is still found. False means that it was off in each frame of the
    /// period.
    /// </summary>
    private bool WarningShownWithin(float seconds)
    {
        for (int i = 0; i < (int)(seconds / PlayerFixture.Step); i++)
        {
            _f.Frames(1);
            if (_hud.warning!.Enabled) return true;
        }
        return false;
    }

    [Fact]
    public void In_a_vehicle_the_bar_shows_the_vehicles_health()
    {
        var car = TestCar.Make(_f.Engine, new Vector3(5f, 0f, 5f));
        _f.Engine.CreateObject("VehicleChanger").AddComponent<TestVehicleChanger>(c => c.vehicle = car.SceneObject);
        // The player object is inactive during the ride, so the display has to follow the
        // vehicle's Damageable instead.
        _f.Player.SceneObject.SetActive(false);
        var carHealth = car.GetComponent<Damageable>()!;
        _f.Frames(2);
        Assert.Same(carHealth, _hud.shown);

        carHealth.ApplyDamage(new Damageable.DamageMessage { amount = 40, damageSource = Vector3.Zero });
        _f.Frames(1);

        // 40 points off leave 0.6 of the bar, and the flash must react to the vehicle's damage as
        // it does to the player's.
        Assert.Equal(0.6f, BarPart, 3);
        Assert.True(_hud.flashing);
    }
}
