using Korvath.Platform;

namespace Korvath.Game.Core;

/// <summary>The mission chosen in the menu, carried into the game scene. One instance, surviving scene loads.</summary>
public sealed class MissionCurrentData : Component
{
    private static MissionCurrentData? s_Instance;

    public static MissionCurrentData? Instance => s_Instance;

    /// <summary>Id of the mission to play or being played; 0 = free play.</summary>
    public int current;

    /// <summary>The record being played (an element of the mission list), set when the game scene loads it.</summary>
    public Mission? currentMission;

    /// <summary>Makes the holder's scene object; the boot scene calls this once.</summary>
    public static MissionCurrentData Create(Engine engine) =>
        engine.CreateObject(nameof(MissionCurrentData)).AddComponent<MissionCurrentData>();

    protected override void OnCreate()
    {
        if (!ClaimSingleInstance(ref s_Instance)) return;
        current = 0;
    }

    internal static void ResetStatics() => s_Instance = null;
}
