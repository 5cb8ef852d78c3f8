using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>
/// A state behaviour that works for one component of the character. Linking also runs each behaviour's
/// <see cref="OnStart"/>, the once-per-life setup a state does before it is first entered.
/// </summary>
public abstract class SceneLinkedSMB<T> : LinkedBehaviour<T> where T : class
{
    /// <summary>Runs when the component links the animator's behaviours to itself.</summary>
    public virtual void OnStart(Animator animator)
    {
    }

    /// <summary>Links every behaviour of the animator that works for <typeparamref name="T"/> and starts them.</summary>
    public static void Initialise(Animator animator, T component)
    {
        Initialize(animator, component);
        // Every time a brain is switched on (pooled enemies again and again): no list is made for it.
        var all = animator.Behaviours;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is SceneLinkedSMB<T> b) b.OnStart(animator);
    }
}
