using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// Copies of the traffic's templates kept when their car or passer-by leaves the streets and handed out again to the
/// next one of the same template, so the steady coming and going round the player makes no new objects. A copy taken
/// again starts over through its <see cref="IRenewable"/> parts; it is handed out inactive, placed and renewed.
/// </summary>
public sealed class TrafficPool
{
    private readonly KeptCopies<SceneObject> m_Free = new(o => o);
    private readonly Dictionary<SceneObject, SceneObject> m_TemplateOf = new();

    /// <summary>Copies waiting in the pool.</summary>
    public int FreeCount => m_Free.Count;

    /// <summary>Copies the pool made that are still about, out on the streets or waiting.</summary>
    public int Made => m_TemplateOf.Count;

    /// <summary>
    /// A kept copy of the template, placed and renewed; when none waits, one of the other templates of its kind
    /// (the road's car bodies, the passers-by's builds), so the pool does not grow by chance; else a new copy.
    /// </summary>
    public SceneObject Take(Engine engine, SceneObject template, SceneObject?[] kind, Vector3 position, Quaternion rotation, SceneObject parent)
    {
        var copy = m_Free.Take(template);
        int at = Array.IndexOf(kind, template);
        for (int i = 1; copy == null && i < kind.Length; i++)
            if (kind[(at + i + kind.Length) % kind.Length] is { } other) copy = m_Free.Take(other);
        if (copy != null)
        {
            copy.Transform.SetPositionAndRotation(position, rotation);
            Renew(copy.Transform);
            return copy;
        }
        var made = engine.Instantiate(template, position, rotation, parent);
        m_TemplateOf[made] = template;
        return made;
    }

    /// <summary>
    /// Makes waiting copies of a kind's templates, in turn, until the pool has made count of that kind: done while
    /// the scene loads, so the streets filling up to their cap in play take copies and never make them. Their bodies
    /// and colliders are built now as well.
    /// </summary>
    public void Fill(Engine engine, SceneObject?[] kind, int count, SceneObject parent)
    {
        var templates = kind.Where(t => t is { IsAlive: true }).Cast<SceneObject>().ToArray();
        if (templates.Length == 0) return;
        int made = m_TemplateOf.Values.Count(t => Array.IndexOf(templates, t) >= 0);
        var physics = engine.GetSystem<PhysicsWorld>();
        for (int i = made; i < count; i++)
        {
            var template = templates[i % templates.Length];
            var copy = engine.Instantiate(template, parent);
            copy.SetActive(false);
            physics.Prepare(copy);
            PooledCopies.Prepare(copy);
            m_TemplateOf[copy] = template;
            m_Free.Keep(template, copy);
        }
    }

    public bool Owns(SceneObject copy) => m_TemplateOf.ContainsKey(copy);

    /// <summary>Switches a copy off and keeps it for the next of its template; false for one the pool did not make.</summary>
    public bool Return(SceneObject copy)
    {
        if (!copy.IsAlive || !m_TemplateOf.TryGetValue(copy, out var template)) return false;
        if (!copy.ActiveSelf) return true;
        copy.SetActive(false);
        m_Free.Keep(template, copy);
        return true;
    }

    /// <summary>Drops a copy that was destroyed (a wreck, a car taken over).</summary>
    public void Forget(SceneObject copy) => m_TemplateOf.Remove(copy);

    private static void Renew(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IRenewable part) part.Renew();
        for (int i = 0; i < t.ChildCount; i++) Renew(t.GetChild(i));
    }
}
