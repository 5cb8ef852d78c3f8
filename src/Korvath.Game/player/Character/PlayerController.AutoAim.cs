using System.Numerics;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

public sealed partial class PlayerController
{
    private const float k_AutoAimDistance = 50f;
    private const float k_AutoAimAngle = 3.5f;
    private const float k_AimLead = 0.3f;
    private const float k_EyeHeight = 1.7f;
    private const float k_SightShortening = 0.2f;
    private const float k_MaxDropBelowCamera = 5f;

    /// <summary>Yaw correction auto-aim applied in this physics step, degrees; 0 without a target.</summary>
    public float autoAimAngle;

    /// <summary>The auto-aim target of this physics step.</summary>
    public SceneObject? enemy;

    public int viewBlockerLayerMask;

    /// <summary>
    /// A shot of the weapon in hand would meet the auto-aim target now: the lock can see over a low wall or through
    /// a window frame that the muzzle's line would strike, and the crosshair shows red only when the shot goes home.
    /// </summary>
    public bool lockInLine { get; private set; }

    private const float k_AimChest = 1.2f;
    private const float k_LineSpare = 1f;

    private void AutoAim()
    {
        if (playerCamera == null) return;
        var cam = playerCamera.SceneObject;
        enemy = AutoAimEnemy(cam, k_AutoAimDistance, k_AutoAimAngle);
        lockInLine = false;
        if (enemy == null)
        {
            autoAimAngle = 0f;
            return;
        }
        var camT = cam.Transform;
        var e = enemy.Transform;
        var p = new Vector3(e.Position.X, camT.Position.Y, e.Position.Z) + e.Forward * k_AimLead;
        autoAimAngle = Vec.Angle(p - camT.Position, camT.Forward.Flat().Normalized());
        if (autoAimAngle != 0f)
        {
            float s = camT.InverseTransformPoint(p).X < 0f ? -1f : 1f;
            float turn = s * autoAimAngle;
            cameraController?.cameraTarget?.Transform.Rotate(Vec.Up, turn);
            camT.Rotate(Vec.Up, turn);
            Transform.Rotate(Vec.Up, turn);
        }
        lockInLine = ShotLineReachesEnemy(camT);
    }

    /// <summary>Casts the line the next shot would fly along; true when the first thing it meets is the target.</summary>
    private bool ShotLineReachesEnemy(Transform cam)
    {
        var w = ActiveWeapon;
        if (enemy == null || w == null) return false;
        int mask = w.projectile switch
        {
            Projectiles.EnemyBullet b => b.damageMask | b.obstructMask,
            Projectiles.Grenade g => g.damageMask | viewBlockerLayerMask,
            _ => viewBlockerLayerMask,
        };
        var muzzle = w.projectileSpawnPoint?.Transform.Position ?? w.Transform.Position;
        var dir = AimDirection(w, cam).Normalized();
        float reach = Vector3.Distance(muzzle, enemy.Transform.Position + Vec.Up * k_AimChest) + k_LineSpare;
        var physics = Engine.GetSystem<PhysicsWorld>();
        if (!physics.Raycast(muzzle, dir, out var hit, reach, mask, QueryTriggers.Ignore)) return false;
        return hit.Transform is { } t && (t == enemy.Transform || t.IsChildOf(enemy.Transform));
    }

    /// <summary>
    /// The nearest enemy within the angle of the camera's heading, standing at most 5 units below the camera,
    /// in sight of the character and within the distance; on equal distances the one made later wins.
    /// </summary>
    public SceneObject? AutoAimEnemy(SceneObject anObject, float aMaxSqrMagnitude, float aMaxAngle)
    {
        if (characterHolder == null) return null;
        var holder = characterHolder.Transform;
        var camT = anObject.Transform;
        var o = camT.Position;
        var fwd = camT.Forward.Flat().Normalized();
        var physics = Engine.GetSystem<PhysicsWorld>();
        SceneObject? best = null;
        float bestSqr = float.PositiveInfinity;
        var roster = Engine.GetSystem<EnemyRoster>().Controllers;
        for (int i = 0; i < roster.Count; i++)
        {
            var candidate = roster[i];
            if (!candidate.SceneObject.ActiveInHierarchy || !candidate.Transform.IsChildOf(holder)) continue;
            var ePos = candidate.Transform.Position;
            if (Vec.Angle((ePos - o).Flat(), fwd) > aMaxAngle) continue;
            float below = camT.InverseTransformPoint(ePos).Y;
            if (below < -k_MaxDropBelowCamera || below >= 0f) continue;
            var from = Transform.Position + Vec.Up * k_EyeHeight;
            var to = ePos + Vec.Up * k_EyeHeight;
            float sight = Vector3.Distance(Transform.Position, ePos) - k_SightShortening;
            if (sight > 0f && physics.Raycast(from, (to - from).Normalized(), out _, sight, viewBlockerLayerMask, QueryTriggers.Ignore)) continue;
            float sqr = (ePos - o).Flat().LengthSquared();
            if (sqr <= bestSqr)
            {
                bestSqr = sqr;
                best = candidate.SceneObject;
            }
        }
        return best != null && bestSqr <= aMaxSqrMagnitude * aMaxSqrMagnitude ? best : null;
    }
}
