/*
 * Turns input into motion in two stages. The physics step works out speeds and a target rotation
 * from input and camera and passes them to the animator; after the animator update OnAnimatorMove
 * carries the character along with those speeds. The grounded flag read back from that move
 * decides which vertical rules the next physics step applies.
 */
using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Projectiles;
using Korvath.Platform;
using Korvath.Platform.Physics;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Player;

public sealed partial class PlayerController
{
    private const float k_ReverseFacingAngle = 95f;
    private const float k_SidewaysDivisor = 1.2f;
    private const float k_ProbeHeight = 0.5f;

    private void CalculateForwardMovement()
    {
        var raw = m_Input!.MoveInput;
        // Only input longer than 1 is shortened: (1, 1) has length 1.41 and becomes 1, while a
        // half-pushed stick keeps its half speed.
        var move = raw.LengthSquared() > 1f ? Vector2.Normalize(raw) : raw;
        m_DesiredAnimatorForwardSpeed = raw.Y * maxForwardSpeed;
        m_DesiredHorizontalSpeed = raw.X * maxForwardSpeed;
        m_DesiredForwardSpeed = move.Length() * maxForwardSpeed;

        bool moving = IsMoveInput;
        float rate = (moving ? k_GroundAcceleration : k_GroundDeceleration) * Time.DeltaTime;
        // At top speed 8, input (1, 0) gives components 8 and 0, divisor 1 and a target of 8;
        // input (1, 1) gives 8 and 8, divisor 2 and a target of 4.
        float divisor = DiagonalDivisor(m_DesiredHorizontalSpeed, m_DesiredAnimatorForwardSpeed);
        m_ForwardSpeed = Mathx.MoveTowards(m_ForwardSpeed, m_DesiredForwardSpeed / divisor, rate);
        m_AnimatorForwardSpeed = Mathx.MoveTowards(m_AnimatorForwardSpeed, m_DesiredAnimatorForwardSpeed, rate);
        m_HorizontalSpeed = Mathx.MoveTowards(m_HorizontalSpeed, m_DesiredHorizontalSpeed, rate);

        m_Animator!.SetFloat(s_HashHorizontalSpeed, m_HorizontalSpeed);
        m_Animator.SetFloat(s_HashForwardSpeed, m_AnimatorForwardSpeed);
        // Movement stops at once, while the two animator speeds still glide to zero at the
        // deceleration rate, about 0.32 s from 8.
        if (!moving) m_ForwardSpeed = 0f;
    }

    /// <summary>2 for a pure diagonal, 1 once the two components differ by a unit per second or more.</summary>
    internal static float DiagonalDivisor(float horizontal, float forward) =>
        Mathx.Lerp(2f, 1f, MathF.Abs(MathF.Abs(horizontal) - MathF.Abs(forward)));

    private void CalculateVerticalMovement()
    {
        float dt = Time.DeltaTime;
        bool jump = m_Input!.JumpInput;
        if (haveJetpack)
        {
            if (m_IsGrounded)
            {
                // A steady push down, 6 units per second with the default gravity, rather than
                // zero, keeps the mover in contact with the ground.
                m_VerticalSpeed = -gravity * k_StickingGravityProportion;
                if (jump)
                {
                    m_IsGrounded = false;
                    m_VerticalSpeed = jumpSpeed;
                }
                return;
            }
            if (jump)
            {
                // This branch returns before gravity is applied, so thrust acts alone: with the
                // defaults, climbing from 0 to 10 takes about half a second.
                if (m_VerticalSpeed < jumpSpeed) m_VerticalSpeed += jetpackPower * dt;
                return;
            }
            if (m_Input.Attack || m_InAttack)
            {
                // Firing in the air hovers with a slow bob.
                m_VerticalSpeed = MathF.Sin((float)Time.FixedTime * floating);
                return;
            }
        }
        else
        {
            // The button has to be released on the ground before another jump, so holding it gives
            // one jump.
            if (!jump && m_IsGrounded) m_ReadyToJump = true;
            if (m_IsGrounded)
            {
                m_VerticalSpeed = -gravity * k_StickingGravityProportion;
                if (jump && m_ReadyToJump && !m_InCombo)
                {
                    m_IsGrounded = false;
                    m_ReadyToJump = false;
                    m_VerticalSpeed = jumpSpeed;
                }
                return;
            }
            // Letting go while still rising adds 10 to the default gravity of 20, so a short press
            // makes a lower jump.
            if (!jump && m_VerticalSpeed > 0f) m_VerticalSpeed -= k_JumpAbortSpeed * dt;
        }
        if (Mathx.Approximately(m_VerticalSpeed, 0f)) m_VerticalSpeed = 0f;
        m_VerticalSpeed -= gravity * dt;
    }

