using System.Numerics;
using Korvath.Platform;

namespace Korvath.Game.Hostiles;

public abstract partial class EnemyBrain
{
    /// <summary>Degrees per second an enemy turns on the spot while looking round for a lost target.</summary>
    public const float SearchTurnSpeed = 120f;
    private const float k_SearchArrival = 1.5f;

    private Vector3 m_LastSeenPosition;

    /// <summary>Where the target stood when it was last seen.</summary>
    public Vector3 lastSeenPosition => m_LastSeenPosition;

    /// <summary>The target is kept but was out of sight at the latest look.</summary>
    public bool searching => m_Target != null && actualTarget == null;

    /// <summary>
    /// Looks for a kept target that is out of sight: walks to where it was last seen, turning that way, and once
    /// there turns round on the spot. Standing (<paramref name="walk"/> false) it only turns toward that place.
    /// Without this an enemy that lost sight at its place round the target could stand facing away for good.
    /// </summary>
    public void Search(bool walk)
    {
        var toLast = (m_LastSeenPosition - Transform.Position).Flat();
        bool arrived = toLast.LengthSquared() < k_SearchArrival * k_SearchArrival;
        if (walk && !arrived)
        {
            controller?.SetTarget(m_LastSeenPosition);
            return;
        }
        float step = SearchTurnSpeed * Time.DeltaTime;
        if (arrived)
        {
            Transform.Rotate(Vec.Up, step);
            return;
        }
        var f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        float wanted = MathF.Atan2(toLast.X, toLast.Z) * Mathx.Rad2Deg;
        Transform.Rotation = Quat.Euler(0f, Mathx.MoveTowardsAngle(current, wanted, step), 0f);
    }
}
