/*
 * Plays missions through GameBoot or DrivePlay and compares the reported analytics events, in
 * order, with exact lists. Each mission test sets the static AnalyticsSettings if it needs to,
 * drives the game frame by frame, then calls MissionEvents, which drains the engine and reads the
 * events back from the boot's folder. The later tests check how DeviceAnalytics sorts screen
 * density and memory into classes, and which device facts a second start on the same folder still
 * reports. Settings and game events are static, so the class sits in the "Game statics"
 * collection, whose classes xUnit does not run in parallel.
 */
using Korvath.Game.Tests.Support;
using Korvath.Game.Core;
using Korvath.Game.Services;

namespace Korvath.Game.Tests.Services;

[Collection("Game statics")]
public sealed class MissionAnalyticsTests
{
    /// <summary>
    /// The drain comes before the read because the events are taken from the folder, not from
    /// memory. Other events are filtered out, so that the tests can compare whole lists.
    /// </summary>
    private static List<(string Name, string Parameters)> MissionEvents(GameBoot boot)
    {
        ServicesRun.Drain(boot.Engine);
        return ServicesRun.Events(boot.Folder).Where(e => e.Name.StartsWith("Mission_", StringComparison.Ordinal) || e.Name.StartsWith("Funnel", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Subscribes before completing the mission, so a completion raised at once is counted as well
    /// as one raised some frames later. The 60-frame limit turns a completion that never comes into
    /// a failed assert instead of an endless loop.
    /// </summary>
    private static void Win(GameBoot boot, GameManager manager)
    {
        int won = 0;
        GameManager.OnMissionCompleted += () => won++;
        manager.CompleteMission();
        for (int i = 0; i < 60 && won == 0; i++) boot.Frames(1);
        Assert.Equal(1, won);
    }

    /// <summary>
    /// The funnel index is the mission id minus the first funnel mission: from 1, mission 2 gives 2
    /// - 1 = 1; from the initial 3, mission 3 gives 0 and mission 2 falls outside. Funnel events
    /// carry no parameters, so their expected strings end in the space that joins name and
    /// parameters.
    /// </summary>
    public static TheoryData<int, bool, string[]> Rules => new()
    {
        // Remote defaults (funnel 1..3): the first report of a mission on the device is marked unique.
        { 2, true, ["Mission_02 unique=loading,step=loading", "FunnelInMissionStep1_loading ", "Mission_02 step=complete", "FunnelInMissionStep1_complete "] },
        { 1, true, ["Mission_01 unique=loading,step=loading", "FunnelInMissionStep0_loading ", "Mission_01 step=complete", "FunnelInMissionStep0_complete "] },
        // Before remote values, only mission 3 is in the funnel, at index 0.
        { 3, false, ["Mission_03 unique=loading,step=loading", "FunnelInMissionStep0_loading ", "Mission_03 step=complete", "FunnelInMissionStep0_complete "] },
        { 2, false, ["Mission_02 unique=loading,step=loading", "Mission_02 step=complete"] },
        // Past the maximum level nothing is reported.
        { 4, true, [] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_mission_played_and_won_reports_its_steps_and_funnel(int missionId, bool remoteDefaults, string[] expected)
    {
        using var boot = new GameBoot();
        // Has to be set before Play, because the loading step is already reported while the
        // mission starts and its funnel index depends on this value.
        if (remoteDefaults) AnalyticsSettings.mission_funnel_step_from = 1;
        var manager = boot.Play(missionId, settle: true);
        Win(boot, manager);

        Assert.Equal(expected, MissionEvents(boot).Select(e => $"{e.Name} {e.Parameters}"));
        // The key remembers that the device has reported the mission. Mission 2 leaves it even
        // when outside the funnel, while mission 4, past the maximum level, leaves none.
        Assert.Equal(missionId <= 3, boot.Engine.Settings.HasKey(MissionDataAnalyticsHelper.UniqueKey(missionId)));
    }

    [Fact]
    public void Free_play_reports_as_mission_00_outside_the_funnel_and_a_failure_is_a_step()
    {
        using var boot = new GameBoot();
        AnalyticsSettings.mission_funnel_step_from = 1;
        boot.Play(0, settle: true);
        // The second start shows that uniqueness is used up: the first loading carries
        // unique=loading, this one only step=loading.
        var manager = boot.Play(0, settle: true);
        int failed = 0;
        GameManager.OnMissionFailed += () => failed++;
        manager.MissionFailed();
        for (int i = 0; i < 60 && failed == 0; i++) boot.Frames(1);

        Assert.Equal(["Mission_00 unique=loading,step=loading", "Mission_00 step=loading", "Mission_00 step=failed"],
            MissionEvents(boot).Select(e => $"{e.Name} {e.Parameters}"));
        // The stored key pads the id to three digits, unlike the two in event names. It lives in
        // the device's settings, so another format would make missions already reported count as
        // unique again.
        Assert.Equal("mission003_step", MissionDataAnalyticsHelper.UniqueKey(3));
    }

    [Fact]
    public void Choosing_a_mission_in_the_list_reports_select_in_menu()
    {
        using var boot = new GameBoot();
        boot.Click("OpenMissionPanel");
        boot.Frames(5);
        boot.Click("1");
        // The mission has not been started, so no loading step follows. Choosing it is its first
        // report and takes the unique mark.
        Assert.Equal(["Mission_01 unique=select_in_menu,step=select_in_menu"], MissionEvents(boot).Select(e => $"{e.Name} {e.Parameters}"));
    }

    [Fact]
    public void Getting_into_the_car_to_steal_reports_enter_car_once_on_the_next_check()
    {
        using var d = new DrivePlay();
        var watch = d.Engine.FindObjectOfType<CarStealMissionAnalytics>()!;
        // Makes sure the watched car is the one the player is about to enter; otherwise a missing
        // enter_car would prove nothing.
        Assert.Same(watch.carToSteal, d.Car.SceneObject);
        d.Play.Frames(30);
        d.StandBy(d.Car, 1f);
        d.Press(Korvath.Platform.Input.Key.V);
        // Thirty frames leave room for further checks after the first, so a step reported
        // repeatedly would show up as extra lines.
        d.Play.Frames(30);

        Assert.Equal(["Mission_01 unique=loading,step=loading", "Mission_01 step=enter_car"], MissionEvents(d.Play.Boot).Select(e => $"{e.Name} {e.Parameters}"));
    }

    /// <summary>
    /// Upper bounds belong to the lower class: 160 is still mdpi and 160.5 already hdpi, 480 is
    /// xxhdpi and 481 xxxhdpi.
    /// </summary>
    [Theory]
    [InlineData(120f, "mdpi")]
    [InlineData(160f, "mdpi")]
    [InlineData(160.5f, "hdpi")]
    [InlineData(320f, "xhdpi")]
    [InlineData(480f, "xxhdpi")]
    [InlineData(481f, "xxxhdpi")]
    public void Density_classes(float dpi, string name) => Assert.Equal(name, DeviceAnalytics.DensityClass(dpi));

    /// <summary>
    /// A size takes the name of the next limit up, so 700 gives below768. The limit itself is
    /// included despite the word "below": 4096 is below4096, and 4097 is the first above4096.
    /// </summary>
    [Theory]
    [InlineData(512, "below512")]
    [InlineData(700, "below768")]
    [InlineData(3000, "below3072")]
    [InlineData(4096, "below4096")]
    [InlineData(4097, "above4096")]
    [InlineData(65536, "above4096")]
    public void Memory_classes(long megabytes, string name) => Assert.Equal(name, DeviceAnalytics.MemoryClass(megabytes));

    [Fact]
    public void Device_facts_are_reported_once_per_device_and_unknown_ones_are_skipped()
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        // Each call is one start of the game on the same device: the folder is shared, and the run
        // is disposed before the next one opens it.
        void Start(Action<Platform.Services.DeviceFacts> facts)
        {
            using var run = new ServicesRun("none", folder, e => facts(e.GetSystem<Platform.Services.PlatformServices>().Device));
            run.Drain();
        }
        Start(d =>
        {
            d.SupportedTextureFormats = new HashSet<Platform.Services.TextureFormat> { Platform.Services.TextureFormat.DXT5, Platform.Services.TextureFormat.RGBA32, Platform.Services.TextureFormat.Alpha8 };
            d.Dpi = 96f;
            d.SystemMemoryMegabytes = 3000;
        });
        // RGBA32 and the memory class were reported by the first start and the density is unknown
        // now, so this start adds only ETC2_RGB. Alpha8 in the first start produces no event at
        // all.
        Start(d =>
        {
            d.SupportedTextureFormats = new HashSet<Platform.Services.TextureFormat> { Platform.Services.TextureFormat.RGBA32, Platform.Services.TextureFormat.ETC2_RGB };
            d.Dpi = null;
            d.SystemMemoryMegabytes = 3000;
        });
        Assert.Equal(
        [
            "supported_texture=RGBA32", "supported_texture=DXT5", "dpi=mdpi", "ram=below3072", "supported_texture=ETC2_RGB",
        ], ServicesRun.Events(folder).Where(e => e.Name == DeviceAnalytics.EventName).Select(e => e.Parameters));
    }
}
