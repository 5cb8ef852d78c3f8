using Korvath.Game.Core;

namespace Korvath.Game.Services;

/// <summary>Mission progress: one step report per step of the first missions, and the funnel of the missions in its range.</summary>
public sealed class MissionDataAnalytics : GameEventsListener
{
    /// <summary>Sent by name, and built into event names.</summary>
    public enum MissionStep { select_in_menu = 0, loading = 1, enter_car = 2, complete = 3, failed = 4 }

    private static readonly MissionDataAnalyticsHelper s_Helper = new();

    /// <summary>The mission being played or chosen.</summary>
    public static int MissionID => MissionCurrentData.Instance?.current ?? 0;

    /// <summary>A mission was chosen in the mission list.</summary>
    public static void OnMissionSelectInMenu() => s_Helper.Analyze(MissionID, MissionStep.select_in_menu);

    /// <summary>The player got into the car to steal; <paramref name="data"/> is not used.</summary>
    public static void CarStealMission(string data) => s_Helper.Analyze(MissionID, MissionStep.enter_car);

    protected override void OnMissionLoading()
    {
        s_Helper.Analyze(MissionID, MissionStep.loading);
        s_Helper.AnalyzeForFunnel(MissionID, MissionStep.loading);
    }

    protected override void OnMissionCompleted()
    {
        s_Helper.Analyze(MissionID, MissionStep.complete);
        s_Helper.AnalyzeForFunnel(MissionID, MissionStep.complete);
    }

    protected override void OnMissionFailed() => s_Helper.Analyze(MissionID, MissionStep.failed);
}
