/*
 * Checks the command line from single options up to whole program runs. The first tests call Parse
 * and look at its result, which holds either options or an error; game options take a second step,
 * GameSetup.ReadCommandLine, which copies them into GameOptions. One test follows options through
 * a recording and its replay. The last ones call DesktopProgram.Run with a temporary folder and
 * judge it by exit code, error output and the files left behind.
 */
using Korvath.Desktop;
using Korvath.Platform.Hosting;

namespace Korvath.Game.Tests.Hosting;

[Collection("Game statics")]
public class CommandLineTests
{
    /// <summary>
    /// Shared by the tests that only parse or read it. The test that calls Add builds its own.
    /// </summary>
    private static readonly CommandLine s_CommandLine = GameSetup.CommandLine();

    /// <summary>
    /// Each line is split at spaces, so no value can contain one. The second argument need only be
    /// part of the error, which lets some rows check just the telling piece.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames abc", "--frames expects a whole number of at least 1, got 'abc'")]
    [InlineData("--frames 0", "--frames expects a whole number of at least 1, got '0'")]
    [InlineData("--frames 1.5", "got '1.5'")]
    [InlineData("--width 10", "--width expects a whole number from 64 to 16384, got '10'")]
    [InlineData("--height 99999", "--height expects a whole number from 64 to 16384")]
    [InlineData("--seed x", "--seed expects a whole number, got 'x'")]
    [InlineData("--seed", "--seed needs a value (N)")]
    [InlineData("--headless --report", "--report needs a value (PATH)")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--screenshot-frame 5", "--screenshot-frame needs --screenshot PATH")]
    [InlineData("headless", "unknown option 'headless'")]
    [InlineData("--data-dir --headless", "--data-dir needs a value (DIR), not the option '--headless'")]
    [InlineData("--report --frames 5", "--report needs a value (PATH), not the option '--frames'")]
    [InlineData("--frames 10 --screenshot a.png --screenshot-frame 11", "--screenshot-frame 11 is past the run's last frame (--frames 10)")]
    [InlineData("--export-missions", "--export-missions needs a value (DIR)")]
    [InlineData("--dev=yes", "--dev takes no value")]
    public void Bad_options_are_explained(string args, string expected)
    {
        var result = s_CommandLine.Parse(args.Split(' '));
        // A failed parse gives no options at all, not a partly filled set.
        Assert.Null(result.Options);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void Every_option_is_read_in_both_forms()
    {
        // The two forms, a separate word and an equals sign, are mixed across the options. The
        // seed is negative to show that the inline form takes a leading dash.
        var result = s_CommandLine.Parse([
            "--data-dir", "/tmp/k", "--seed=-7", "--width", "800", "--height=600", "--fullscreen", "--headless",
            "--frames", "30", "--script", "s.txt", "--screenshot", "a.png", "--screenshot-frame", "12",
            "--report=r.json", "--scene", "Game", "--dev",
        ]);
        var o = Assert.IsType<RunOptions>(result.Options);
        Assert.Equal(("/tmp/k", -7, 800, 600), (o.DataDir, o.Seed, o.Width, o.Height));
        var game = new GameOptions();
        // Dev and Touch belong to the game and not to RunOptions, so they have to be read out of
        // the parsed options separately. Touch was not given and must stay off.
        GameSetup.ReadCommandLine(game, o);
        Assert.True(o.Fullscreen && o.Headless && game.Dev && !game.Touch);
        Assert.Equal((30, "s.txt", "a.png", 12), (o.Frames, o.ScriptPath, o.ScreenshotPath, o.ScreenshotFrame));
        Assert.Equal(("r.json", "Game"), (o.ReportPath, o.Scene));
    }

    /// <summary>
    /// As a separate word, -5 is accepted because it is a number, but --5 is refused, which leaves
    /// Options null and so the seed null. In the last row the folder is named --odd, and parsing
    /// must go on to read the seed after it.
    /// </summary>
    [Theory]
    [InlineData("--seed -5", -5)]
    [InlineData("--seed --5", null)]
    [InlineData("--data-dir=--odd --seed 1", 1)]
    public void A_value_may_start_with_a_dash_when_it_is_a_number_or_written_inline(string args, int? seed)
    {
        var result = s_CommandLine.Parse(args.Split(' '));
        Assert.Equal(seed, result.Options?.Seed);
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, 40, 40)]
    [InlineData(12, 40, 12)]
    public void The_screenshot_frame_defaults_to_the_last_frame(int? frame, int? frames, int? expected)
    {
        var o = new RunOptions { ScreenshotPath = "s.png", ScreenshotFrame = frame, Frames = frames };
        // A frame that was given wins (12 over 40), then the last frame of the run (40). A null in
        // the expected column stands for the fallback of 60, when neither is known.
        Assert.Equal(expected ?? 60, o.EffectiveScreenshotFrame);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        foreach (var option in s_CommandLine.Options) Assert.Contains(option.Name, s_CommandLine.Usage);
    }

    [Fact]
    public void The_games_options_are_rows_of_their_own_that_a_recording_keeps_when_they_change_the_play()
    {
        var commandLine = GameSetup.CommandLine();
        // The help option stays last even though the game adds rows of its own.
        Assert.Equal("--help", commandLine.Options[^1].Name);
        Assert.Contains(commandLine.Options, o => o.Name == GameSetup.ExportMissionsOption);
        // A host option and a game option can each be had once.
        foreach (string taken in new[] { "--seed", GameSetup.DevOption })
            Assert.Throws<ArgumentException>(() => commandLine.Add(CommandLineOption.ExtraFlag(taken, "again")));

        // The words kept for a recording are not in the order typed, and a value is joined to its
        // option by an equals sign. The export folder does not affect play, so it is left out of
        // them and appears in OutputFolders.
        var played = commandLine.Parse(["--touch", "--export-missions", "out", "--scene", "Game", "--dev"]).Options!;
        var words = Replay.PlayOptions(played, commandLine);
        Assert.Equal(["--dev", "--touch", "--scene=Game"], words);
        Assert.Equal([(GameSetup.ExportMissionsOption, "out")], played.OutputFolders);

        // A replay plays with the recorded game options, not with those given to it.
        var recording = Recording.Parse(string.Join('\n', new Recording.Header("1", 4, ["--touch"], new Dictionary<string, byte[]>()).Lines()) + "\n");
        // --dev is given to the replay on purpose, to prove that it is overridden.
        var replayed = commandLine.Parse(["--dev", "--replay", "r.rec"]).Options!;
        // Null means that there was no error. Prepare also hands back a folder, which the caller
        // has to delete.
        Assert.Null(Replay.Prepare(recording, replayed, commandLine, "1", out string folder));
        Directory.Delete(folder, recursive: true);
        var game = new GameOptions();
        GameSetup.ReadCommandLine(game, replayed);
        // Dev was given only to the replay and is dropped; Touch and the seed of 4 come from the
        // recording.
        Assert.Equal((false, true, 4), (game.Dev, game.Touch, replayed.Seed));
    }

    [Theory]
    [InlineData("--frames nope", "--frames expects a whole number")]
    [InlineData("--headless --remote-config gopher://example.com/c.json", "--remote-config 'gopher://example.com/c.json' cannot be used: the scheme 'gopher' is not file, http or https")]
    [InlineData("--headless --scene Nowhere", "there is no scene 'Nowhere' (scenes: Splash, Menu, Game, CityView)")]
    public void The_program_exits_with_code_2_on_a_bad_command_line(string args, string expected)
    {
        using var temp = new TempFolder();
        var stderr = new StringWriter();
        // The data folder is added to each case so that a run keeps to the temporary folder and
        // leaves the user's own data alone.
        int code = DesktopProgram.Run([.. args.Split(' '), "--data-dir", temp.Path], TextWriter.Null, stderr);
        Assert.Equal(DesktopProgram.ExitUsage, code);
        Assert.Contains(expected, stderr.ToString());
    }

    /// <summary>Each bad path as it is met in real use, with the words that must be said, checked before any frame runs.</summary>
    public static TheoryData<string, string[], string> BadPaths() => new()
    {
        { "a report path that is a folder", ["--headless", "--frames", "5", "--report", "{temp}"], "is a directory, not a file" },
        { "a report under a file", ["--headless", "--frames", "5", "--report", "{temp}/plain.txt/r.json"], "cannot be written: '{temp}/plain.txt' is a file, not a directory" },
        { "a screenshot path that is a folder", ["--frames", "5", "--screenshot", "{temp}"], "--screenshot '{temp}' is a directory, not a file" },
        { "an export into a file", ["--export-missions", "{temp}/plain.txt"], "--export-missions '{temp}/plain.txt' is a file, not a directory" },
        { "a script that is a folder", ["--headless", "--script", "{temp}"], "is a directory" },
        { "a script that is a device", ["--headless", "--script", "/dev/zero"], "not a regular file" },
        { "a script over the size cap", ["--headless", "--script", "{temp}/huge.txt"], "larger than" },
        { "a data folder that is a file", ["--headless", "--frames", "5", "--data-dir", "{temp}/plain.txt"], "'{temp}/plain.txt' cannot be used: it is a file, not a directory" },
    };

    /// <summary>
    /// The kind is only a label for failure messages. The rows are built before the temporary
    /// folder exists, so they carry {temp}, which the test replaces in both the arguments and the
    /// expected text.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_is_one_clear_error_before_the_first_frame(string kind, string[] args, string expected)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("plain.txt"), "not a folder");
        // Setting the length gives a file one byte over the cap without writing that much content.
        using (var huge = new FileStream(temp.File("huge.txt"), FileMode.Create)) huge.SetLength(InputScript.MaxFileBytes + 1);
        string[] resolved = [.. args.Select(a => a.Replace("{temp}", temp.Path, StringComparison.Ordinal))];
        // A row that tests the data folder brings its own --data-dir; the others get one that does
        // not exist yet, so its absence afterwards shows that the run stopped early.
        bool ownDataDir = resolved.Contains("--data-dir");
        string data = temp.File("data");
        var stderr = new StringWriter();

        int code = DesktopProgram.Run(ownDataDir ? resolved : [.. resolved, "--data-dir", data], TextWriter.Null, stderr);

        Assert.True(code == DesktopProgram.ExitUsage, $"{kind}: exit code {code}");
        Assert.Contains(expected.Replace("{temp}", temp.Path, StringComparison.Ordinal), stderr.ToString());
        // Exactly two non-empty lines may be printed, so neither a stack trace nor a second error
        // can slip in.
        Assert.Equal(2, stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Stopped before the engine started: no log, no saves.
        Assert.False(Directory.Exists(data), kind);
        // Checking whether a path can be written must not leave temporary files behind in the
        // folder.
        Assert.Empty(Directory.GetFiles(temp.Path, ".*.tmp"));
    }

    [Fact]
    public void A_report_can_go_to_a_pipe_or_device()
    {
        // Where the system has no such device, the test passes without checking anything.
        if (!File.Exists("/dev/null")) return;
        using var temp = new TempFolder();
        int code = DesktopProgram.Run(["--headless", "--frames", "3", "--report", "/dev/null", "--data-dir", temp.Path], TextWriter.Null, TextWriter.Null);
        Assert.Equal(DesktopProgram.ExitOk, code);
        // The device must still be there after the report, with no .unreadable file put beside it.
        Assert.True(File.Exists("/dev/null") && !File.Exists("/dev/null.unreadable"));
    }

    [Fact]
    public void Export_missions_writes_one_file_per_mission_and_the_table_then_exits()
    {
        using var temp = new TempFolder();
        string dir = Path.Combine(temp.Path, "out");
        // No frame count is given, so the export itself has to end the run. The out folder does
        // not exist yet and must be created by the export.
        int code = DesktopProgram.Run(["--export-missions", dir], TextWriter.Null, TextWriter.Null);
        Assert.Equal(DesktopProgram.ExitOk, code);
        // The count takes in the mission files and the table together.
        Assert.Equal(32, Directory.GetFiles(dir, "*.json").Length);
        Assert.Contains("\"missionId\": 30", File.ReadAllText(Path.Combine(dir, "Mission30.json")));
    }
}
