using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>
/// Copies taken off the scene and kept inactive by the template they were made from, handed out again before
/// anything new is made. Pools that grow with what the streets need (gangs, traffic) keep their free copies here.
/// </summary>
public sealed class KeptCopies<T> where T : class
{
    private readonly Dictionary<SceneObject, Stack<T>> m_Free = new();
    private readonly Func<T, SceneObject> m_ObjectOf;

    public KeptCopies(Func<T, SceneObject> objectOf) => m_ObjectOf = objectOf;

    /// <summary>Copies waiting.</summary>
    public int Count { get; private set; }

    /// <summary>Copies of a template waiting.</summary>
    public int CountOf(SceneObject template) => m_Free.TryGetValue(template, out var free) ? free.Count : 0;

    /// <summary>A waiting copy of the template, or null; copies destroyed while they waited are dropped.</summary>
    public T? Take(SceneObject template)
    {
        if (!m_Free.TryGetValue(template, out var free)) return null;
        while (free.TryPop(out var copy))
        {
            Count--;
            if (m_ObjectOf(copy).IsAlive) return copy;
        }
        return null;
    }

    /// <summary>Keeps a copy (already switched off) for the next one of its template.</summary>
    public void Keep(SceneObject template, T copy)
    {
        if (!m_Free.TryGetValue(template, out var free)) m_Free[template] = free = new Stack<T>();
        free.Push(copy);
        Count++;
    }
}
