using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Traffic;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

/// <summary>
/// The law's units off the map, kept for the next ones: police cars (patrols among the traffic and those a wanted
/// level sends) and army vehicles by template, and the officers and soldiers they let out. A wanted chase brings
/// the same few back again and again, so once a set has been out nothing new is made.
/// </summary>
public sealed class LawPool : ICarSource
{
    private readonly Engine m_Engine;
    private readonly KeptCopies<ChasingUnit> m_Free = new(u => u.SceneObject);

    public LawPool(Engine engine) => m_Engine = engine;

    /// <summary>Officers and soldiers on foot.</summary>
    public EnemyPool Units { get; } = new();

    /// <summary>Vehicles waiting to be sent again.</summary>
    public int VehiclesWaiting => m_Free.Count;

    /// <summary>How many times a vehicle was sent again rather than made.</summary>
    public int VehiclesReused { get; private set; }

    /// <summary>An inactive vehicle of the template at a place: one handed back and made new again, else a new copy.</summary>
    public SceneObject Take(SceneObject template, Vector3 at, Quaternion rotation, SceneObject? parent)
    {
        if (m_Free.Take(template) is { } unit)
        {
            if (unit.Transform.Parent != parent?.Transform) unit.Transform.SetParent(parent?.Transform, worldPositionStays: false);
            unit.Transform.SetPositionAndRotation(at, rotation);
            unit.Revive();
            VehiclesReused++;
            return unit.SceneObject;
        }
        var made = m_Engine.Instantiate(template, at, rotation, parent);
        made.GetComponent<ChasingUnit>()?.Join(this, template);
        return made;
    }

    SceneObject? ICarSource.Take(SceneObject template, Vector3 at, SceneObject? parent) =>
        template.GetComponent<ChasingUnit>() == null ? null : Take(template, at, Quaternion.Identity, parent);

    public bool Return(SceneObject car) => car.GetComponent<ChasingUnit>() is { } unit && unit.HandBack(this);

    internal void Keep(SceneObject template, ChasingUnit unit) => m_Free.Keep(template, unit);
}
