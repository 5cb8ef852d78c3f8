namespace Korvath.Platform.Animation;

/// <summary>
/// Runs the enabled animators: those in <see cref="AnimatorUpdateMode.Normal"/> once per frame after the timed
/// sequences, those in <see cref="AnimatorUpdateMode.AnimatePhysics"/> in each physics step. Its order puts it
/// after the physics world within each hook.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new();
    private bool _hasHoles;

    public override int Order => 100;

    /// <summary>Animators currently registered (enabled on active objects).</summary>
    public int Count { get; private set; }

    internal void Register(Animator animator)
    {
        int i = animator._systemIndex;
        if (i >= 0 && i < _animators.Count && ReferenceEquals(_animators[i], animator)) return;
        animator._systemIndex = _animators.Count;
        _animators.Add(animator);
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        int i = animator._systemIndex;
        if (i < 0 || i >= _animators.Count || !ReferenceEquals(_animators[i], animator)) return;
        _animators[i] = null;
        animator._systemIndex = -1;
        _hasHoles = true;
        Count--;
    }

    protected internal override void PhysicsStep(float fixedDeltaTime) => Run(AnimatorUpdateMode.AnimatePhysics, fixedDeltaTime);

    protected internal override void AfterSequences() => Run(AnimatorUpdateMode.Normal, Engine.Time.FrameDeltaTime);

    private void Run(AnimatorUpdateMode mode, float deltaTime)
    {
        // Animators enabled during the pass start with the next one.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a == null || a.UpdateMode != mode) continue;
            try
            {
                a.Step(deltaTime);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex, $"{a} (animation update)");
            }
        }
        if (_hasHoles) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a == null) continue;
            a._systemIndex = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _hasHoles = false;
    }
}
