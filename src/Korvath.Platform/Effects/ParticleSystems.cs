using System.Numerics;
using Korvath.Platform.Physics;

namespace Korvath.Platform.Effects;

/// <summary>
/// The enabled particle systems, stepped after the late updates (so emitters have reached this frame's place)
/// on scaled time: a paused game freezes its smoke. Finished one-shots get their stop action here.
/// </summary>
public sealed class ParticleSystems : EngineSystem
{
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly List<ParticleSystem> m_Systems = new();

    public IReadOnlyList<ParticleSystem> Systems => m_Systems;

    internal void Add(ParticleSystem p)
    {
        if ((uint)p.m_Slot < (uint)m_Systems.Count && ReferenceEquals(m_Systems[p.m_Slot], p)) return;
        p.m_Slot = m_Systems.Count;
        m_Systems.Add(p);
    }

    internal void Remove(ParticleSystem p)
    {
        int i = p.m_Slot;
        if ((uint)i >= (uint)m_Systems.Count || !ReferenceEquals(m_Systems[i], p)) return;
        var last = m_Systems[^1];
        m_Systems[i] = last;
        last.m_Slot = i;
        m_Systems.RemoveAt(m_Systems.Count - 1);
        p.m_Slot = -1;
    }

    protected internal override void AfterLateFrame()
    {
        float dt = Engine.Time.FrameDeltaTime;
        if (dt <= 0f || m_Systems.Count == 0) return;
        var gravity = Engine.TryGetSystem<PhysicsWorld>()?.Gravity ?? DefaultGravity;
        // Backwards: a stop action may disable a system, which swaps the last one into its slot.
        for (int i = m_Systems.Count - 1; i >= 0; i--)
        {
            if (i >= m_Systems.Count) continue;
            var p = m_Systems[i];
            p.Simulate(dt, gravity);
            if (p.Finished) Finish(p);
        }
    }

    private void Finish(ParticleSystem p)
    {
        switch (p.StopAction)
        {
            case ParticleStopAction.Destroy:
                Engine.Destroy(p.SceneObject);
                break;
            case ParticleStopAction.Disable:
                p.SceneObject.SetActive(false);
                break;
        }
    }
}
