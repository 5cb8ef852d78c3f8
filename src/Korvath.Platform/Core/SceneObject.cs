namespace Korvath.Platform;

/// <summary>
/// An object placed in a scene: a name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// Create one with <see cref="Engine.CreateObject"/>, or a template with <see cref="Engine.CreateTemplate"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> m_Components = new(4);
    private bool m_ActiveSelf = true;
    private int m_Layer;
    internal bool m_ActiveInHierarchy;
    internal bool m_PendingDestroy;
    internal bool m_PendingActivation;
    internal int m_RegistryIndex = -1;
    /// <summary>Bumped whenever a component is added or destroyed, so caches of components can tell they are stale.</summary>
    internal int m_ComponentsVersion;

    internal SceneObject(Engine engine, string name, bool isTemplate, Scene? scene)
    {
        Engine = engine;
        Name = name;
        IsTemplate = isTemplate;
        Scene = scene;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and drawing layer, 0..31.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            if (m_Layer == value) return;
            m_Layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised after <see cref="Layer"/> changes, so physics can refilter.</summary>
    public event Action<SceneObject>? LayerChanged;

    public Transform Transform { get; }

    /// <summary>
    /// A copy a pool made ahead and has not used yet, or took back where it would have been destroyed (it and its
    /// children): no part of what a run did, so <see cref="StateHash"/> leaves it out, and a pool leaves a run's hash
    /// as it was.
    /// </summary>
    public bool MadeAhead { get; set; }

    /// <summary>A stored object that is only copied, never run.</summary>
    public bool IsTemplate { get; }

    /// <summary>The scene this object belongs to; surviving objects belong to the engine's persistent scene.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Active itself and every parent is active (always false for templates).</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    public IReadOnlyList<Component> Components => m_Components;

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || IsDestroyed) return;
        m_ActiveSelf = value;
        Engine.RefreshHierarchy(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component; its creation and enable callbacks run at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component configured before its creation callback runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException($"{component} is already attached");
        component.SceneObject = this;
        component.m_Mask = CallbackMasks.For(component.GetType());
        m_Components.Add(component);
        m_ComponentsVersion++;
        if (!IsTemplate) Engine.RefreshActivation(component);
        return component;
    }

    internal void AddClonedComponent(Component copy)
    {
        copy.m_Mask = CallbackMasks.For(copy.GetType());
        m_Components.Add(copy);
        m_ComponentsVersion++;
        Engine.RefreshActivation(copy);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.m_Destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        if (Transform.Parent != null) Scene = Transform.Parent.SceneObject.Scene;
        if (!IsTemplate) Engine.RefreshHierarchy(this);
    }

    internal void SetActiveSilently(bool value) => m_ActiveSelf = value;

    public override string ToString() => $"SceneObject '{Name}'";
}
