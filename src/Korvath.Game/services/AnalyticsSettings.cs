/*
 * Keeps the mission limits that MissionDataAnalyticsHelper checks before it queues a report.
 * RemoteConfig registers the declared defaults, then calls Setup to copy the values in force into
 * the static fields.
 */
namespace Korvath.Game.Services;

/// <summary>Which missions are reported. Before values are first applied the funnel covers mission 3 only.</summary>
public sealed class AnalyticsSettings : RemoteSettingsBase
{
    /// <summary>
    /// Differs from the declared default of 1, which takes over once Setup applies it.
    /// </summary>
    private const int InitialFunnelFrom = 3;

    /// <summary>
    /// Inclusive: at 3, mission 3 is reported and mission 4 is dropped.
    /// </summary>
    public static int maximum_level_to_analyze = 3;
    public static int mission_funnel_step_from = InitialFunnelFrom;
    public static int mission_funnel_step_to = 3;

    protected override void DeclareDefaults()
    {
        Declare(nameof(maximum_level_to_analyze), 3);
        Declare(nameof(mission_funnel_step_from), 1);
        Declare(nameof(mission_funnel_step_to), 3);
    }

    public override void Setup()
    {
        // A value outside the int range wraps instead of throwing: 4294967299 becomes 3.
        maximum_level_to_analyze = unchecked((int)GetLong(nameof(maximum_level_to_analyze)));
        mission_funnel_step_from = unchecked((int)GetLong(nameof(mission_funnel_step_from)));
        mission_funnel_step_to = unchecked((int)GetLong(nameof(mission_funnel_step_to)));
    }

    internal static void ResetStatics()
    {
        maximum_level_to_analyze = 3;
        mission_funnel_step_from = InitialFunnelFrom;
        mission_funnel_step_to = 3;
    }
}
