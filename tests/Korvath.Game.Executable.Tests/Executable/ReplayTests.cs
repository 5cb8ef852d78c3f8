using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Korvath.Game.Tests.Executable;

/// <summary>
/// The same seed and script give the same state, fights and knocked-about crates included. Both runs are child
/// processes, so this touches none of the test process's statics and runs beside the other tests.
/// </summary>
public sealed class ReplayTests
{
    // On the practice range: shots into the crates and barrels, a grenade, a gang and the boss, and firing back.
    private const string Fight = """
        20 button left down
        140 button left up
        150 key G down
        151 key G up
        200 key F1 down
        201 key F1 up
        240 axis Mouse X 0.4
        260 axis Mouse X 0
        260 button left down
        420 button left up
        430 key F3 down
        431 key F3 up
        450 key W down
        520 key W up
        520 button right down
        521 button right up
        560 button left down
        900 button left up
        1010 key F1 down
        1011 key F1 up
        1200 axis Mouse X -0.5
        1230 axis Mouse X 0
        1230 button left down
        1500 button left up
        1600 key G down
        1601 key G up
        """;

    [Fact]
    public async Task A_fight_over_2000_frames_replays_to_the_same_state_hash_in_another_process()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("fight.txt"), Fight);

        // Separate processes, as players replay runs: in one process some differences (object hash codes,
        // where memory lands, code compiled at another tier) would be the same twice and hide.
        var runs = await Task.WhenAll(Play(temp, "a"), Play(temp, "b"));

        Assert.Equal((string)runs[0]["stateHash"]!, (string)runs[1]["stateHash"]!);
        // It was a fight: enemies came and some are still standing.
        Assert.True((int)runs[0]["hostiles"]!["alive"]! > 0);
    }

    private static async Task<JsonObject> Play(TempFolder temp, string name)
    {
        string report = temp.File($"{name}.json");
        string game = Path.Combine(AppContext.BaseDirectory, "Korvath.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet,
            [game, "--headless", "--dev", "--scene", "Game", "--frames", "2000", "--seed", "7",
             "--script", temp.File("fight.txt"), "--report", report, "--data-dir", temp.File(name)])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3));
        Assert.True(process.ExitCode == 0, await stderr + await stdout);
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }
}
