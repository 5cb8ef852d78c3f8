using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

/// <summary>
/// A place a free-play respawn can put the player. The player comes back at the checkpoint nearest to where it
/// fell, so not into the fight that killed it; the one it last walked into (or the start point) counts when the
/// scene has no other.
/// </summary>
public sealed class Checkpoint : Component
{
    public bool isStartPoint;

    /// <summary>The live, active checkpoint nearest to a point (flat distance), or null when there is none.</summary>
    public static Checkpoint? Nearest(Engine engine, Vector3 from)
    {
        Checkpoint? best = null;
        float bestSqr = float.PositiveInfinity;
        foreach (var c in engine.FindObjectsOfType<Checkpoint>())
        {
            float sqr = (c.Transform.Position - from).Flat().LengthSquared();
            if (sqr >= bestSqr) continue;
            bestSqr = sqr;
            best = c;
        }
        return best;
    }

    protected override void OnFirstFrame()
    {
        if (isStartPoint) PlayerController.instance?.SetCheckpoint(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<PlayerController>();
        player?.SetCheckpoint(this);
    }
}
