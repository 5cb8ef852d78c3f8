/*
 * Runs the desktop program in this process without a window and checks its report and its
 * analytics events. The helpers prepare a data folder, run the program with a fixed seed and input
 * script, and read back the JSON report. The test plays mission 2 with remote values, repeats it
 * in an identical folder to compare state hashes, and then runs without the remote file to show
 * that the values were kept.
 */
using System.Text.Json.Nodes;
using Korvath.Desktop;
using Korvath.Game.Core;

namespace Korvath.Game.Tests.Services;

/// <summary>The executable headless from the menu into mission 2 and back, with remote values from a file.</summary>
[Collection("Game statics")]
public sealed class HeadlessServicesTests
{
    /// <summary>
    /// The reward of 2500 is what the later assertions look for, as proof that these values were
    /// used in the mission.
    /// </summary>
    private const string Remote = """
        {"Mission2": {"missionId": 2, "missionType": "enemies", "target": "EnemyMafia", "targetAmount": 3, "targetTime": 2000.0,
          "targetScore": 2000.0, "title": "Harbour Cleanup", "description": "Clear the docks", "moneyReward": 2500, "enabled": true,
          "policeEnabled": true}}
        """;

    /// <summary>
    /// The steps must keep their order and fit into the 700 frames of the run. F9 is the only input
    /// between choosing mission 2 and quitting, so the win checked below depends on it.
    /// </summary>
    private const string Script = "150 click OpenMissionPanel\n190 click 2\n460 key F9 down\n462 key F9 up\n540 click QuitToMenu\n";

    private static JsonObject Run(TempFolder temp, string data, params string[] extra)
    {
        // The program runs inside the test process, so statics are cleared before it, and again
        // afterwards for whatever runs next.
        GameStatics.Reset();
        string[] args =
        [
            "--headless", "--dev", "--frames", "700", "--seed", "3", "--script", temp.File("script.txt"),
            "--report", temp.File("report.json"), "--data-dir", data, .. extra,
        ];
        Assert.Equal(DesktopProgram.ExitOk, DesktopProgram.Run(args, TextWriter.Null, TextWriter.Null));
        GameStatics.Reset();
        return JsonNode.Parse(File.ReadAllText(temp.File("report.json")))!.AsObject();
    }

    private static string NewData(TempFolder temp, string name)
    {
        string data = temp.File(name);
        Directory.CreateDirectory(data);
        // The position in the list is the mission id: 0 keeps its defaults and 1 is completed.
        // Together with nextMissionId 2 this makes mission 2 playable from the menu.
        File.WriteAllText(Path.Combine(data, "mission_data.json"), """{"missions": [{}, {"missionStatus": "completed"}]}""");
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"nextMissionId": {"int": 2}}""");
        return data;
    }

    [Fact]
    public void A_remote_mission_is_played_and_paid_the_run_is_logged_and_replays_to_the_same_hash()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("script.txt"), Script);
        File.WriteAllText(temp.File("remote.json"), Remote);
        string first = NewData(temp, "a");

        var report = Run(temp, first, "--remote-config", temp.File("remote.json"));

        Assert.Equal("Menu", (string)report["scene"]!);
        Assert.Equal(2500, (int)report["mission"]!["money"]!);
        var remote = report["remoteConfig"]!.AsObject();
        Assert.Equal((temp.File("remote.json"), true), ((string?)remote["source"], (bool)remote["isFetchComplete"]!));
        // The time of the fetch differs from run to run, so it only has to be a readable date.
        Assert.True(DateTime.TryParse((string?)remote["lastFetch"], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));
        var names = ServicesRun.Events(first).Select(e => $"{e.Name} {e.Parameters}").ToList();
        // The order counts as well as the content. The two funnel events have no parameters, which
        // leaves a space at their end, and device_info events are filtered out.
        Assert.Equal(
        [
            "scene_loaded sceneName=Splash", "scene_loaded sceneName=Menu", "Mission_02 unique=select_in_menu,step=select_in_menu",
            "Mission_02 step=loading", "FunnelInMissionStep1_loading ", "scene_loaded sceneName=Game",
            "earn_virtual_currency virtual_currency_name=cash,value=2500,source=mission_reward", "Mission_02 step=complete",
            "FunnelInMissionStep1_complete ", "interstitial event=opened", "interstitial event=show_successed", "scene_loaded sceneName=Menu",
        ], names.Where(n => !n.StartsWith("device_info", StringComparison.Ordinal)));

        // A fresh folder with the same starting files is needed here. The first one now holds a
        // finished mission and earned money, which would change the state behind the hash.
        string second = NewData(temp, "b");
        var again = Run(temp, second, "--remote-config", temp.File("remote.json"));
        Assert.Equal((string)report["stateHash"]!, (string)again["stateHash"]!);

        // Without the option the cached values still apply: the mission pays the remote reward again.
        File.Delete(Path.Combine(first, "shop_data.json"));
        // Takes back the completion of mission 2, because a mission that is already completed pays
        // nothing. The settings file is left as the first run wrote it.
        File.WriteAllText(Path.Combine(first, "mission_data.json"), """{"missions": [{}, {"missionStatus": "completed"}]}""");
        var cached = Run(temp, first, "--remote-config", "none");
        Assert.Equal(2500, (int)cached["mission"]!["money"]!);
        // No source but a completed fetch: the values came from what the first run stored in this
        // folder.
        Assert.Null((string?)cached["remoteConfig"]!["source"]);
        Assert.True((bool)cached["remoteConfig"]!["isFetchComplete"]!);
    }
}
