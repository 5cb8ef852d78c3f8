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
    /// <summary>Vehicles made ahead that have never been out.</summary>
    private readonly KeptCopies<ChasingUnit> m_Ahead = new(u => u.SceneObject);

    public LawPool(Engine engine) => m_Engine = engine;

    /// <summary>Officers and soldiers on foot.</summary>
    public EnemyPool Units { get; } = new();

    /// <summary>Vehicles waiting to be sent again.</summary>
    public int VehiclesWaiting => m_Free.Count;

    /// <summary>Vehicles made ahead (<see cref="Fill"/>) that have not been out yet.</summary>
    public int VehiclesAhead => m_Ahead.Count;

    /// <summary>
    /// Makes vehicles of a template ahead, while the scene loads, until this many wait unused, and enough of the units
    /// they let out for all of them to have unloaded at once and one more. None of them has run: the first sent out
    /// starts exactly as a new copy would, without building one.
    /// </summary>
    public void Fill(SceneObject? template, int vehicles)
    {
        if (template is not { IsAlive: true } || template.GetComponent<ChasingUnit>() is not { } kind) return;
        for (int i = m_Ahead.CountOf(template); i < vehicles; i++)
        {
            var unit = PooledCopies.MakeWaiting(m_Engine, template, null).GetComponent<ChasingUnit>()!;
            unit.Join(this, template);
            m_Ahead.Keep(template, unit);
        }
        if (kind.spawnPrefab is { IsAlive: true } crew)
            Units.Fill(m_Engine, crew, (vehicles + 1) * kind.spawnPoints.Count(p => p != null));
    }

    /// <summary>How many times a vehicle was sent again rather than made.</summary>
    public int VehiclesReused { get; private set; }

    /// <summary>An inactive vehicle of the template at a place: one handed back and made new again, else a new copy.</summary>
    public SceneObject Take(SceneObject template, Vector3 at, Quaternion rotation, SceneObject? parent)
    {
        if (m_Free.Take(template) is { } unit)
        {
            PooledCopies.Place(unit.SceneObject, at, rotation, parent);
            unit.Revive();
            VehiclesReused++;
            return unit.SceneObject;
        }
        if (m_Ahead.Take(template) is { } ahead)
        {
            PooledCopies.Send(ahead.SceneObject, at, rotation, parent);
            return ahead.SceneObject;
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
