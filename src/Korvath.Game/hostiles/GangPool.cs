using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

/// <summary>
/// Gang members off the streets (left far behind, or their body cleared away) wait here inactive, by template, and
/// turn up again as new ones: once the streets have seen a full set, a group arriving builds nothing.
/// </summary>
public sealed class GangPool
{
    private readonly Dictionary<SceneObject, Stack<PooledEnemy>> m_Free = new();

    /// <summary>How many times a member was taken again rather than made.</summary>
    public int Reused { get; private set; }

    /// <summary>Members waiting to be taken again.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var free in m_Free.Values) n += free.Count;
            return n;
        }
    }

    /// <summary>A member of a template, active at a place: one handed back and made new again, else a new copy.</summary>
    public SceneObject Take(Engine engine, SceneObject template, Vector3 at, Quaternion rotation, SceneObject? parent)
    {
        if (m_Free.TryGetValue(template, out var free))
            while (free.TryPop(out var member))
            {
                // Gone with its scene (or by other hands) while it waited.
                if (!member.SceneObject.IsAlive) continue;
                if (member.Transform.Parent != parent?.Transform) member.Transform.SetParent(parent?.Transform, worldPositionStays: false);
                member.Revive(at, rotation);
                member.SceneObject.SetActive(true);
                Reused++;
                return member.SceneObject;
            }
        var made = engine.Instantiate(template, at, rotation, parent);
        made.AddComponent<PooledEnemy>(p => p.Join(this, template));
        made.SetActive(true);
        return made;
    }

    internal void GiveBack(PooledEnemy member, SceneObject template)
    {
        member.SceneObject.SetActive(false);
        if (!m_Free.TryGetValue(template, out var free)) m_Free[template] = free = new Stack<PooledEnemy>();
        free.Push(member);
    }
}
