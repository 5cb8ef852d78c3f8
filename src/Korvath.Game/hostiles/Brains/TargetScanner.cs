using System.Numerics;
using Korvath.Game.Player;
using Korvath.Game.Vehicles;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Hostiles;

/// <summary>
/// How an enemy sees: the player on foot, or the vehicle the player sits in, within a radius, inside a view cone
/// around the detector's forward and, when asked, at about the same height, unless walls block both the line to its
/// feet and the line to its chest.
/// </summary>
public sealed class TargetScanner
{
    private const float CharacterRaise = 1.5f;
    private const float VehicleRaise = 0.5f;

    public float heightOffset;
    public float detectionRadius = 10f;
    /// <summary>Degrees, 0..360.</summary>
    public float detectionAngle = 270f;
    public float maxHeightDifference = 1f;
    public int viewBlockerLayerMask;

    /// <summary>
    /// The object to attack, or null. Enemies pass <paramref name="useHeightDifference"/> while they have no target yet.
    /// The scene's vehicle changer tells which vehicle the player sits in; callers that look every frame pass the one
    /// they found once, others leave it to be looked up.
    /// </summary>
    public SceneObject? Detect(Transform detector, bool useHeightDifference, IVehicleChanger? vehicleChanger = null)
    {
        var player = PlayerController.instance;
        if (player == null || player.m_Respawning) return null;
        bool onFoot = player.SceneObject.ActiveInHierarchy;
        var target = onFoot
            ? player.SceneObject
            : VehicleChangers.PlayerVehicle(vehicleChanger ?? VehicleChangers.Find(detector.SceneObject.Engine), player.SceneObject);
        if (target == null) return null;
        float raise = onFoot ? CharacterRaise : VehicleRaise;

        var eye = detector.Position + Vec.Up * heightOffset;
        var targetPosition = target.Transform.Position;
        var t = targetPosition - eye;
        var t2 = targetPosition + Vec.Up * raise - eye;

        if (useHeightDifference && MathF.Abs(t.Y + heightOffset) > maxHeightDifference) return null;
        var flat = t.Flat();
        if (flat.LengthSquared() > detectionRadius * detectionRadius) return null;
        if (Vector3.Dot(flat.Normalized(), detector.Forward) <= MathF.Cos(detectionAngle * 0.5f * Mathx.Deg2Rad)) return null;

        var physics = detector.SceneObject.Engine.GetSystem<PhysicsWorld>();
        bool feetHidden = physics.Raycast(eye, t.Normalized(), out _, detectionRadius, viewBlockerLayerMask, QueryTriggers.Ignore);
        if (!feetHidden) return target;
        bool chestHidden = physics.Raycast(eye, t2.Normalized(), out _, t2.Length(), viewBlockerLayerMask, QueryTriggers.Ignore);
        return chestHidden ? null : target;
    }
}
