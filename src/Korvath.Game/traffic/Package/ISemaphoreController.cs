namespace Korvath.Game.Traffic;

/// <summary>What a lamp at the end of its green flicker tells the light controller among its parents.</summary>
public interface ISemaphoreController
{
    int STAGE { get; }

    bool YELLOW_ON { get; set; }

    /// <summary>Starts the all-red break.</summary>
    void ResetSemaphore();
}
