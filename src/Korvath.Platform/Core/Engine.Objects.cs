namespace Korvath.Platform;

public sealed partial class Engine
{
    private readonly List<SceneObject> m_Objects = new();
    private readonly List<Component?> m_FrameList = new();
    private readonly List<Component> m_StartQueue = new();
    private readonly List<SceneObject> m_DestroyQueue = new();
    private readonly List<Component> m_ComponentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double At)> m_DelayedDestroys = new();
    private readonly List<SceneObject> m_PendingActivation = new();
    private readonly List<Component> m_DisabledSequenceOwners = new();
    private int m_ActivationBatch;
    private bool m_FrameListHasHoles;

    /// <summary>Every live object that is not a template, roots and children alike.</summary>
    public IReadOnlyList<SceneObject> Objects => m_Objects;

    /// <summary>Makes an object in the active scene (or under a parent), active at once.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, false, parent?.Scene ?? Scenes.ActiveScene);
        obj.m_RegistryIndex = m_Objects.Count;
        m_Objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        else RefreshHierarchy(obj);
        return obj;
    }

    /// <summary>Makes a stored object that is never run, only copied by <see cref="Instantiate(SceneObject, SceneObject?)"/>.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        if (parent != null && !parent.IsTemplate) throw new ArgumentException("a template's parent must be a template", nameof(parent));
        var obj = new SceneObject(this, name, true, null);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>Copies a template (or a live object) with its children and components, re-pointing references inside the copy.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        using (BatchActivation())
        {
            var copy = TemplateCloner.Clone(this, original, parent);
            return copy;
        }
    }

    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
    {
        using (BatchActivation())
        {
            var copy = TemplateCloner.Clone(this, original, parent);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
    }

    /// <summary>Copies the object of a component and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) where T : Component
    {
        int index = original.SceneObject.m_Components.IndexOf(original);
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        return (T)copy.m_Components[index];
    }

    internal SceneObject NewCopyObject(SceneObject original, SceneObject? parent)
    {
        var obj = new SceneObject(this, original.Name, false, parent?.Scene ?? Scenes.ActiveScene)
        {
            Tag = original.Tag,
            Layer = original.Layer,
            // A copy of a copy made ahead and not used yet is no more used than it.
            MadeAhead = original.MadeAhead,
        };
        obj.SetActiveSilently(original.ActiveSelf);
        obj.m_RegistryIndex = m_Objects.Count;
        m_Objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.CopyLocalFrom(original.Transform);
        RefreshHierarchy(obj);
        return obj;
    }

    /// <summary>Defers creation and enable callbacks until the returned scope ends, so wiring is complete first.</summary>
    public IDisposable BatchActivation()
    {
        m_ActivationBatch++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(Engine engine) : IDisposable
    {
        private bool m_Done;

        public void Dispose()
        {
            if (m_Done) return;
            m_Done = true;
            if (--engine.m_ActivationBatch > 0) return;
            engine.ActivatePending();
        }
    }

    /// <summary>
    /// Activates what a batch built: first every object's active flag, so lookups by name or type made from creation
    /// callbacks see the whole batch, then the components' callbacks in creation order.
    /// </summary>
    private void ActivatePending()
    {
        // Objects stay marked while in the list, so each is taken once.
        var touched = new List<SceneObject>(m_PendingActivation);
        m_PendingActivation.Clear();
        int pending = touched.Count;
        for (int i = 0; i < pending; i++)
            if (!touched[i].IsDestroyed) SetActiveFlags(touched[i], touched);
        foreach (var o in touched) o.m_PendingActivation = false;
        foreach (var o in touched)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.m_Components.ToArray()) RefreshActivation(c);
        }
        // Callbacks above may have queued more only inside a nested batch; objects made outside one are handled at once.
        if (m_PendingActivation.Count > 0) ActivatePending();
    }

    private static void SetActiveFlags(SceneObject obj, List<SceneObject> touched)
    {
        var parent = obj.Transform.Parent?.SceneObject;
        bool active = obj.ActiveSelf && (parent == null || parent.m_ActiveInHierarchy) && !obj.m_PendingDestroy;
        if (active != obj.m_ActiveInHierarchy)
        {
            obj.m_ActiveInHierarchy = active;
            if (!obj.m_PendingActivation)
            {
                obj.m_PendingActivation = true;
                touched.Add(obj);
            }
        }
        foreach (var child in obj.Transform.Children) SetActiveFlags(child.SceneObject, touched);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its children and runs the callbacks that follow.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        if (obj.IsTemplate || obj.IsDestroyed) return;
        if (m_ActivationBatch > 0)
        {
            if (!obj.m_PendingActivation)
            {
                obj.m_PendingActivation = true;
                m_PendingActivation.Add(obj);
            }
            return;
        }
        var parent = obj.Transform.Parent?.SceneObject;
        bool active = obj.ActiveSelf && (parent == null || parent.m_ActiveInHierarchy) && !obj.m_PendingDestroy;
        if (active != obj.m_ActiveInHierarchy)
        {
            obj.m_ActiveInHierarchy = active;
            // Components added by these callbacks come after the count taken here and get their own refresh;
            // destroyed ones stay in the list until the end of the frame. No snapshot, so pooled objects switched
            // on and off allocate nothing.
            var comps = obj.m_Components;
            int count = comps.Count;
            for (int i = 0; i < count && i < comps.Count; i++) RefreshActivation(comps[i]);
        }
        // Children may have been added while inactive; refresh them either way.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            bool childShould = child.ActiveSelf && obj.m_ActiveInHierarchy && !child.m_PendingDestroy;
            if (childShould != child.m_ActiveInHierarchy) RefreshHierarchy(child);
        }
    }

    /// <summary>Brings one component's created/enabled state in line with its flags and its object.</summary>
    internal void RefreshActivation(Component c)
    {
        var obj = c.SceneObject;
        if (obj.IsTemplate || c.m_Destroyed) return;
        if (m_ActivationBatch > 0)
        {
            if (!obj.m_PendingActivation)
            {
                obj.m_PendingActivation = true;
                m_PendingActivation.Add(obj);
            }
            return;
        }
        if (obj.m_ActiveInHierarchy && !c.m_Created)
        {
            c.m_Created = true;
            try
            {
                c.OnCreate();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c} (creation)");
            }
        }
        bool shouldRun = c.Enabled && obj.m_ActiveInHierarchy && !c.m_Destroyed && !obj.IsDestroyed;
        if (shouldRun == c.m_ActiveAndEnabled) return;
        if (shouldRun)
        {
            c.m_ActiveAndEnabled = true;
            c.m_FrameIndex = m_FrameList.Count;
            m_FrameList.Add(c);
            if (!c.m_Started) m_StartQueue.Add(c);
            try
            {
                c.OnEnable();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c} (enable)");
            }
        }
        else
        {
            StopRunning(c);
        }
    }

    private void StopRunning(Component c)
    {
        c.m_ActiveAndEnabled = false;
        if (c.m_FrameIndex >= 0)
        {
            m_FrameList[c.m_FrameIndex] = null;
            c.m_FrameIndex = -1;
            m_FrameListHasHoles = true;
        }
        if (!c.SceneObject.m_ActiveInHierarchy) c.StopAllSequences();
        else if (c.m_Sequences is { Count: > 0 }) m_DisabledSequenceOwners.Add(c);
        try
        {
            c.OnDisable();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c} (disable)");
        }
    }

    /// <summary>Destroys an object and its children at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed || obj.m_PendingDestroy) return;
        if (obj.IsTemplate) throw new InvalidOperationException($"Template '{obj.Name}' cannot be destroyed");
        if (delaySeconds > 0f)
        {
            m_DelayedDestroys.Add((obj, Time.TimeSinceStart + delaySeconds));
            return;
        }
        obj.m_PendingDestroy = true;
        m_DestroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.m_Destroyed || m_ComponentDestroyQueue.Contains(component)) return;
        m_ComponentDestroyQueue.Add(component);
    }

    /// <summary>Moves a root object (and its children) into the persistent scene that survives loads.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        SetSceneRecursive(root, Scenes.Persistent);
    }

    private static void SetSceneRecursive(SceneObject o, Scene scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.Children) SetSceneRecursive(c.SceneObject, scene);
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.m_PendingDestroy = true;
        RefreshHierarchyForDestroy(obj);
        CallDestroyed(obj);
        obj.Transform.DetachForDestroy();
    }

    private void RefreshHierarchyForDestroy(SceneObject obj)
    {
        // Disable callbacks for the whole subtree first, as a deactivation would.
        if (obj.m_ActiveInHierarchy)
        {
            obj.m_ActiveInHierarchy = false;
            foreach (var c in obj.m_Components.ToArray()) RefreshActivation(c);
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            child.SceneObject.m_PendingDestroy = true;
            RefreshHierarchyForDestroy(child.SceneObject);
        }
    }

    private void CallDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) CallDestroyed(child.SceneObject);
        foreach (var c in obj.m_Components.ToArray()) DestroyComponentNow(c, detach: false);
        obj.IsDestroyed = true;
        RemoveFromRegistry(obj);
        // No closure or message per system: objects are destroyed every frame of a fight.
        foreach (var s in m_Systems)
        {
            try
            {
                s.ObjectDestroyed(obj);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{s.GetType().Name} object destroyed");
            }
        }
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.m_Destroyed) return;
        if (c.m_ActiveAndEnabled) StopRunning(c);
        c.StopAllSequences();
        c.m_Destroyed = true;
        c.SceneObject.m_ComponentsVersion++;
        if (c.m_Created)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c} (destroy)");
            }
        }
        if (detach) c.SceneObject.m_Components.Remove(c);
    }

    private void RemoveFromRegistry(SceneObject obj)
    {
        int i = obj.m_RegistryIndex;
        if (i < 0) return;
        int last = m_Objects.Count - 1;
        if (i != last)
        {
            m_Objects[i] = m_Objects[last];
            m_Objects[i].m_RegistryIndex = i;
        }
        m_Objects.RemoveAt(last);
        obj.m_RegistryIndex = -1;
    }

    internal void UnloadSceneObjects()
    {
        foreach (var o in m_Objects.ToArray())
            if (o.IsAlive && o.Transform.Parent == null && o.Scene != Scenes.Persistent) DestroyNow(o);
        m_DelayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in m_Systems) Guard(() => s.SceneLoaded(scene), $"{s.GetType().Name} scene loaded");
    }

    /// <summary>The first active object with the name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in m_Objects) if (o.m_ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in m_Objects) if (o.m_ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in m_Objects) if (o.m_ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first component of a type on any object (active ones unless asked), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in m_Objects)
        {
            if (!includeInactive && !o.m_ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in m_Objects)
            if (includeInactive || o.m_ActiveInHierarchy) o.GetComponents(list);
        return list;
    }
}
