using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// Puts an agent's own body and collider in the physics or takes them out. Far from the player nothing shoots,
/// blasts or runs into the crowd, and each body moving there would only cost the physics its time.
/// </summary>
internal struct PhysicsPresence
{
    private Rigidbody? m_Body;
    private Collider? m_Collider;

    public void Set(Component owner, bool solid)
    {
        m_Body ??= owner.GetComponent<Rigidbody>();
        m_Collider ??= owner.GetComponent<Collider>();
        if (m_Body != null && m_Body.Enabled != solid) m_Body.Enabled = solid;
        if (m_Collider != null && m_Collider.Enabled != solid) m_Collider.Enabled = solid;
    }
}
