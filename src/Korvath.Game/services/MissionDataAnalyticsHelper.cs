using System.Globalization;
using Korvath.Game.Core;
using Korvath.Platform.Services;
using static Korvath.Game.Services.MissionDataAnalytics;

namespace Korvath.Game.Services;

/// <summary>The sending rules of the mission reports.</summary>
public sealed class MissionDataAnalyticsHelper
{
    public const string FunnelPrefix = "FunnelInMissionStep";

    /// <summary>Settings-store key marking that some step of the mission was reported on this device ("mission003_step").</summary>
    public static string UniqueKey(int missionId) =>
        "mission" + missionId.ToString("000", CultureInfo.InvariantCulture) + "_step";

    /// <summary>The step event's name: "Mission_" and the id with at least two digits.</summary>
    public static string EventName(int missionId) =>
        "Mission_" + missionId.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A step of the missions up to the analysed maximum; the device's first step of a mission is marked "unique".</summary>
    public void Analyze(int id, MissionStep step)
    {
        if (id < 0 || id > AnalyticsSettings.maximum_level_to_analyze) return;
        var parameters = new List<AnalyticsParameter>(2);
        string key = UniqueKey(id);
        if (MissionCurrentData.Instance?.Engine.Settings is { } settings && !settings.HasKey(key))
        {
            settings.SetInt(key, 0);
            parameters.Add(AnalyticsParameter.Of("unique", step.ToString()));
        }
        parameters.Add(AnalyticsParameter.Of("step", step.ToString()));
        // Named when sent, from the mission current then.
        Analytics.Report(s => s.LogEvent(EventName(MissionID), parameters));
    }

    /// <summary>Loading and completion of the missions in the funnel range, indexed from its first mission.</summary>
    public void AnalyzeForFunnel(int id, MissionStep step)
    {
        int from = AnalyticsSettings.mission_funnel_step_from;
        int to = AnalyticsSettings.mission_funnel_step_to;
        if (id < from || id > to || id - from < 0) return;
        // Indexed when sent, from the range's start then.
        Analytics.Report(s => s.LogEvent(FunnelPrefix + (id - AnalyticsSettings.mission_funnel_step_from).ToString(CultureInfo.InvariantCulture) + "_" + step));
    }
}
