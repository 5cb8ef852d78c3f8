/*
 * Starts the built game as a child process, headless for 20 frames, and passes if it exits with
 * code 0 and its JSON report counts 20 frames.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Korvath.Game.Tests.Executable;

public class ExecutableTests
{
    [Fact]
    public void The_built_game_runs_headless_and_reports()
    {
        using var temp = new TempFolder();
        string game = Path.Combine(AppContext.BaseDirectory, "Korvath.dll");
        // DOTNET_HOST_PATH, when set, names the host to start; otherwise dotnet is looked up on
        // the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet, [game, "--headless", "--frames", "20", "--report", temp.File("r.json"), "--data-dir", temp.Path])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };

        using var process = Process.Start(start)!;
        string stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not exit");

        // The game's stderr is the failure message.
        Assert.True(process.ExitCode == 0, stderr);
        Assert.Equal(20, (int)JsonNode.Parse(File.ReadAllText(temp.File("r.json")))!["frames"]!);
    }
}
