using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>
/// A gang member roaming the streets in free play: left far behind by the player it is removed (never during a
/// mission), and a vehicle driving into it kills it and throws the body.
/// </summary>
public sealed class MafiaMan : Component
{
    /// <summary>Latest flat distance to the player (or the player's vehicle).</summary>
    public float currentDistance;
    public float deleteDistance = 75f;
    /// <summary>A vehicle hit it; its death takes it from here.</summary>
    public bool runOver;

    private IVehicleChanger? m_Changer;
    private Damageable? m_Damageable;

    protected override void OnFirstFrame()
    {
        m_Changer = VehicleChangers.Find(Engine);
        m_Damageable = GetComponent<Damageable>();
    }

    protected override void OnFrame()
    {
        if (runOver) return;
        if (StreetTarget.Of(m_Changer) is { } reference) currentDistance = StreetTarget.Flat(Transform.Position, reference.Transform.Position);
        if (currentDistance > deleteDistance && MissionCurrentData.Instance is { current: 0 }) PooledEnemy.Remove(Engine, SceneObject);
    }

    /// <summary>Taken again from the pool: not run over, and not yet measured.</summary>
    internal void Revive()
    {
        runOver = false;
        currentDistance = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (runOver || m_Damageable == null) return;
        runOver = RunOver.Hit(m_Damageable, other);
    }
}
