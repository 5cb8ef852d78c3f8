using System.Numerics;
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The enemies' brain until they learn to fight: they stand their ground and turn to face the player. Killed, an
/// enemy stops being a target, falls on its back and is removed two seconds later.
/// </summary>
public sealed class EnemyStandIn : Component, IMessageReceiver
{
    public const float QuickTurn = 240f;
    public const float SlowTurn = 120f;
    public const float RemoveAfter = 2f;
    public const float FallSeconds = 0.6f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = QuickTurn;

    /// <summary>The figure, tipped over on death.</summary>
    public Transform? body;

    private Damageable? m_Damageable;
    private float m_Fallen = -1f;

    public bool IsDead => m_Fallen >= 0f;

    protected override void OnEnable()
    {
        m_Damageable = GetComponent<Damageable>();
        if (m_Damageable != null && !m_Damageable.onDamageMessageReceivers.Contains(this)) m_Damageable.onDamageMessageReceivers.Add(this);
    }

    protected override void OnDisable() => m_Damageable?.onDamageMessageReceivers.Remove(this);

    protected override void OnFrame()
    {
        if (IsDead)
        {
            m_Fallen = MathF.Min(m_Fallen + Time.DeltaTime, FallSeconds);
            if (body != null) body.LocalRotation = Quat.Euler(-90f * Mathx.SmoothStep(0f, 1f, m_Fallen / FallSeconds), 0f, 0f);
            return;
        }
        var player = PlayerController.instance;
        if (player == null) return;
        var to = (player.Transform.Position - Transform.Position).Flat();
        if (to.LengthSquared() < 1e-4f) return;
        var want = Quat.LookRotation(Vector3.Normalize(to), Vec.Up);
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, want, turnSpeed * Time.DeltaTime);
    }

    public void OnReceiveMessage(Damageable.MessageType type, object sender, Damageable.DamageMessage msg)
    {
        if (type != Damageable.MessageType.DEAD || IsDead) return;
        m_Fallen = 0f;
        // Auto-aim looks for enemy controllers: the dead are no target, and shots pass over the body.
        Engine.Destroy(GetComponent<EnemyController>());
        m_Damageable?.SetColliderState(false);
        Engine.Destroy(SceneObject, RemoveAfter);
    }
}
