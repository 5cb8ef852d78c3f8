namespace Korvath.Platform.Animation;

/// <summary>
/// A state behaviour that works for one component of the animated character (its brain or controller).
/// The component links the behaviours of its animator to itself when it is enabled:
/// <c>LinkedBehaviour&lt;EnemyBehaviour&gt;.Initialize(animator, this)</c>.
/// </summary>
public abstract class LinkedBehaviour<TComponent> : StateMachineBehaviour where TComponent : class
{
    /// <summary>The linked component, or null until linked.</summary>
    protected TComponent? LinkedComponent { get; private set; }

    /// <summary>Links every behaviour of <paramref name="animator"/> that works for <typeparamref name="TComponent"/>.</summary>
    public static void Initialize(Animator animator, TComponent component)
    {
        foreach (var b in animator.AllBehaviours)
            if (b is LinkedBehaviour<TComponent> linked) linked.LinkedComponent = component;
    }
}
