using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Kit;

/// <summary>
/// Short-lived effects (hit sparks, blood, blasts) shown at a place for a while and then hidden, each copy of a
/// template kept for the next time instead of being destroyed, so shooting allocates nothing once every effect in
/// flight has a copy. Shots fill it ahead with copies of their hit effects (<see cref="Fill"/>), so a fight's first
/// hits find them made. A scene load drops the kept copies with their scene.
/// </summary>
public sealed class EffectPool : EngineSystem
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> m_Free = new();
    /// <summary>Copies made ahead and never shown, taken only when no shown one is back.</summary>
    private readonly Dictionary<SceneObject, Stack<SceneObject>> m_Ahead = new();
    // A stand-in's time is the engine's own clock, as a delayed destroy's is, so it goes back in the same frame.
    private readonly List<(SceneObject Copy, SceneObject Template, double Until, bool StandIn)> m_Shown = new();

    /// <summary>Copies shown now.</summary>
    public int ShownCount => m_Shown.Count;

    /// <summary>Copies of a template made ahead and not shown yet.</summary>
    public int AheadCount(SceneObject template) => m_Ahead.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Makes <paramref name="count"/> copies of a template ahead, once per template: switched off, none of their
    /// callbacks run, left out of the state hash until shown, so filling changes nothing a run does.
    /// </summary>
    public void Fill(SceneObject template, int count)
    {
        if (!template.IsAlive || m_Ahead.ContainsKey(template)) return;
        var ahead = new Stack<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var copy = PooledCopies.MakeWaiting(Engine, template, null);
            copy.MadeAhead = true;
            ahead.Push(copy);
        }
        m_Ahead[template] = ahead;
        if (!m_Free.ContainsKey(template)) m_Free[template] = new Stack<SceneObject>(count);
        m_Shown.EnsureCapacity(m_Shown.Count + count);
    }

    /// <summary>Shows a copy of the template at a place, detached and active, for a number of scaled seconds.</summary>
    public SceneObject Show(SceneObject template, Vector3 position, Quaternion rotation, float seconds)
    {
        var copy = Place(template, position, rotation);
        m_Shown.Add((copy, template, Engine.Time.Now + seconds, false));
        return copy;
    }

    /// <summary>
    /// Shows a copy in place of a new one destroyed after <paramref name="seconds"/>: it goes back in the frame that
    /// destroy would have run in and is left out of the state hash from then on, as a destroyed one would be.
    /// </summary>
    public SceneObject ShowInstead(SceneObject template, Vector3 position, Quaternion rotation, float seconds)
    {
        var copy = Place(template, position, rotation);
        m_Shown.Add((copy, template, Engine.Time.TimeSinceStart + seconds, true));
        return copy;
    }

    private SceneObject Place(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Take(template);
        if (copy == null)
        {
            copy = Engine.Instantiate(template, position, rotation);
        }
        else
        {
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.MadeAhead = false;
        }
        // Switched off first, so a template saved inactive and a reused copy both start over on enable.
        copy.SetActive(false);
        copy.SetActive(true);
        return copy;
    }

    // One shown before and back first, as before there were copies made ahead, so the same copies show the same hits.
    private SceneObject? Take(SceneObject template) => Pop(m_Free, template) ?? Pop(m_Ahead, template);

    private static SceneObject? Pop(Dictionary<SceneObject, Stack<SceneObject>> kept, SceneObject template)
    {
        if (!kept.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (copy.IsAlive) return copy;
        }
        return null;
    }

    protected override void AfterLateFrame()
    {
        float now = Engine.Time.Now;
        double clock = Engine.Time.TimeSinceStart;
        for (int i = m_Shown.Count - 1; i >= 0; i--)
        {
            var (copy, template, until, standIn) = m_Shown[i];
            if (copy.IsAlive && until > (standIn ? clock : now)) continue;
            m_Shown[i] = m_Shown[^1];
            m_Shown.RemoveAt(m_Shown.Count - 1);
            if (!copy.IsAlive || !template.IsAlive) continue;
            copy.SetActive(false);
            copy.MadeAhead = standIn;
            if (!m_Free.TryGetValue(template, out var stack)) m_Free[template] = stack = new Stack<SceneObject>();
            stack.Push(copy);
        }
    }

    protected override void SceneLoaded(Scene scene)
    {
        m_Free.Clear();
        m_Ahead.Clear();
        m_Shown.Clear();
    }
}
