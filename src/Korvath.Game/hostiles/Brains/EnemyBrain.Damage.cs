using System.Numerics;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

public abstract partial class EnemyBrain
{
    /// <summary>The player's melee weapon; its hits shake the camera.</summary>
    public const string StaffName = "Staff";
    public const float StaffShakeAmount = 0.06f;
    public const float StaffShakeTime = 0.1f;
    public const float CorpseLifetime = 2f;

    public void OnReceiveMessage(Damageable.MessageType type, object sender, Damageable.DamageMessage msg)
    {
        switch (type)
        {
            case Damageable.MessageType.DAMAGED: ApplyDamage(msg); break;
            case Damageable.MessageType.DEAD: Death(msg); break;
        }
    }

    /// <summary>Flinches toward where the hit came from; the first hit of a life makes the player more wanted.</summary>
    public void ApplyDamage(Damageable.DamageMessage msg)
    {
        if (msg.damager != null && msg.damager.SceneObject.Name == StaffName) CameraShake.Shake(Engine, StaffShakeAmount, StaffShakeTime);

        float verticalDot = Vector3.Dot(Vec.Up, msg.direction);
        float horizontalDot = Vector3.Dot(Transform.Right, msg.direction);

        var away = (Transform.Position - msg.damageSource).Flat();
        if (away.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(-away.Normalized());

        if (m_Animator != null)
        {
            m_Animator.SetFloat(hashVerticalDot, verticalDot);
            m_Animator.SetFloat(hashHorizontalDot, horizontalDot);
            m_Animator.SetTrigger(hashHit);
        }
        hitAudio?.PlayRandomClip();

        if (wantedAdded) return;
        if (PlayerInput.Instance is { } input) input.wantedPoints += wantedPoints;
        wantedAdded = true;
    }

    /// <summary>Falls, loses its body's controller, and is gone a little later; the kill makes the player more wanted.</summary>
    public void Death(Damageable.DamageMessage msg)
    {
        if (m_Animator != null)
        {
            m_Animator.SetTrigger(hashHit);
            m_Animator.SetTrigger(hashThrown);
        }
        if (m_Controller != null) Engine.Destroy(m_Controller);
        deathAudio?.PlayRandomClip();
        if (PlayerInput.Instance is { } input) input.wantedPoints += wantedPoints;
        PooledEnemy.Remove(Engine, SceneObject, CorpseLifetime);
    }
}
