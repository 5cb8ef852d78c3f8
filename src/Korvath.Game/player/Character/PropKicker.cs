using System.Numerics;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

/// <summary>
/// Running into loose street furniture knocks it flying: the character mover stops at a body instead of pushing it,
/// so each physics step the bodies just ahead of a moving player get a kick along its way and a little up.
/// </summary>
public sealed class PropKicker : Component
{
    /// <summary>Slower than this (metres a second) the player only leans on things.</summary>
    public float minimumSpeed = 2f;

    /// <summary>Speed change given to what is kicked, per metre a second of the player's speed.</summary>
    public float kick = 0.9f;

    /// <summary>Kilograms up to which a kick has its full effect; heavier things move less.</summary>
    public float lightMass = 25f;

    private const float Reach = 0.6f;
    private const float KickHeight = 0.7f;
    private const float Lift = 0.35f;
    private static readonly int s_Props = Layers.MaskOf(GameLayers.Props);

    private readonly Collider[] m_Near = new Collider[4];
    private readonly HashSet<Rigidbody> m_Kicked = new();
    private Vector3 m_Last;

    protected override void OnEnable() => m_Last = Transform.Position;

    protected override void OnPhysicsStep()
    {
        var now = Transform.Position;
        var moved = (now - m_Last) with { Y = 0f };
        m_Last = now;
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        float speed = moved.Length() / dt;
        if (speed < minimumSpeed) return;
        var way = moved / moved.Length();
        var physics = Engine.GetSystem<PhysicsWorld>();
        int n = physics.OverlapSphere(now + way * Reach + Vector3.UnitY * KickHeight, Reach, m_Near, s_Props, QueryTriggers.Ignore);
        m_Kicked.Clear();
        for (int i = 0; i < n; i++)
        {
            var body = m_Near[i].AttachedRigidbody;
            m_Near[i] = null!;
            if (body == null || body.IsKinematic || !m_Kicked.Add(body)) continue;
            var at = body.Transform.Position + Vector3.UnitY * KickHeight;
            float share = Math.Min(1f, lightMass / body.Mass);
            body.AddForceAtPosition((way + Vector3.UnitY * Lift) * (speed * kick * share * body.Mass), at, ForceMode.Impulse);
        }
    }
}
