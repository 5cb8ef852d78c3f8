namespace Korvath.Platform.Animation;

/// <summary>
/// Runs the enabled animators: those in <see cref="AnimatorUpdateMode.Normal"/> once per frame after the timed
/// sequences, those in <see cref="AnimatorUpdateMode.AnimatePhysics"/> in each physics step. Its order puts it
/// after the physics world within each hook.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> m_Animators = new();
    private bool m_HasHoles;

    public override int Order => 100;

    /// <summary>Animators currently registered (enabled on active objects).</summary>
    public int Count { get; private set; }

    internal void Register(Animator animator)
    {
        int i = animator.m_SystemIndex;
        if (i >= 0 && i < m_Animators.Count && ReferenceEquals(m_Animators[i], animator)) return;
        animator.m_SystemIndex = m_Animators.Count;
        m_Animators.Add(animator);
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.m_SystemIndex;
        if (i < 0 || i >= m_Animators.Count || !ReferenceEquals(m_Animators[i], animator)) return;
        m_Animators[i] = null;
        animator.m_SystemIndex = -1;
        m_HasHoles = true;
        Count--;
    }

    protected internal override void PhysicsStep(float fixedDeltaTime) => Run(AnimatorUpdateMode.AnimatePhysics, fixedDeltaTime);

    protected internal override void AfterSequences() => Run(AnimatorUpdateMode.Normal, Engine.Time.FrameDeltaTime);

    private void Run(AnimatorUpdateMode mode, float deltaTime)
    {
        // Animators enabled during the pass start with the next one.
        int count = m_Animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = m_Animators[i];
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
        if (m_HasHoles) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Animators.Count; r++)
        {
            var a = m_Animators[r];
            if (a == null) continue;
            a.m_SystemIndex = w;
            m_Animators[w++] = a;
        }
        m_Animators.RemoveRange(w, m_Animators.Count - w);
        m_HasHoles = false;
    }
}
