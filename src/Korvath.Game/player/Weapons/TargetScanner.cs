using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

/// <summary>
/// How an enemy sees: the player (or, later, the player's vehicle) within a radius, inside a view cone around the
/// detector's forward and, when asked, at about the same height, unless walls block both the line to its feet and
/// the line to its chest.
/// </summary>
public sealed class TargetScanner
{
    private const float CharacterRaise = 1.5f;

    public float heightOffset;
    public float detectionRadius = 10f;
    /// <summary>Degrees, 0..360.</summary>
    public float detectionAngle = 270f;
    public float maxHeightDifference = 1f;
    public int viewBlockerLayerMask;

    /// <summary>The object to attack, or null. Enemies pass <paramref name="useHeightDifference"/> while they have no target yet.</summary>
    public SceneObject? Detect(Transform detector, bool useHeightDifference)
    {
        var player = PlayerController.instance;
        // Vehicles are not in the game yet, so the player can only be seen on foot.
        if (player == null || player.m_Respawning || !player.SceneObject.ActiveInHierarchy) return null;
        var target = player.SceneObject;
        float raise = CharacterRaise;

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
        bool chestHidden = physics.Raycast(eye, t2.Normalized(), out _, t2.Length(), viewBlockerLayerMask, QueryTriggers.Ignore);
        return feetHidden && chestHidden ? null : target;
    }
}
