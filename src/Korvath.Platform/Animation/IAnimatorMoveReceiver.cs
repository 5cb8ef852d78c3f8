namespace Korvath.Platform.Animation;

/// <summary>
/// A component on the animator's scene object that moves the character itself: after each animator update,
/// <see cref="OnAnimatorMove"/> is called instead of the animator applying its root motion. Read
/// <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/> there.
/// </summary>
public interface IAnimatorMoveReceiver
{
    void OnAnimatorMove();
}
