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
        foreach (var b in animator.GetBehaviours<SceneLinkedSMB<T>>()) b.OnStart(animator);
    }
}
