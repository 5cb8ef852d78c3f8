using Korvath.Platform.Physics;

namespace Korvath.Platform;

/// <summary>
/// Behaviour attached to a scene object and called by the engine, always on the main thread.
/// <para>Lifecycle, in the order the engine calls it:</para>
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when its scene object is first active (at once when added to an active object,
/// after every copy is wired for an instantiated template, after the builder for a scene load).</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and its object active in the hierarchy.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the first frame it is enabled, before any other per-frame call.</item>
/// <item>Each frame: <see cref="OnPhysicsStep"/> zero or more times (fixed steps of scaled time), then
/// <see cref="OnFrame"/>, then its timed sequences resume, then <see cref="OnLateFrame"/>.</item>
/// <item>In a physics step, after every <see cref="OnPhysicsStep"/> and the world's step: <see cref="OnCollisionEnter"/>,
/// then <see cref="OnTriggerEnter"/> and <see cref="OnTriggerExit"/>, on the components of both objects of a pair and of
/// the object of a body whose child collider took part. A collider that is disabled or destroyed ends its overlaps:
/// the exits reach the other side at the next step, before that step's other callbacks.</item>
/// <item><see cref="OnDisable"/> when disabled or its object deactivated (which also stops its sequences).</item>
/// <item><see cref="OnDestroy"/> at the end of the frame it was destroyed in, if it was ever created.</item>
/// </list>
/// An exception thrown by a callback is logged with its stack and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool m_Enabled = true;
    internal List<Sequence>? m_Sequences;
    internal bool m_Created;
    internal bool m_Started;
    internal bool m_ActiveAndEnabled;
    internal bool m_Destroyed;
    internal int m_FrameIndex = -1;
    internal CallbackMask m_Mask;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public Time Time => SceneObject.Engine.Time;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>False once destroyed (at the end of the frame that destroyed it).</summary>
    public bool IsAlive => !m_Destroyed;

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            SceneObject?.Engine.RefreshActivation(this);
        }
    }

    public bool IsActiveAndEnabled => m_ActiveAndEnabled;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine)
    {
        var seq = new Sequence(this, routine);
        if (!SceneObject.ActiveInHierarchy)
        {
            Engine.Log.Warning($"Sequence not started: '{SceneObject.Name}' is inactive");
            seq.Stop();
            return seq;
        }
        (m_Sequences ??= new List<Sequence>(2)).Add(seq);
        Engine.RunSequenceStep(seq);
        return seq;
    }

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        if (m_Sequences == null) return;
        foreach (var s in m_Sequences) s.Stop();
        m_Sequences.Clear();
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Makes this the single instance in the slot: a later copy destroys its own scene object and returns false.
    /// With <paramref name="surviveSceneLoads"/> the kept instance's root survives scene loads.
    /// </summary>
    protected bool ClaimSingleInstance<T>(ref T? slot, bool surviveSceneLoads = true) where T : Component
    {
        if (slot != null && !ReferenceEquals(slot, this) && slot.IsAlive && ReferenceEquals(slot.Engine, Engine))
        {
            Engine.Destroy(SceneObject);
            return false;
        }
        slot = (T)this;
        if (surviveSceneLoads) Engine.KeepAcrossScenes(SceneObject);
        return true;
    }

    /// <summary>Fresh run-time state for a copy made from a template.</summary>
    internal void ResetForCopy()
    {
        m_Sequences = null;
        m_Created = false;
        m_Started = false;
        m_ActiveAndEnabled = false;
        m_Destroyed = false;
        m_FrameIndex = -1;
    }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
