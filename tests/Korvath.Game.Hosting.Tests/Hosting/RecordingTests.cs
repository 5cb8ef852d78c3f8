/*
 * Records a scripted headless run of the game to a file, then plays that file back and compares
 * the end states. Record writes the Play script, runs it through DesktopProgram.Run and returns
 * the path of the recording, while Run wraps a launch and collects its exit code, report and
 * output. The tests then replay the recording whole, cut short, or after the player's settings
 * have changed, and finally feed in files that must be refused. Each test works in its own
 * TempFolder.
 */
using System.Text.Json.Nodes;
using Korvath.Desktop;
using Korvath.Platform.Hosting;

namespace Korvath.Game.Tests.Hosting;

/// <summary>A run written down with --record and played back with --replay, in the game itself.</summary>
[Collection("Game statics")]
public sealed class RecordingTests
{
    // Keys, the mouse, its wheel, gamepad buttons and sticks, a named axis: every kind of input a recording keeps.
    private const string Play = """
        20 key W down
        40 mouse 640 360
        45 mouse 700 372.5
        50 wheel 0 1
        60 pad A down
        62 pad A up
        70 padaxis LeftX 0.75
        110 padaxis LeftX 0
        120 axis Mouse X 0.3
        140 axis Mouse X 0
        150 button left down
        190 button left up
        200 key W up
        """;

    /// <summary>
    /// Report is null when the program stopped before writing one, as it does for refused files.
    /// The fixed arguments come last, after the caller's own.
    /// </summary>
    private static (int Code, JsonObject? Report, string Out, string Err) Run(TempFolder temp, string reportName, params string[] args)
    {
        string report = temp.File(reportName);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopProgram.Run([.. args, "--headless", "--report", report], stdout, stderr);
        return (code, File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report))!.AsObject() : null, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The data folder is the caller's, so settings put there beforehand take part in the recorded
    /// run. With fewer than 240 frames the later lines of Play may not be reached: at 160 the left
    /// button is still held at the end.
    /// </summary>
    private static string Record(TempFolder temp, string data, int frames = 240)
    {
        File.WriteAllText(temp.File("play.txt"), Play);
        string recording = temp.File("run.rec");
        var (code, _, _, err) = Run(temp, "recorded.json", "--scene", "Game", "--seed", "7", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", data, "--script", temp.File("play.txt"), "--record", recording);
        // Passing the error output as the message shows why a recording failed.
        Assert.True(code == DesktopProgram.ExitOk, err);
        return recording;
    }

    [Fact]
    public void A_recorded_run_replays_to_its_state_and_a_cut_off_recording_replays_up_to_its_last_frame()
    {
        using var temp = new TempFolder();
        string data = Directory.CreateDirectory(temp.File("data")).FullName;
        string recording = Record(temp, data);
        string text = File.ReadAllText(recording);
        foreach (var line in new[] { "60 pad A down", "70 padaxis LeftX 0.75", "50 wheel 0 1", "45 mouse 700 372.5", "120 axis Mouse X 0.3", "150 button left down" })
            Assert.Contains(line, text);
        // The closing line carries the frame count and the state hash, which a replay is compared
        // with.
        Assert.Matches(@"# end 240 [0-9a-f]+\n$", text);

        var (code, report, stdout, _) = Run(temp, "replayed.json", "--replay", recording);
        Assert.Equal(DesktopProgram.ExitOk, code);
        var replay = report![Replay.BlockName]!;
        Assert.True((bool)replay["matches"]!, replay.ToJsonString());
        Assert.Equal(240, (int)report["frames"]!);
        Assert.Contains("ended in the recorded state", stdout);

        // What a kill -9 leaves: everything up to half a line.
        int cut = text.IndexOf("150 button left down", StringComparison.Ordinal) + 7;
        // Seven characters past the start of that line leaves "150 but", so the last whole event
        // is the one of frame 140.
        File.WriteAllText(temp.File("cut.rec"), text[..cut]);
        var (cutCode, cutReport, _, _) = Run(temp, "cut.json", "--replay", temp.File("cut.rec"));
        Assert.Equal(DesktopProgram.ExitOk, cutCode);
        Assert.False((bool)cutReport![Replay.BlockName]!["matches"]!);
        // The closing line went with the cut, so there is no recorded hash and nothing to match,
        // yet the exit code is still ExitOk.
        Assert.Null(cutReport[Replay.BlockName]!["recordedHash"]);
        // Without a closing line the run ends at the last event it could read, 140 and not 240.
        Assert.Equal(140, (int)cutReport["frames"]!);
    }

    [Fact]
    public void A_replay_plays_with_the_recorded_settings_and_never_touches_the_players_own_files()
    {
        using var temp = new TempFolder();
        string data = Directory.CreateDirectory(temp.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"MouseSensitivity": {"float": 3.5}, "InvertMouseX": {"int": 1}}""");
        string recording = Record(temp, data, frames: 160);
        // The player goes back to the default look settings before handing the file over.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{}");
        // The bytes are taken after the settings were reset and before the replay, so any write by
        // the replay to these files shows up below.
        var before = Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes);

        var (code, report, _, _) = Run(temp, "replayed.json", "--replay", recording);
        Assert.Equal(DesktopProgram.ExitOk, code);
        // The settings on disk are now empty, so the states can only match if the replay takes the
        // recorded ones.
        Assert.True((bool)report![Replay.BlockName]!["matches"]!);
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }

    [Fact]
    public void Recordings_from_another_version_or_not_recordings_at_all_are_refused_with_a_clear_message()
    {
        using var temp = new TempFolder();
        // The file is well formed but for its version, so the version alone decides the refusal.
        File.WriteAllText(temp.File("old.rec"), Recording.Magic + "\n# version 0.9.1\n# seed 1\n10 key W down\n# end 20 abcd\n");
        var (code, _, _, err) = Run(temp, "old.json", "--replay", temp.File("old.rec"));
        Assert.Equal(DesktopProgram.ExitUsage, code);
        Assert.Contains("made with version 0.9.1 of the game and this is version " + DesktopProgram.GameVersion, err);

        File.WriteAllText(temp.File("script.txt"), "10 key W down\n");
        (code, _, _, err) = Run(temp, "script.json", "--replay", temp.File("script.txt"));
        Assert.Equal(DesktopProgram.ExitUsage, code);
        Assert.Contains("not a Korvath recording", err);

        File.WriteAllText(temp.File("evil.rec"), Recording.Magic + "\n# version 1\n# file ../settings.json e30=\n");
        // Parse is called directly here: a file name that climbs out of its folder is rejected
        // while reading, before a run could write it anywhere.
        Assert.Throws<InvalidDataException>(() => Recording.Parse(File.ReadAllText(temp.File("evil.rec"))));

        (code, _, _, err) = Run(temp, "both.json", "--replay", temp.File("old.rec"), "--script", temp.File("script.txt"));
        Assert.Equal(DesktopProgram.ExitUsage, code);
        Assert.Contains("cannot be combined", err);
    }
}
