using Korvath.Platform;

namespace Korvath.Game.Traffic;

/// <summary>
/// Sends a car into its lane from the lane's end whenever the end is clear, the player is near enough to see
/// traffic there and the traffic has room: roads leading in from the edge of town never run dry.
/// </summary>
public sealed class CarSpawnPoint : Component
{
    public float lineSpacing = 1f;
    public int lane;
    public bool forward = true;
    public CarWalkPath? path;
    public float spawnInterval = 3f;
    public float clearance = 10f;

    private float m_Timer;

    protected override void OnFrame()
    {
        m_Timer += Time.DeltaTime;
        if (m_Timer < spawnInterval || path?.network is not { } network) return;
        m_Timer = 0f;
        var at = Transform.Position;
        if (!network.HasRoomForCar || !network.IsInSurroundings(at)) return;
        if (network.Agents.AnyNear(at, clearance)) return;
        path.SpawnOnePeople(lane, forward);
    }
}