    private void SetTargetRotation()
    {
        if (playerCamera == null) return;
        var flat = playerCamera.Transform.Forward.Flat().Normalized();
        // Looking straight up or down leaves no heading, so the previous target and angle stay.
        if (flat == Vector3.Zero) return;
        var target = Quat.LookRotation(flat);
        var fwd = Transform.Forward;
        float currentYaw = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        float targetYaw = MathF.Atan2(flat.X, flat.Z) * Mathx.Rad2Deg;
        m_AngleDiff = Mathx.DeltaAngle(currentYaw, targetYaw);
        m_TargetRotation = target;
    }

    private void UpdateOrientation()
    {
        m_Animator!.SetFloat(s_HashAngleDeltaRad, m_AngleDiff * Mathx.Deg2Rad);
        if (IsMoveInput && m_IsGrounded && !m_Input!.Attack)
        {
            float share = m_DesiredForwardSpeed > 0f ? m_ForwardSpeed / m_DesiredForwardSpeed : 0f;
            // Turning slows as the player nears the wanted speed: with the defaults 1200 degrees a
            // second from standstill, 800 at half and 400 at full.
            float turnRate = Mathx.Lerp(maxTurnSpeed, minTurnSpeed, share);
            m_TargetRotation = Quat.RotateTowards(Transform.Rotation, m_TargetRotation, turnRate * Time.DeltaTime);
        }
        // When standing, airborne or firing, the step above is skipped and the body takes the
        // camera's heading at once.
        Transform.Rotation = m_TargetRotation;
    }

    /// <summary>Root motion: the character moves itself after each animator update.</summary>
    public void OnAnimatorMove()
    {
        if (m_Input == null || m_Animator == null || m_CharCtrl == null) return;
        float dt = Time.DeltaTime;
        Vector3 movement = Vector3.Zero;
        if (!m_InAttack2)
        {
            // Written on each move outside a melee attack, so a value set elsewhere does not last.
            maxForwardSpeed = k_TopSpeed;
            ProbeGround();
            var fwd = Transform.Forward;
            // With the view more than 95 degrees off the body's facing, forward is flipped so that
            // pushing forward still goes towards the view.
            if (playerCamera != null && Vec.Angle(playerCamera.Transform.Forward, fwd) > k_ReverseFacingAngle) fwd = -fwd;
            var move = m_Input.MoveInput;
            // m_ForwardSpeed carries no direction; the signs come from the input. Sideways is
            // slower: 8 becomes about 6.7.
            movement = fwd * move.Y * m_ForwardSpeed * dt + Transform.Right * move.X * m_ForwardSpeed / k_SidewaysDivisor * dt;
        }
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * m_Animator.DeltaRotation);
        // Outside the melee check, so the player still falls or rises while a staff attack holds
        // it in place.
        movement += Vec.Up * m_VerticalSpeed * dt;
        m_CharCtrl.Move(movement);
        // Valid only after Move, which is what finds the ground.
        m_IsGrounded = m_CharCtrl.IsGrounded;
        if (!m_IsGrounded) m_Animator.SetFloat(s_HashAirborneVerticalSpeed, m_VerticalSpeed);
        m_Animator.SetBool(s_HashGrounded, m_IsGrounded);
        m_Animator.SetBool(s_HashHaveJetpack, haveJetpack);
        UpdateRangedAndMeleeAvailability();
    }

    private void ProbeGround()
    {
        var physics = Engine.GetSystem<PhysicsWorld>();
        // Starting 0.5 above the position with a length of 1, the ray ends 0.5 below it. Starting
        // higher keeps it from beginning inside the floor.
        var origin = Transform.Position + Vec.Up * k_ProbeHeight;
        m_CurrentWalkingSurface = physics.Raycast(origin, Vec.Down, out var hit, k_GroundedRayDistance, Layers.AllLayers, QueryTriggers.Ignore)
            ? hit.SceneObject?.GetComponentInChildren<Renderer>()
            : null;
    }

    private void TimeoutToIdle()
    {
        var i = m_Input!;
        // Being airborne without input also restarts the timer, but is still reported to the
        // animator as no input.
        bool anyInput = IsMoveInput || i.Attack || i.JumpInput || i.Attack2 || i.Grenade;
        if (!anyInput && m_IsGrounded)
        {
            m_IdleTimer += Time.DeltaTime;
            if (m_IdleTimer >= idleTimeout)
            {
                // Restarting the count makes the trigger repeat after each further idleTimeout
                // without input.
                m_IdleTimer = 0f;
                m_Animator!.SetTrigger(s_HashTimeoutToIdle);
            }
            m_Animator!.SetBool(s_HashInputDetected, false);
        }
        else
        {
            m_IdleTimer = 0f;
            m_Animator!.ResetTrigger(s_HashTimeoutToIdle);
            m_Animator.SetBool(s_HashInputDetected, anyInput);
        }
    }
}
