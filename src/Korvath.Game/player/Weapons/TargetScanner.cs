using System.Numerics;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

/// <summary>
/// An enemy's field of view: finds the player character, or the vehicle the player sits in, within a radius and
/// a view angle, unless walls hide both its feet-side and its raised point. Cheap tests first; rays last.
/// </summary>
public sealed class TargetScanner
{
    private const float k_CharacterRaise = 1.5f;
    private const float k_VehicleRaise = 0.5f;

    /// <summary>Eye height above the detector, units.</summary>
    public float heightOffset;
    public float detectionRadius = 10f;
    /// <summary>Width of the view cone, degrees.</summary>
    public float detectionAngle = 270f;
    public float maxHeightDifference = 1f;
    public int viewBlockerLayerMask;

    /// <summary>
    /// The character or the player's vehicle when the detector sees it, else none. The scene's vehicle changer tells
    /// which vehicle the player sits in; callers that look every frame pass the one they found once.
    /// </summary>
    public SceneObject? Detect(Transform detector, bool useHeightDifference = true, IVehicleChanger? vehicleChanger = null)
    {
        var player = PlayerController.instance;
        if (player == null || player.m_Respawning) return null;
        bool onFoot = player.SceneObject.ActiveSelf;
        var vehicle = onFoot ? null : VehicleChangers.PlayerVehicle(vehicleChanger ?? VehicleChangers.Find(detector.SceneObject.Engine), player.SceneObject);
        if (!onFoot && vehicle == null) return null;

        var target = onFoot ? player.SceneObject : vehicle!;
        float raise = onFoot ? k_CharacterRaise : k_VehicleRaise;
        var eye = detector.Position + detector.Up * heightOffset;
        var targetPosition = target.Transform.Position;
        var t = targetPosition - eye;
        var t2 = targetPosition + Vec.Up * raise - eye;

        if (useHeightDifference && MathF.Abs(t.Y + heightOffset) > maxHeightDifference) return null;
        var flat = t.Flat();
        if (flat.LengthSquared() > detectionRadius * detectionRadius) return null;
        if (Vector3.Dot(flat.Normalized(), detector.Forward) <= MathF.Cos(detectionAngle * 0.5f * Mathx.Deg2Rad)) return null;

        var physics = detector.SceneObject.Engine.GetSystem<PhysicsWorld>();
        bool hitA = physics.Raycast(eye, t.Normalized(), detectionRadius, viewBlockerLayerMask, QueryTriggers.Ignore);
        if (!hitA) return target;
        bool hitB = physics.Raycast(eye, t2.Normalized(), t2.Length(), viewBlockerLayerMask, QueryTriggers.Ignore);
        return hitB ? null : target;
    }
}
