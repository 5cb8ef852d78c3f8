using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// A pedestrian's death: one wanted point for the player, the walk stops, and the body is flung by a blast (a final
/// hit of more than <see cref="ThrowDamage"/>) or topples over; 2.5 s later it is gone. A vehicle that runs into a
/// pedestrian throws it and kills it. <see cref="OnPedestrianKilled"/> tells the economy (the cash for a death).
/// </summary>
public sealed class PeopleDieController : Component, IRenewable
{
    public const float ThrowDamage = 30f;
    public const float RemoveAfter = 2.5f;
    public const float ToppleSeconds = 2f, ToppleRate = 100f, ToppleAngle = 85f;
    public const float BlastForce = 15f, BlastRadius = 5f, BlastLift = 5f;

    public int wantedPoints = 1;
    public bool isDying;

    /// <summary>Raised once per pedestrian death, with the pedestrian; the cash reward subscribes here.</summary>
    public static event Action<PeopleDieController>? OnPedestrianKilled;

    private Damageable? m_Health;
    private Action? m_Die;

    protected override void OnEnable()
    {
        m_Health ??= GetComponent<Damageable>();
        if (m_Health != null) m_Health.OnDeath += m_Die ??= Die;
    }

    protected override void OnDisable()
    {
        if (m_Health != null) m_Health.OnDeath -= m_Die;
    }

    /// <summary>Out of the pool: whole again, standing, with its shadow, and one more death to count.</summary>
    public void Renew()
    {
        isDying = false;
        m_Health ??= GetComponent<Damageable>();
        if (m_Health != null)
        {
            m_Health.ResetDamage();
            m_Health.damageRecived = 0f;
        }
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
            body.Constraints = RigidbodyConstraints.None;
        }
        if (GetComponentInChildren<Options.BlobShadow>(includeInactive: true) is { } shadow) shadow.Enabled = true;
    }

    public void Die()
    {
        if (isDying) return;
        isDying = true;
        if (PlayerInput.Instance is { } input) input.wantedPoints += wantedPoints;
        if (GetComponent<PassersBy>() is { } walk)
        {
            walk.dying = true;
            walk.Enabled = false;
        }
        GetComponent<PedestrianFigure>()?.Play(PedestrianFigure.IdleState);
        // Its disc stays at the feet of a standing figure; a falling body would carry it up off the ground.
        if (GetComponentInChildren<Options.BlobShadow>() is { } shadow) shadow.Enabled = false;
        var body = GetComponent<Rigidbody>();
        if (m_Health != null && m_Health.damageRecived > ThrowDamage && body != null)
        {
            Loosen(body);
            body.AddExplosionForce(BlastForce, Transform.Position, BlastRadius, BlastLift, ForceMode.Impulse);
        }
        else StartSequence(Topple());
        StartSequence(RemoveLater());
        OnPedestrianKilled?.Invoke(this);
    }

    /// <summary>The body lies for <see cref="RemoveAfter"/> seconds, then leaves (into the traffic's pool when it came from there).</summary>
    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.Seconds(RemoveAfter);
        if (GetComponent<PassersBy>()?.path?.network is { } network) network.Release(SceneObject);
        else Engine.Destroy(SceneObject);
    }

    /// <summary>Falls over forwards until lying, for at most <see cref="ToppleSeconds"/>.</summary>
    private IEnumerator<Wait> Topple()
    {
        float angle = 0f;
        for (float t = 0f; t < ToppleSeconds && angle < ToppleAngle; t += Time.DeltaTime)
        {
            float step = Time.DeltaTime * ToppleRate;
            angle += step;
            Transform.Rotation *= Quat.Euler(step, 0f, 0f);
            yield return Wait.NextFrame;
        }
    }

    protected override void OnCollisionEnter(Collision collision) => HitBy(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => HitBy(other.SceneObject);

    /// <summary>Thrown by a vehicle: along its drive and up, spinning, and killed.</summary>
    internal void HitBy(SceneObject other)
    {
        var vehicle = other.GetComponentInParent<IVehicleController>();
        if (vehicle is not Component car) return;
        if (GetComponent<Rigidbody>() is { } body)
        {
            Loosen(body);
            var t = car.Transform;
            float speed = vehicle.speed;
            body.AddForce(t.Forward * (0.1f * vehicle.forwardVelocity) + t.Up * (0.1f * speed), ForceMode.Impulse);
            body.AddTorque(Transform.Right * (1.5f * speed), ForceMode.Impulse);
        }
        if (!isDying) Die();
    }

    private static void Loosen(Rigidbody body)
    {
        body.IsKinematic = false;
        body.Constraints = RigidbodyConstraints.None;
    }

    internal static void ResetStatics() => OnPedestrianKilled = null;
}
