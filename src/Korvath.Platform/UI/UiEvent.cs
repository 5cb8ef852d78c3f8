namespace Korvath.Platform.UI;

/// <summary>
/// The listeners of a UI event (a button's click). A view over a list that lives in the owning component's
/// fields, so copying a template copies the listeners and re-points those aimed inside the copy.
/// Listeners run in the order added, over a snapshot: adding or removing inside a listener takes effect next time.
/// A listener that throws is logged and the rest still run.
/// </summary>
public readonly struct UiEvent
{
    private readonly List<Action> m_Listeners;
    private readonly Component m_Owner;

    internal UiEvent(List<Action> listeners, Component owner)
    {
        m_Listeners = listeners;
        m_Owner = owner;
    }

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action listener) => Listeners.Add(m_Listeners, listener);

    /// <summary>Removes the last registration of an equal delegate (same method and target).</summary>
    public void RemoveListener(Action listener) => Listeners.Remove(m_Listeners, listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in Listeners.Snapshot(m_Listeners))
            Listeners.Guard(m_Owner, listener, static l => l());
    }
}

/// <summary>The listeners of a UI event with a value (a slider's value change); see <see cref="UiEvent"/>.</summary>
public readonly struct UiEvent<T>
{
    private readonly List<Action<T>> m_Listeners;
    private readonly Component m_Owner;

    internal UiEvent(List<Action<T>> listeners, Component owner)
    {
        m_Listeners = listeners;
        m_Owner = owner;
    }

    public int ListenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener) => Listeners.Add(m_Listeners, listener);

    public void RemoveListener(Action<T> listener) => Listeners.Remove(m_Listeners, listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in Listeners.Snapshot(m_Listeners))
            Listeners.Guard(m_Owner, listener, l => l(value));
    }
}

internal static class Listeners
{
    public static void Add<TDelegate>(List<TDelegate> list, TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        list.Add(listener);
    }

    public static void Remove<TDelegate>(List<TDelegate> list, TDelegate listener) where TDelegate : Delegate
    {
        int i = list.LastIndexOf(listener);
        if (i >= 0) list.RemoveAt(i);
    }

    public static TDelegate[] Snapshot<TDelegate>(List<TDelegate> list) => list.Count == 0 ? [] : list.ToArray();

    public static void Guard<TDelegate>(Component owner, TDelegate listener, Action<TDelegate> call)
    {
        try
        {
            call(listener);
        }
        catch (Exception ex)
        {
            owner.Engine.Log.Exception(ex, $"{owner} (listener)");
        }
    }
}
