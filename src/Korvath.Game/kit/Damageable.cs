using System.Buffers;
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Kit;

/// <summary>
/// Hit points of the player, enemies, pedestrians and destructible vehicles. A hit opens a short
/// invulnerability window; death is announced after the frame's updates so that every hit of the
/// frame has been dealt first.
/// </summary>
public sealed partial class Damageable : Component, IPreparable
{
    private const int k_PedestrianReward = 100;
    private const float k_RewardLabelHeight = 2.2f;

    public enum MessageType { DAMAGED, DEAD, RESPAWN }

    /// <summary>What an attacker hands over with a hit.</summary>
    public struct DamageMessage
    {
        public Component? damager;
        public int amount;
        public Vector3 direction;
        public Vector3 damageSource;
        public bool throwing;
        public bool stopCamera;
    }

    public int maxHitPoints = 1;
    public int currentHitPoints;
    public float damageRecived;
    public float invulnerabiltyTime;
    public float hitAngle = 360f;
    public float hitForwardRotation = 360f;
    public bool isGod;
    public Vector3 externalForce;
    public List<IMessageReceiver> onDamageMessageReceivers = new();
    public SceneObject? smokePrefab;
    public bool smokeSpawned;
    /// <summary>Smokes like a vehicle whatever its tag: traffic cars keep the tag "Car" that junctions look for.</summary>
    public bool isVehicle;

    private bool m_IsInvulnerable;
    private float m_TimeSinceLastHit;
    private Collider? m_Collider;
    private Action? schedule;
    private Action? m_RaiseDeath;

    // Listeners in a list, not a multicast delegate: a pooled copy's parts subscribing when it is first sent (and a
    // death's listeners told) make nothing once the list has room, which a pool makes when it makes the copy.
    private readonly List<Action> m_DeathListeners = new();
    private const int k_DeathListenersRoom = 6;

    /// <summary>Raised once a death, after the frame's updates; listeners are told in the order they subscribed.</summary>
    public event Action? OnDeath
    {
        add
        {
            if (value != null) m_DeathListeners.Add(value);
        }
        remove
        {
            // As a delegate's removal does: the last one subscribed of those equal.
            int i = value == null ? -1 : m_DeathListeners.LastIndexOf(value);
            if (i >= 0) m_DeathListeners.RemoveAt(i);
        }
    }
    public event Action? OnReceiveDamage;
    public event Action? OnHitWhileInvulnerable;
    public event Action? OnBecomeVulnerable;
    public event Action? OnResetDamage;

    public bool isInvulnerable
    {
        get => m_IsInvulnerable;
        set => m_IsInvulnerable = value;
    }

    protected override void OnFirstFrame()
    {
        ResetDamage();
        m_Collider = GetComponent<Collider>();
        if (SceneObject.Layer == GameLayers.Enemy)
            OnDeath += () => GameManager.Instance?.UpdateMissionProgress();
        smokeSpawned = false;
        LoadSmoke();
        MakeSmokeAhead();
    }

    public void ResetDamage()
    {
        currentHitPoints = maxHitPoints;
        m_IsInvulnerable = false;
        m_TimeSinceLastHit = 0f;
        OnResetDamage?.Invoke();
    }

    public void SetColliderState(bool enabled)
    {
        if (m_Collider != null) m_Collider.Enabled = enabled;
    }

    public void ApplyDamage(DamageMessage data)
    {
        if (isGod) return;
        if (currentHitPoints < 1) return;
        if (m_IsInvulnerable && invulnerabiltyTime > 0f)
        {
            OnHitWhileInvulnerable?.Invoke();
            return;
        }
        if (!WithinHitCone(data.damageSource)) return;

        m_IsInvulnerable = true;
        currentHitPoints -= data.amount;
        damageRecived = data.amount;

        if (currentHitPoints > 0)
        {
            OnReceiveDamage?.Invoke();
        }
        else
        {
            if (schedule == null) Engine.GetSystem<DamageSchedule>().Add(this);
            // One delegate per component life, not one per death (pooled enemies die again and again).
            schedule += m_RaiseDeath ??= RaiseDeath;
            if (Tag.Contains("People", StringComparison.Ordinal))
                GameManager.Instance?.addCashSpawner?.SpawnAddCash(k_PedestrianReward, Transform.Position + Vector3.UnitY * k_RewardLabelHeight);
        }

        var kind = currentHitPoints < 1 ? MessageType.DEAD : MessageType.DAMAGED;
        // A receiver may unregister itself while being told: they are told from a copy, in a rented array so that
        // hits in a fight make no garbage.
        int n = onDamageMessageReceivers.Count;
        var receivers = ArrayPool<IMessageReceiver>.Shared.Rent(n);
        onDamageMessageReceivers.CopyTo(receivers);
        try
        {
            for (int i = 0; i < n; i++) receivers[i].OnReceiveMessage(kind, this, data);
        }
        finally
        {
            ArrayPool<IMessageReceiver>.Shared.Return(receivers, clearArray: true);
        }

        SpawnSmokeWhenBadlyDamaged();
    }

    // Told from a copy, as a delegate's list is fixed when it is raised: a listener may subscribe or leave meanwhile.
    private void RaiseDeath()
    {
        int n = m_DeathListeners.Count;
        if (n == 0) return;
        var listeners = ArrayPool<Action>.Shared.Rent(n);
        m_DeathListeners.CopyTo(listeners);
        try
        {
            for (int i = 0; i < n; i++) listeners[i]();
        }
        finally
        {
            ArrayPool<Action>.Shared.Return(listeners, clearArray: true);
        }
    }

    private bool WithinHitCone(Vector3 damageSource)
    {
        var up = Transform.Up;
        var forward = Vector3.Transform(Transform.Forward, Quat.AngleAxis(hitForwardRotation, up));
        var toSource = Vec.ProjectOnPlane(damageSource - Transform.Position, up);
        return Vec.Angle(forward, toSource) <= hitAngle * 0.5f;
    }

    protected override void OnFrame()
    {
        if (!m_IsInvulnerable) return;
        m_TimeSinceLastHit += Time.DeltaTime;
        if (m_TimeSinceLastHit > invulnerabiltyTime)
        {
            m_TimeSinceLastHit = 0f;
            m_IsInvulnerable = false;
            OnBecomeVulnerable?.Invoke();
        }
    }

    /// <summary>Runs the deferred work once; called after the frame's updates.</summary>
    internal void RunSchedule()
    {
        var work = schedule;
        schedule = null;
        work?.Invoke();
    }
}
