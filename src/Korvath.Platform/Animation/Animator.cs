using System.Numerics;

namespace Korvath.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> for its scene object. Each update (once per frame, or in each physics
/// step with <see cref="AnimatorUpdateMode.AnimatePhysics"/>) it, per layer in order: applies a pending
/// <see cref="Play(string, int, float)"/> or enters the start state, advances the states' times, fires the animation
/// events crossed, ends a finished cross-fade, takes at most one new transition, and runs the state behaviours;
/// then writes the curve parameters and reports root motion (<see cref="IAnimatorMoveReceiver"/>).
/// Disabling the animator puts it back to its defaults unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? m_Controller;
    private AnimatorRuntime? m_Runtime;
    private bool m_WarnedNoController;
    private bool m_Stepping;
    private bool m_ResetAfterStep;
    internal int m_SystemIndex = -1;

    public AnimatorController? Controller
    {
        get => m_Controller;
        set
        {
            if (ReferenceEquals(m_Controller, value)) return;
            m_Controller = value;
            m_Runtime = null;
        }
    }

    /// <summary>Factor on the time of every layer, cross-fades included.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Without a <see cref="IAnimatorMoveReceiver"/> on the object, move the object by the states' root motion.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Keep parameters and states when disabled (by default they return to the controller's defaults).</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Root motion of the last update, in world space (units).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root turn of the last update, to be applied in the object's local frame.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public int LayerCount => m_Controller?.LayerArray.Length ?? 0;

    /// <summary>A stable 32-bit hash of a parameter, state, path or tag name (FNV-1a over its UTF-16 code units; empty is 0).</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    internal StateMachineBehaviour[] AllBehaviours => Runtime?.Behaviours ?? [];

    /// <summary>This animator's behaviour instances, every kind, read without making a list.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => AllBehaviours;

    /// <summary>This animator's instances of the behaviours of type <typeparamref name="T"/>.</summary>
    public T[] GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in AllBehaviours)
            if (b is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Makes its run-time state now (a copy made ahead for a pool), so its first play builds nothing.</summary>
    public void Prepare() => _ = Runtime;

    protected internal override void OnEnable() => Engine.GetSystem<AnimationSystem>().Register(this);

    protected internal override void OnDisable()
    {
        Engine.TryGetSystem<AnimationSystem>()?.Unregister(this);
        if (KeepStateOnDisable || m_Runtime == null || !ReferenceEquals(m_Runtime.Owner, this)) return;
        // Disabled by an event or a behaviour: finish the update on the old state first.
        if (m_Stepping) m_ResetAfterStep = true;
        else m_Runtime.Reset();
    }

    /// <summary>This animator's own run-time state, made on first use (and again for a copy made from a template).</summary>
    private AnimatorRuntime? Runtime
    {
        get
        {
            var r = m_Runtime;
            if (r != null && ReferenceEquals(r.Owner, this)) return r;
            if (m_Controller == null)
            {
                if (!m_WarnedNoController && SceneObject != null)
                {
                    m_WarnedNoController = true;
                    Engine.Log.Warning($"Animator on '{Name}' has no controller");
                }
                return null;
            }
            var fresh = new AnimatorRuntime(this, m_Controller);
            if (r != null && ReferenceEquals(r.Controller, m_Controller)) fresh.CopyValuesFrom(r);
            m_Runtime = fresh;
            if (SceneObject != null) BindEvents(fresh);
            return fresh;
        }
    }

    /// <summary>True the first time a key is seen, so a bad call repeated every frame logs once.</summary>
    private bool FirstWarning(AnimatorRuntime r, int key) => SceneObject != null && (r.Warned ??= new HashSet<int>()).Add(key);

    private void Warn(string message) => Engine.Log.Warning($"Animator on '{Name}': {message}");
}
