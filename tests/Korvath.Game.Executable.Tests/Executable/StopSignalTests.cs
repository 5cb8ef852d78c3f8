/*
 * Plays a scripted win in a headless child process, waits until the game's log reports it, sends a
 * signal with kill, and then checks the exit code, both save files and the log. The base class
 * holds the whole test, and a subclass gives only the name of its signal. The order matters: the
 * money must still be unsaved just before the signal, or finding it afterwards would not show that
 * the stop saved it.
 */
using System.Diagnostics;

namespace Korvath.Game.Tests.Executable;

/// <summary>The real game in a child process, ended by a signal the way a logout, a shutdown or Ctrl+C ends it.</summary>
/// <remarks>One class per signal, so the three games (each some seconds) run side by side.</remarks>
public abstract class StopSignalTests
{
    /// <summary>
    /// The name goes without its SIG prefix, because it is used both ways: "-TERM" for kill and
    /// "SIGTERM received" in the log check.
    /// </summary>
    protected abstract string Signal { get; }

    [Fact]
    public async Task A_signal_saves_a_won_mission_and_exits_cleanly()
    {
        string signal = Signal;
        // On Windows the test passes without starting anything.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        // Wins the first mission and then plays on with no end of its own.
        File.WriteAllText(temp.File("win.txt"), "100 click OpenMissionPanel\n130 click 1\n400 key F9 down\n401 key F9 up\n");
        string data = temp.File("data");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // The host is the first element so that env can be given the whole command; without env it
        // becomes the program to start, and command[1..] leaves it out of the arguments.
        string[] command = [dotnet, Path.Combine(AppContext.BaseDirectory, "Korvath.dll"), "--headless", "--dev", "--seed", "5",
            "--script", temp.File("win.txt"), "--data-dir", data];
        // Started as from a terminal: a test run launched in the background inherits Ctrl+C ignored, and the runtime
        // rightly leaves an ignored SIGINT ignored.
        var start = new ProcessStartInfo(s_DefaultSignals ? "env" : dotnet, s_DefaultSignals ? ["--default-signal=HUP,INT,TERM", .. command] : command[1..])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var game = Process.Start(start)!;
        // Both streams are drained while the game runs, because a full pipe would block its writes
        // and hold it up.
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            string log = Path.Combine(data, "korvath.log");
            var waited = Stopwatch.StartNew();
            while (!LogHas(log, "Mission Completed") && !game.HasExited && waited.Elapsed < TimeSpan.FromMinutes(2)) await Task.Delay(50);
            // A timeout of the wait above does not fail here; it goes on to the signal and shows
            // up in the checks on the saved files.
            if (game.HasExited) Assert.Fail($"the game ended before the signal: {await stderr}");
            Assert.False(File.Exists(Path.Combine(data, "shop_data.json")) && File.ReadAllText(Path.Combine(data, "shop_data.json")).Contains("\"money\": 1000", StringComparison.Ordinal));

            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) await kill.WaitForExitAsync();
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));

            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {await stderr}{await stdout}");
            Assert.Contains("\"money\": 1000", File.ReadAllText(Path.Combine(data, "shop_data.json")));
            Assert.Contains("\"missionStatus\": \"completed\"", File.ReadAllText(Path.Combine(data, "mission_data.json")));
            Assert.Contains($"SIG{signal} received", File.ReadAllText(log));
        }
        finally
        {
            // Reached with the game still running when a check or a timeout threw, so no child
            // process outlives the test.
            if (!game.HasExited) game.Kill();
        }
    }

    /// <summary>
    /// A static of the base class, so the three subclasses share one probe.
    /// </summary>
    private static readonly bool s_DefaultSignals = CanResetSignals();

    private static bool CanResetSignals()
    {
        try
        {
            // An env that does not know the option exits with an error code, and a missing env
            // throws Win32Exception; both mean the game is started directly.
            using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"]) { RedirectStandardError = true })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool LogHas(string path, string text)
    {
        try
        {
            // The game may still have the log open for writing, so this open must allow other
            // writers.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // The log or its folder may not exist yet; that counts as "not there yet", and the
            // caller polls again.
            return false;
        }
    }
}

public sealed class TermSignalTests : StopSignalTests
{
    protected override string Signal => "TERM";
}

public sealed class HupSignalTests : StopSignalTests
{
    protected override string Signal => "HUP";
}

public sealed class IntSignalTests : StopSignalTests
{
    protected override string Signal => "INT";
}
