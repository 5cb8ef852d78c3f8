using Korvath.Game.Content;
using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>A vehicle's smoke once badly damaged: made ahead with the vehicle, so the hit that sets it going makes nothing.</summary>
public sealed partial class Damageable
{
    private const float k_SmokeThreshold = 0.33f;

    /// <summary>The smoke waiting switched off under the vehicle (left out of the state hash) until it is needed.</summary>
    private SceneObject? m_SmokeAhead;

    private bool SmokesWhenDamaged => isVehicle || Tag.Contains("Vehicle", StringComparison.Ordinal);

    // A vehicle made ahead for a pool makes its smoke then; any copy made ahead, room for its death listeners.
    public void Prepare()
    {
        m_DeathListeners.EnsureCapacity(k_DeathListenersRoom);
        LoadSmoke();
        MakeSmokeAhead();
    }

    private void LoadSmoke()
    {
        EffectParticles.Register(Engine.Resources);
        smokePrefab = Engine.Resources.LoadTemplate(EffectParticles.VehicleSmokePath);
    }

    private void MakeSmokeAhead()
    {
        if (!SmokesWhenDamaged || smokePrefab == null || m_SmokeAhead is { IsAlive: true }) return;
        m_SmokeAhead = PooledCopies.MakeWaiting(Engine, smokePrefab, SceneObject);
        m_SmokeAhead.Name = smokePrefab.Name;
        m_SmokeAhead.MadeAhead = true;
    }

    private void SpawnSmokeWhenBadlyDamaged()
    {
        if (smokeSpawned || !SmokesWhenDamaged) return;
        if (currentHitPoints >= k_SmokeThreshold * maxHitPoints) return;
        if (smokePrefab == null)
        {
            Engine.Log.Warning($"No smoke effect at '{EffectParticles.VehicleSmokePath}' for '{Name}'");
            smokeSpawned = true;
            return;
        }
        var t = Transform;
        var at = t.Position + t.Forward * 1.5f + t.Up * 0.5f;
        if (m_SmokeAhead is { IsAlive: true } smoke && smoke.Transform.Parent == t)
        {
            smoke.Transform.SetPositionAndRotation(at, t.Rotation);
            smoke.MadeAhead = false;
            smoke.SetActive(true);
        }
        else Engine.Instantiate(smokePrefab, at, t.Rotation, SceneObject).Name = smokePrefab.Name;
        m_SmokeAhead = null;
        smokeSpawned = true;
    }
}
