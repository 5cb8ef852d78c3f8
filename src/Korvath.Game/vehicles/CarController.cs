using Korvath.Game.Content;
using Korvath.Game.Kit;
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Missions;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Navigation;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Vehicles;

/// <summary>
/// A drivable car's or an aircraft's game side: blowing it up (its health's death) burns it black, throws it with a
/// blast, takes it off the register, fails a theft of it and throws the player out and hurts them if they sat in it.
/// </summary>
public sealed class CarController : Component, IPreparable
{
    // The death listener, made when a pool makes the copy (or on its first subscription), not each time it subscribes.
    private Action? m_OnExplode;

    public const float BlastForce = 15000f, BlastRadius = 5f, BlastLift = 500f;
    public const float ExplosionLife = 3f, WreckLife = 4f, ThrowDelay = 0.35f;
    public const int DriverDamage = 200;

    public int wantedPoints = 1;
    public SceneObject? explosionPrefab;
    public VehicleChanger? vc;

    private static readonly List<Renderer> s_Renderers = new(64);

    private Damageable? m_Health;
    private bool m_Exploded;

    public bool Exploded => m_Exploded;

    // Blasts on screen at once in a street fight; more are made when more cars burn together.
    private const int k_BlastsAhead = 4;

    public void Prepare()
    {
        m_OnExplode ??= Explode;
        FillBlasts();
    }

    private void FillBlasts()
    {
        if (explosionPrefab != null) Engine.GetSystem<EffectPool>().Fill(explosionPrefab, k_BlastsAhead);
    }

    protected override void OnCreate()
    {
        m_Health = GetComponent<Damageable>();
        if (m_Health != null) m_Health.OnDeath += m_OnExplode ??= Explode;
    }

    protected override void OnDestroy()
    {
        if (m_Health != null) m_Health.OnDeath -= m_OnExplode;
    }

    protected override void OnFirstFrame()
    {
        vc = Engine.FindObjectOfType<VehicleChanger>();
        FillBlasts();
    }

    /// <summary>Blows the car up (once).</summary>
    public void Explode()
    {
        if (m_Exploded) return;
        m_Exploded = true;
        if (PlayerInput.Instance is { } input) input.wantedPoints += wantedPoints;
        vc ??= Engine.FindObjectOfType<VehicleChanger>();

        if (GetComponentInChildren<VehicleCamera>(includeInactive: true) is { } camera) camera.SceneObject.SetActive(false);
        SwitchOff<NavigationAgent>();
        SwitchOff<CarSwap>();
        SwitchOff<NavigationObstacle>();
        if (GetComponent<DistanceDeactivation>() is { } distance) Engine.Destroy(distance);

        var changer = CharacterVehicleChanger.Instance;
        bool driven = changer != null && ReferenceEquals(changer.playerVehicle, SceneObject);
        if (GetComponent<VehicleController>() is { } controller)
        {
            vc?.vehicles.Remove(controller);
            if (vc != null && ReferenceEquals(vc.activeVehicle, controller)) vc.activeVehicle = null;
            controller.active = false;
            Engine.Destroy(controller);
        }
        else vc?.vehiclesOther.Remove(SceneObject);

        var at = Transform.Position;
        if (explosionPrefab != null) Engine.GetSystem<EffectPool>().ShowInstead(explosionPrefab, at, Transform.Rotation, ExplosionLife);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            // Traffic and law vehicles glide on their lanes without gravity; the wreck falls back down.
            body.UseGravity = true;
            body.Constraints = RigidbodyConstraints.None;
            body.AddExplosionForce(BlastForce, at, BlastRadius, BlastLift, ForceMode.Impulse);
        }
        Burn();
        Engine.Destroy(SceneObject, WreckLife);
        if (GetComponent<StealTarget>() != null) GameManager.Instance?.MissionFailed();
        if (driven && changer != null)
        {
            changer.ExitVehicle();
            StartSequence(HurtDriver(changer.characterControllerObject, at));
        }
        // A wrecked aircraft falls like any wreck and flies no more.
        GetComponent<VehicleInputController>()?.Destroy();
    }

    private void SwitchOff<T>() where T : Component
    {
        if (GetComponent<T>() is { } c) c.Enabled = false;
    }

    /// <summary>Every part of the body goes black and flat, like a burnt-out shell.</summary>
    private void Burn()
    {
        // One list for every car's burning, so a death makes none.
        var renderers = s_Renderers;
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.SceneObject.CompareTag(VehicleTemplates.EffectTag)) continue;
            r.Color = Color.Black;
            r.Unlit = true;
        }
        renderers.Clear();
    }

    private IEnumerator<Wait> HurtDriver(SceneObject? character, Vector3 at)
    {
        yield return Wait.Seconds(ThrowDelay);
        if (character?.GetComponent<Damageable>() is not { } health) yield break;
        // Getting out leaves the character briefly untouchable, which would swallow the blast meant for the driver.
        health.isInvulnerable = false;
        health.ApplyDamage(new Damageable.DamageMessage
        {
            damager = this,
            amount = DriverDamage,
            direction = Vector3.Zero,
            damageSource = at,
            throwing = true,
        });
    }
}
