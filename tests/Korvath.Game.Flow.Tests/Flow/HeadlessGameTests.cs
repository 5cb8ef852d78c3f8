/*
 * Runs the game's command line inside the test process and judges it by what it leaves behind: the
 * JSON report, the save files and the log. Run writes the input script to a temporary folder,
 * calls DesktopProgram.Run with the usual options, and returns the parsed report. Each script line
 * is a frame number followed by an action, so a test must allow enough frames after its last line
 * for the effect to show. The game shares this process's statics, so the class is in the same
 * collection as the other tests that use them.
 */
using System.Text.Json.Nodes;
using Korvath.Desktop;

namespace Korvath.Game.Tests.Flow;

/// <summary>The executable's own entry point, headless, driven by input scripts that click buttons by name.</summary>
[Collection("Game statics")]
public sealed class HeadlessGameTests
{
    /// <summary>
    /// The seed is fixed, and the extra options go at the end of the command line. A run that does
    /// not exit with ExitOk fails the test here, before any report is read.
    /// </summary>
    private static JsonObject Run(TempFolder temp, string script, int frames, params string[] extra)
    {
        File.WriteAllText(temp.File("script.txt"), script);
        string[] args =
        [
            "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5",
            "--script", temp.File("script.txt"), "--report", temp.File("report.json"), "--data-dir", temp.File("data"), .. extra,
        ];
        Assert.Equal(DesktopProgram.ExitOk, DesktopProgram.Run(args, TextWriter.Null, TextWriter.Null));
        return JsonNode.Parse(File.ReadAllText(temp.File("report.json")))!.AsObject();
    }

    [Fact]
    public void Clicking_through_the_menu_by_name_reaches_the_first_mission_in_the_game_scene()
    {
        using var temp = new TempFolder();
        // The second click is on the object named "1", 30 frames after the panel was opened; 130
        // frames are left for the game scene to load.
        var report = Run(temp, "100 click OpenMissionPanel\n130 click 1\n", 260);
        Assert.Equal("Game", (string)report["scene"]!);
        Assert.Equal(0, (int)report["errors"]!);
        var mission = report["mission"]!.AsObject();
        Assert.Equal(1, (int)mission["current"]!);
        // Started but not won: the next mission is still 1, none is finished and nothing has been
        // paid.
        Assert.Equal("avaible", (string)mission["status"]!);
        Assert.True((bool)mission["controlsEnabled"]!);
        Assert.Equal(1, (int)mission["nextMissionId"]!);
        Assert.Equal(0, (int)mission["finishedMissionId"]!);
        Assert.Equal(0, (int)mission["money"]!);
    }

    [Fact]
    public void With_the_developer_keys_a_won_mission_is_paid_and_saved_when_the_run_ends()
    {
        using var temp = new TempFolder();
        // F9 wins the mission when --dev is given. The key goes down at frame 420, and the run
        // ends at 480.
        var report = Run(temp, "100 click OpenMissionPanel\n130 click 1\n420 key F9 down\n422 key F9 up\n", 480, "--dev");
        var mission = report["mission"]!.AsObject();
        Assert.Equal("completed", (string)mission["status"]!);
        Assert.False((bool)mission["controlsEnabled"]!);
        // The win moves the next mission on to 2, and the 1000 must be both in the report and in
        // the save file.
        Assert.Equal(2, (int)mission["nextMissionId"]!);
        Assert.Equal(1, (int)mission["finishedMissionId"]!);
        Assert.Equal(1000, (int)mission["money"]!);
        Assert.Contains("\"money\": 1000", File.ReadAllText(temp.File("data/shop_data.json")));
    }

    [Fact]
    public void The_developer_gang_key_stops_at_sixty_developer_enemies()
    {
        using var temp = new TempFolder();
        // 20 gangs of four asked for, 80 enemies.
        string script = string.Concat(Enumerable.Range(0, 20).Select(i => $"{150 + i * 6} key F1 down\n{152 + i * 6} key F1 up\n"));
        // The key is pressed every 6 frames from 150 on, so the last press is at 264 and its
        // release at 266, before the run ends at 280.
        var report = Run(temp, script, 280, "--dev", "--scene", "Game");
        var hostiles = report["hostiles"]!.AsObject();
        // The alive count includes the street gangs that belong to the scene, so they are taken
        // off to leave those the key made.
        int developerEnemies = (int)hostiles["alive"]! - (int)hostiles["streetGangMembers"]!;
        // Fifteen gangs of four make 60; the lower bound allows for four fewer.
        Assert.InRange(developerEnemies, 56, Korvath.Game.Hostiles.DevHostileKeys.MaxAlive);
        Assert.Contains("60 developer enemies are about already", File.ReadAllText(temp.File("data/korvath.log")));
    }

    [Fact]
    public void The_mission_block_is_left_out_without_a_data_store_and_reports_no_controls_in_the_menu()
    {
        // An earlier test in this collection may have left a data store in the statics, and the
        // null result below depends on there being none.
        Korvath.Game.Core.GameStatics.Reset();
        using (var bare = new Engine(new EngineOptions { LogToStderr = false }))
            Assert.Null(Korvath.Game.Core.MissionReport.Build(bare));

        using var temp = new TempFolder();
        // With an empty script nothing is clicked, so after 100 frames the run is past the splash
        // and still in the menu. The data store exists by then, so the mission block is there,
        // with mission 0 as the current one.
        var report = Run(temp, "", 100);
        Assert.Equal("Menu", (string)report["scene"]!);
        var mission = report["mission"]!.AsObject();
        Assert.Equal(0, (int)mission["current"]!);
        Assert.False((bool)mission["controlsEnabled"]!);
        Assert.Equal("avaible", (string)mission["status"]!);
    }
}
