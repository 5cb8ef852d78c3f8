/*
 * Follows one traffic car through two rocket hits: damaged and smoking, then wrecked and loose,
 * then removed. FireRocketAt launches a real projectile and runs the world for a second, so each
 * call returns with the impact already over. The car is held still so that both rockets can use
 * the same target point.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Projectiles;
using Korvath.Game.Traffic;
using Korvath.Platform.Physics;

namespace Korvath.Game.Tests.Traffic;

[Collection("Game statics")]
public sealed class TrafficCarDamageTests : IDisposable
{
    private readonly TrafficFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    /// <summary>A real rocket fired from the roadside at a point, with the damage the army's launchers deal.</summary>
    private void FireRocketAt(Vector3 target)
    {
        // Launched 12 units to the side at speed 40, the rocket arrives after about 0.3 s, leaving
        // some 0.7 s of the final wait for the effects.
        var from = target + new Vector3(12f, 0f, 0f);
        var o = m_F.Engine.CreateObject("Rocket");
        o.Layer = GameLayers.Projectile;
        o.Transform.Position = from;
        o.AddComponent<Rigidbody>(r => r.UseGravity = false);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.12f);
        var rocket = o.AddComponent<EnemyRocket>(r =>
        {
            r.projectileSpeed = 40f;
            r.damageAmount = 20;
            r.damageMask = Layers.MaskOf(GameLayers.Traffic);
            r.explosionRadius = 2f;
            r.explosionTimer = 3f;
        });
        m_F.Frames(1);
        rocket.ShotForward(m_F.Engine.CreateObject("Launcher").AddComponent<RangeWeapon>(), target - from);
        m_F.Seconds(1f);
    }

    [Fact]
    public void A_traffic_car_smokes_after_one_rocket_blows_up_at_the_second_and_is_gone_four_seconds_later()
    {
        var road = m_F.Road(31, [2f]);
        var follower = road.PlaceCar(road.walkingPrefabs[0]!, road.GetRoutePosition(0, 100f), 0, road.GetRoutePointIndex(0, 100f), true)!;
        var car = follower.SceneObject;
        var ai = car.GetComponent<CarAIController>()!;
        // A speed of zero keeps the car where the target was measured.
        ai.speed = 0f;
        var health = car.GetComponent<Damageable>()!;
        m_F.Frames(2);
        var target = car.Transform.Position + Vector3.UnitY;

        FireRocketAt(target);
        Assert.Equal(TrafficCarDamage.HitPoints - 20, health.currentHitPoints);
        Assert.NotNull(car.Transform.Find("VehicleSmoke"));
        Assert.True(ai.Enabled);
        Assert.Contains(ai, m_F.Cars);

        FireRocketAt(target);
        Assert.True(car.GetComponent<TrafficCarDamage>()!.wrecked);
        // A wreck leaves traffic altogether: its driver and path follower are switched off, the
        // network no longer lists it and physics owns the body.
        Assert.False(ai.Enabled);
        Assert.False(follower.Enabled);
        Assert.DoesNotContain(ai, m_F.Cars);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        // Templates are filtered out, since one with the same name would satisfy the check without
        // any explosion.
        Assert.Contains(m_F.Engine.Objects, o => o.IsAlive && !o.IsTemplate && o.Name == "CarExplosion");

        // About 0.7 s have already passed since the second impact, so this reaches roughly 4.2 s,
        // just beyond the four-second removal.
        m_F.Seconds(3.5f);
        Assert.False(car.IsAlive);
    }
}
