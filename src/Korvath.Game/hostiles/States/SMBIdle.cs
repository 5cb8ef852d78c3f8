using Korvath.Game.Kit;
using Korvath.Platform.Animation;

namespace Korvath.Game.Hostiles;

/// <summary>Standing at the base: grunts now and then and looks for the player; a target starts the pursuit.</summary>
public class SMBIdle<T> : SceneLinkedSMB<T> where T : EnemyBrain
{
    /// <summary>Shortest pause between idle grunts, seconds.</summary>
    public float minimumIdleGruntTime = 3f;
    /// <summary>Longest pause between idle grunts, seconds.</summary>
    public float maximumIdleGruntTime = 8f;
    public float remainingToNextGrunt;

    public override void OnStart(Animator animator)
    {
        if (maximumIdleGruntTime < minimumIdleGruntTime) minimumIdleGruntTime = maximumIdleGruntTime;
        remainingToNextGrunt = NextGrunt(animator);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var brain = LinkedComponent;
        if (brain == null) return;
        remainingToNextGrunt -= animator.Time.DeltaTime;
        if (remainingToNextGrunt < 0f)
        {
            remainingToNextGrunt = NextGrunt(animator);
            brain.Grunt();
        }
        brain.FindTarget();
        if (brain.target != null && brain.ReactsToPlayer) brain.StartPursuit();
    }

    private float NextGrunt(Animator animator) => animator.Engine.Random.Range(minimumIdleGruntTime, maximumIdleGruntTime);
}
