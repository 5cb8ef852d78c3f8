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

    private readonly List<ParticleSystem> _systems = new();

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem p)
    {
        if ((uint)p._slot < (uint)_systems.Count && ReferenceEquals(_systems[p._slot], p)) return;
        p._slot = _systems.Count;
        _systems.Add(p);
    }

    internal void Remove(ParticleSystem p)
    {
        int i = p._slot;
        if ((uint)i >= (uint)_systems.Count || !ReferenceEquals(_systems[i], p)) return;
        var last = _systems[^1];
        _systems[i] = last;
        last._slot = i;
        _systems.RemoveAt(_systems.Count - 1);
        p._slot = -1;
    }

    protected internal override void AfterLateFrame()
    {
        float dt = Engine.Time.FrameDeltaTime;
        if (dt <= 0f || _systems.Count == 0) return;
        var gravity = Engine.TryGetSystem<PhysicsWorld>()?.Gravity ?? DefaultGravity;
        // Backwards: a stop action may disable a system, which swaps the last one into its slot.
        for (int i = _systems.Count - 1; i >= 0; i--)
        {
            if (i >= _systems.Count) continue;
            var p = _systems[i];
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
