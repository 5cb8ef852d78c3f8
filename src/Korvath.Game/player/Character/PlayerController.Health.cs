/*
 * Takes the player from a hit through death to standing up again. Damage messages arrive in
 * OnReceiveMessage and set animator triggers; the animator then drives the rest, since entering
 * the death state calls Respawn and leaving the getting-up state calls RespawnFinished. From Die
 * until RespawnFinished, m_Respawning is set.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Player;

public sealed partial class PlayerController
{
    private const float k_HurtShakeAmount = 0.05f;
    private const float k_HurtShakeTime = 0.4f;

    public void OnReceiveMessage(Damageable.MessageType type, object sender, Damageable.DamageMessage msg)
    {
        switch (type)
        {
            case Damageable.MessageType.DAMAGED: Damaged(msg); break;
            case Damageable.MessageType.DEAD: Die(msg); break;
        }
    }

    private void Damaged(Damageable.DamageMessage damageMessage)
    {
        var a = m_Animator;
        if (a == null) return;
        // A grenade throw is not interrupted.
        if (m_CurrentStateInfo.FullPathHash != s_HashTossGrenadePath) a.SetTrigger(s_HashHurt);
        var toSource = (damageMessage.damageSource - Transform.Position).Flat();
        // In the character's own axes a source straight ahead gives X 0 and a positive Z, which
        // lets the animator pick a flinch by side.
        var local = Transform.InverseTransformDirection(toSource);
        a.SetFloat(s_HashHurtFromX, local.X);
        a.SetFloat(s_HashHurtFromY, local.Z);
        CameraShake.Shake(Engine, k_HurtShakeAmount, k_HurtShakeTime);
        hurtAudioPlayer?.PlayRandomClip();
    }

    private void Die(Damageable.DamageMessage damageMessage)
    {
        m_Animator?.SetTrigger(s_HashDeath);
        m_ForwardSpeed = 0f;
        m_VerticalSpeed = 0f;
        m_Respawning = true;
        if (m_Damageable != null) m_Damageable.isInvulnerable = true;
    }

    public void SetCheckpoint(Checkpoint? checkpoint)
    {
        if (checkpoint != null) m_CurrentCheckpoint = checkpoint;
    }

    public void Respawn() => StartSequence(RespawnRoutine());

    private IEnumerator<Wait> RespawnRoutine()
    {
        // During a numbered mission death fails the mission instead, so nothing below runs and the
        // player is not moved.
        if (MissionCurrentData.Instance is { current: not 0 })
        {
            GameManager.Instance?.MissionFailed();
            yield break;
        }

        // Both must hold in the same frame: layer 0 is in the death state and already blending out
        // of it.
        while (!(m_Animator != null && m_Animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == s_HashRookDeath && m_Animator.IsInTransition(0)))
            yield return Wait.NextFrame;

        var fader = ScreenFader.Find(Engine);
        if (fader != null)
        {
            yield return Wait.For(fader.FadeSceneOut(FadeType.Black));
            while (fader.IsFading) yield return Wait.NextFrame;
        }

        var effect = GetComponentInChildren<RespawnEffect>(includeInactive: true);
        if (effect != null) effect.Enabled = true;

        // The remembered checkpoint counts only when Nearest finds none, and only while it is
        // alive. With neither, the player gets up where it fell.
        var checkpoint = Checkpoint.Nearest(Engine, Transform.Position)
            ?? (m_CurrentCheckpoint is { IsAlive: true } current ? current : null);
        if (checkpoint != null)
        {
            var cp = checkpoint.Transform;
            Transform.SetPositionAndRotation(cp.Position, cp.Rotation);
        }

        // Set after the move, so the character gets up at the checkpoint.
        m_Animator?.SetTrigger(s_HashRespawn);
        effect?.StartEffect();

        if (fader != null) yield return Wait.For(fader.FadeSceneIn());
        m_Damageable?.ResetDamage();
    }

    public void RespawnFinished()
    {
        m_Respawning = false;
        if (m_Damageable != null) m_Damageable.isInvulnerable = false;
    }
}
