using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

/// <summary>
/// Enemies off the streets (gang members or the law's officers and soldiers, left far behind or their body cleared
/// away) wait here inactive, by template, and turn up again as new ones: once the streets have seen a full set, a
/// group arriving builds nothing.
/// </summary>
public sealed class EnemyPool
{
    private readonly KeptCopies<PooledEnemy> m_Free = new(m => m.SceneObject);
    /// <summary>Copies made ahead that have never been out.</summary>
    private readonly KeptCopies<PooledEnemy> m_Ahead = new(m => m.SceneObject);

    /// <summary>How many times a member was taken again rather than made.</summary>
    public int Reused { get; private set; }

    /// <summary>Members waiting to be taken again.</summary>
    public int FreeCount => m_Free.Count;

    /// <summary>Members made ahead (<see cref="Fill"/>) that have not been out yet.</summary>
    public int AheadCount => m_Ahead.Count;

    /// <summary>
    /// Makes copies of a template ahead, while the scene loads, until this many wait unused: they have never run, so
    /// the first of them sent out starts exactly as a new copy would, without building one.
    /// </summary>
    public void Fill(Engine engine, SceneObject template, int count)
    {
        for (int i = m_Ahead.CountOf(template); i < count; i++)
        {
            var copy = PooledCopies.MakeWaiting(engine, template, null);
            m_Ahead.Keep(template, copy.AddComponent<PooledEnemy>(p => p.Join(this, template)));
        }
    }

    /// <summary>An enemy of a template, active at a place: one handed back and made new again, else a new copy.</summary>
    public SceneObject Take(Engine engine, SceneObject template, Vector3 at, Quaternion rotation, SceneObject? parent)
    {
        if (m_Free.Take(template) is { } member)
        {
            PooledCopies.Reparent(member.SceneObject, parent);
            member.Revive(at, rotation);
            member.SceneObject.SetActive(true);
            Reused++;
            return member.SceneObject;
        }
        if (m_Ahead.Take(template) is { } ahead)
        {
            PooledCopies.Send(ahead.SceneObject, at, rotation, parent);
            return ahead.SceneObject;
        }
        var made = engine.Instantiate(template, at, rotation, parent);
        made.AddComponent<PooledEnemy>(p => p.Join(this, template));
        made.SetActive(true);
        return made;
    }

    internal void GiveBack(PooledEnemy member, SceneObject template)
    {
        member.SceneObject.SetActive(false);
        m_Free.Keep(template, member);
    }
}
