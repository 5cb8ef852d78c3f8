/*
 * Chooses the character's sounds by comparing current movement and animator state with the
 * previous values, so both sets must be up to date, and still differ, when PlayAudio runs.
 * Footsteps follow an animator curve instead, with two flags on the footstep player as a latch.
 */
using Korvath.Game.Kit;

namespace Korvath.Game.Player;

public sealed partial class PlayerController
{
    private const float k_FootFallThreshold = 0.01f;
    private const float k_HeavyLandingSpeed = 4f;

    public RandomAudioPlayer? footstepPlayer;
    public RandomAudioPlayer? hurtAudioPlayer;
    public RandomAudioPlayer? landingPlayer;
    public RandomAudioPlayer? emoteLandingPlayer;
    public RandomAudioPlayer? emoteDeathPlayer;
    public RandomAudioPlayer? emoteAttackPlayer;
    public RandomAudioPlayer? emoteJumpPlayer;

    private void PlayAudio()
    {
        float footFall = m_Animator!.GetFloat(s_HashFootFall);
        if (footstepPlayer != null)
        {
            // One clip per foot strike: the curve must fall back below the threshold before the next.
            if (footFall > k_FootFallThreshold && !footstepPlayer.playing && footstepPlayer.canPlay)
            {
                // The latch takes several calls: this one plays, the next clears playing, and a
                // later one with the curve below the threshold sets canPlay again.
                footstepPlayer.playing = true;
                footstepPlayer.canPlay = false;
                footstepPlayer.PlayRandomClip();
            }
            else if (footstepPlayer.playing)
            {
                footstepPlayer.playing = false;
            }
            else if (footFall < k_FootFallThreshold && !footstepPlayer.canPlay)
            {
                footstepPlayer.canPlay = true;
            }
        }

        if (m_IsGrounded && !m_PreviouslyGrounded)
        {
            // Clip choice depends on forward speed, not fall speed: 3.9 passes 0, and 4 passes 1.
            landingPlayer?.PlayRandomClip(m_CurrentWalkingSurface, m_ForwardSpeed < k_HeavyLandingSpeed ? 0 : 1);
            emoteLandingPlayer?.PlayRandomClip();
        }
        // Needs upward speed, so walking off a ledge is silent.
        if (!m_IsGrounded && m_PreviouslyGrounded && m_VerticalSpeed > 0f) emoteJumpPlayer?.PlayRandomClip();

        int now = m_CurrentStateInfo.ShortNameHash;
        // Limits the voices below to the call where the state changes; moving from one combo state
        // to the next counts as a change.
        if (now == m_PreviousCurrentStateInfo.ShortNameHash) return;
        if (now == s_HashHurtState) hurtAudioPlayer?.PlayRandomClip();
        else if (now == s_HashRookDeath) emoteDeathPlayer?.PlayRandomClip();
        else if (IsComboShortName(now)) emoteAttackPlayer?.PlayRandomClip();
    }

    /// <summary>Animation event of the walk and run cycles.</summary>
    public void PlayStep() => footstepPlayer?.PlayRandomClip();
}
