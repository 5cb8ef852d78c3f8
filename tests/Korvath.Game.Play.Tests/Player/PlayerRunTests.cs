using System.Text.Json.Nodes;
using Korvath.Desktop;
using Korvath.Platform.UI;

namespace Korvath.Game.Tests.Player;

/// <summary>The whole game headless with the player's example script: the report's player and wanted blocks.</summary>
[Collection("Game statics")]
public sealed class PlayerRunTests
{
    [Fact]
    public void The_walk_jump_fire_script_moves_the_player_and_spends_shots()
    {
        // A start where no passer-by walks into the grenade's blast: killing one is a crime and would raise the wanted points.
        const int seed = 6;
        using var temp = new TempFolder();
        string script = Path.Combine(AppContext.BaseDirectory, "player-walk-jump-fire.txt");
        string report = temp.File("report.json");
        int code = DesktopProgram.Run(
            ["--headless", "--scene", "Game", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", script, "--report", report, "--data-dir", temp.File("data")],
            TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);

        var r = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(0, (int)r["errors"]!);
        var player = r["player"]!;
        Assert.True((bool)player["onFoot"]!);
        Assert.Equal(100, (int)player["maxHitPoints"]!);
        Assert.Equal(100, (int)player["hitPoints"]!);
        Assert.Equal("beretta", (string)player["weapon"]!);
        Assert.InRange((int)player["ammunition"]!, 999980, 999998);
        Assert.False((bool)player["jetpack"]!);
        var at = player["position"]!.AsArray().Select(v => (float)v!).ToArray();
        // About two seconds of running and one of strafing away from the free-play start.
        var start = Korvath.Game.World.CityGenerator.Generate(seed).PlayerStart.Position;
        float moved = System.Numerics.Vector3.Distance(start, new System.Numerics.Vector3(at[0], at[1], at[2]));
        Assert.InRange(moved, 8f, 30f);
        var wanted = r["wanted"]!;
        Assert.Equal(0, (int)wanted["points"]!);
        Assert.Equal(0, (int)wanted["level"]!);
    }
}
