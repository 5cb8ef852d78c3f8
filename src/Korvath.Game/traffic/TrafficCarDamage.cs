using Korvath.Game.Kit;
using Korvath.Game.Vehicles;
using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// Hit points for a car that drives the lanes (traffic and police alike): it smokes when badly hurt and blows up at
/// 0 by the drivable cars' rules; on the blast its driving, wheels and horn stop.
/// </summary>
public sealed class TrafficCarDamage : Component, IRenewable, IPreparable
{
    // The death listener, made when a pool makes the copy (or on its first subscription), not each time it subscribes.
    private Action? m_OnWreck;

    /// <summary>The same as a drivable car's, so taking a car over does not change how much it takes.</summary>
    public const int HitPoints = 24;
    public const float InvulnerableSeconds = 0.1f;

    public Damageable? health;
    public bool wrecked;

    /// <summary>Gives a car template its hit points, the blast and this component.</summary>
    public static void Add(Engine engine, SceneObject car, int hitPoints = HitPoints)
    {
        VehicleTemplates.Register(engine.Resources);
        car.AddComponent<Damageable>(d =>
        {
            d.maxHitPoints = hitPoints;
            d.invulnerabiltyTime = InvulnerableSeconds;
            d.isVehicle = true;
        });
        car.AddComponent<CarController>(c => c.explosionPrefab = engine.Resources.LoadTemplate(VehicleTemplates.ExplosionPath));
        car.AddComponent<TrafficCarDamage>();
    }

    public void Prepare() => m_OnWreck ??= Wreck;

    protected override void OnCreate()
    {
        health = GetComponent<Damageable>();
        if (health != null) health.OnDeath += m_OnWreck ??= Wreck;
    }

    protected override void OnDestroy()
    {
        if (health != null) health.OnDeath -= m_OnWreck;
    }

    /// <summary>Out of the pool (a wreck never goes back): whole again, its smoke gone.</summary>
    public void Renew()
    {
        if (health == null) return;
        health.ResetDamage();
        health.damageRecived = 0f;
        if (health.smokeSpawned && health.smokePrefab != null && Transform.Find(health.smokePrefab.Name) is { } smoke)
        {
            // Off at once: the copy goes out on the streets before the end of the frame takes the smoke away.
            smoke.SceneObject.SetActive(false);
            Engine.Destroy(smoke.SceneObject);
        }
        health.smokeSpawned = false;
    }

    private void Wreck()
    {
        if (wrecked) return;
        wrecked = true;
        SwitchOff<PathFollower>();
        SwitchOff<CarAIController>();
        if (GetComponent<TrafficCarLook>() is { } look)
        {
            look.horn?.Stop();
            look.Enabled = false;
        }
    }

    private void SwitchOff<T>() where T : Component
    {
        if (GetComponent<T>() is { } c) c.Enabled = false;
    }
}
