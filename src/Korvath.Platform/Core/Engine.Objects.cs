namespace Korvath.Platform;

public sealed partial class Engine
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component?> _frameList = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = new();
    private readonly List<SceneObject> _pendingActivation = new();
    private readonly List<Component> _disabledSequenceOwners = new();
    private int _activationBatch;
    private bool _frameListHasHoles;

    /// <summary>Every live object that is not a template, roots and children alike.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Makes an object in the active scene (or under a parent), active at once.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, false, parent?.Scene ?? Scenes.ActiveScene);
        obj._registryIndex = _objects.Count;
        _objects.Add(obj);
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
        int index = original.SceneObject._components.IndexOf(original);
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        return (T)copy._components[index];
    }

    internal SceneObject NewCopyObject(SceneObject original, SceneObject? parent)
    {
        var obj = new SceneObject(this, original.Name, false, parent?.Scene ?? Scenes.ActiveScene)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        obj.SetActiveSilently(original.ActiveSelf);
        obj._registryIndex = _objects.Count;
        _objects.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.CopyLocalFrom(original.Transform);
        RefreshHierarchy(obj);
        return obj;
    }

    /// <summary>Defers creation and enable callbacks until the returned scope ends, so wiring is complete first.</summary>
    public IDisposable BatchActivation()
    {
        _activationBatch++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(Engine engine) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--engine._activationBatch > 0) return;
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
        var touched = new List<SceneObject>(_pendingActivation);
        _pendingActivation.Clear();
        int pending = touched.Count;
        for (int i = 0; i < pending; i++)
            if (!touched[i].IsDestroyed) SetActiveFlags(touched[i], touched);
        foreach (var o in touched) o._pendingActivation = false;
        foreach (var o in touched)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o._components.ToArray()) RefreshActivation(c);
        }
        // Callbacks above may have queued more only inside a nested batch; objects made outside one are handled at once.
        if (_pendingActivation.Count > 0) ActivatePending();
    }

    private static void SetActiveFlags(SceneObject obj, List<SceneObject> touched)
    {
        var parent = obj.Transform.Parent?.SceneObject;
        bool active = obj.ActiveSelf && (parent == null || parent._activeInHierarchy) && !obj._pendingDestroy;
        if (active != obj._activeInHierarchy)
        {
            obj._activeInHierarchy = active;
            if (!obj._pendingActivation)
            {
                obj._pendingActivation = true;
                touched.Add(obj);
            }
        }
        foreach (var child in obj.Transform.Children) SetActiveFlags(child.SceneObject, touched);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its children and runs the callbacks that follow.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        if (obj.IsTemplate || obj.IsDestroyed) return;
        if (_activationBatch > 0)
        {
            if (!obj._pendingActivation)
            {
                obj._pendingActivation = true;
                _pendingActivation.Add(obj);
            }
            return;
        }
        var parent = obj.Transform.Parent?.SceneObject;
        bool active = obj.ActiveSelf && (parent == null || parent._activeInHierarchy) && !obj._pendingDestroy;
        if (active != obj._activeInHierarchy)
        {
            obj._activeInHierarchy = active;
            // Components added by these callbacks come after the count taken here and get their own refresh;
            // destroyed ones stay in the list until the end of the frame. No snapshot, so pooled objects switched
            // on and off allocate nothing.
            var comps = obj._components;
            int count = comps.Count;
            for (int i = 0; i < count && i < comps.Count; i++) RefreshActivation(comps[i]);
        }
        // Children may have been added while inactive; refresh them either way.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            bool childShould = child.ActiveSelf && obj._activeInHierarchy && !child._pendingDestroy;
            if (childShould != child._activeInHierarchy) RefreshHierarchy(child);
        }
    }

    /// <summary>Brings one component's created/enabled state in line with its flags and its object.</summary>
    internal void RefreshActivation(Component c)
    {
        var obj = c.SceneObject;
        if (obj.IsTemplate || c._destroyed) return;
        if (_activationBatch > 0)
        {
            if (!obj._pendingActivation)
            {
                obj._pendingActivation = true;
                _pendingActivation.Add(obj);
            }
            return;
        }
        if (obj._activeInHierarchy && !c._created)
        {
            c._created = true;
            try
            {
                c.OnCreate();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c} (creation)");
            }
        }
        bool shouldRun = c.Enabled && obj._activeInHierarchy && !c._destroyed && !obj.IsDestroyed;
        if (shouldRun == c._activeAndEnabled) return;
        if (shouldRun)
        {
            c._activeAndEnabled = true;
            c._frameIndex = _frameList.Count;
            _frameList.Add(c);
            if (!c._started) _startQueue.Add(c);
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
        c._activeAndEnabled = false;
        if (c._frameIndex >= 0)
        {
            _frameList[c._frameIndex] = null;
            c._frameIndex = -1;
            _frameListHasHoles = true;
        }
        if (!c.SceneObject._activeInHierarchy) c.StopAllSequences();
        else if (c._sequences is { Count: > 0 }) _disabledSequenceOwners.Add(c);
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
        if (obj == null || obj.IsDestroyed || obj._pendingDestroy) return;
        if (obj.IsTemplate) throw new InvalidOperationException($"Template '{obj.Name}' cannot be destroyed");
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, Time.TimeSinceStart + delaySeconds));
            return;
        }
        obj._pendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component._destroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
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
        obj._pendingDestroy = true;
        RefreshHierarchyForDestroy(obj);
        CallDestroyed(obj);
        obj.Transform.DetachForDestroy();
    }

    private void RefreshHierarchyForDestroy(SceneObject obj)
    {
        // Disable callbacks for the whole subtree first, as a deactivation would.
        if (obj._activeInHierarchy)
        {
            obj._activeInHierarchy = false;
            foreach (var c in obj._components.ToArray()) RefreshActivation(c);
        }
        foreach (var child in obj.Transform.Children.ToArray())
        {
            child.SceneObject._pendingDestroy = true;
            RefreshHierarchyForDestroy(child.SceneObject);
        }
    }

    private void CallDestroyed(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray()) CallDestroyed(child.SceneObject);
        foreach (var c in obj._components.ToArray()) DestroyComponentNow(c, detach: false);
        obj.IsDestroyed = true;
        RemoveFromRegistry(obj);
        // No closure or message per system: objects are destroyed every frame of a fight.
        foreach (var s in _systems)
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
        if (c._destroyed) return;
        if (c._activeAndEnabled) StopRunning(c);
        c.StopAllSequences();
        c._destroyed = true;
        c.SceneObject._componentsVersion++;
        if (c._created)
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
        if (detach) c.SceneObject._components.Remove(c);
    }

    private void RemoveFromRegistry(SceneObject obj)
    {
        int i = obj._registryIndex;
        if (i < 0) return;
        int last = _objects.Count - 1;
        if (i != last)
        {
            _objects[i] = _objects[last];
            _objects[i]._registryIndex = i;
        }
        _objects.RemoveAt(last);
        obj._registryIndex = -1;
    }

    internal void UnloadSceneObjects()
    {
        foreach (var o in _objects.ToArray())
            if (o.IsAlive && o.Transform.Parent == null && o.Scene != Scenes.Persistent) DestroyNow(o);
        _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        foreach (var s in _systems) Guard(() => s.SceneLoaded(scene), $"{s.GetType().Name} scene loaded");
    }

    /// <summary>The first active object with the name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects) if (o._activeInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o._activeInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects) if (o._activeInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first component of a type on any object (active ones unless asked), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
            if (includeInactive || o._activeInHierarchy) o.GetComponents(list);
        return list;
    }
}
