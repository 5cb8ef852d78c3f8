using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Player;

/// <summary>Where a free-play respawn puts the player: set when the player walks into its trigger, or at once when it is the start point.</summary>
public sealed class Checkpoint : Component
{
    public bool isStartPoint;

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
