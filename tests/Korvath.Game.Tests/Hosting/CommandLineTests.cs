/*
 * Checks the command line at two levels. CommandLine.Parse is called directly and gives either
 * options or an error text, and DesktopProgram.Run is called as the program would be, with its
 * exit code and error output checked. The runs work in a temporary folder and take their writers
 * as arguments, so nothing has to be read from the real console.
 */
using Korvath.Desktop;
using Korvath.Platform.Hosting;

namespace Korvath.Game.Tests.Hosting;

[Collection("Game statics")]
public class CommandLineTests
{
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
    public void Bad_options_are_explained(string args, string expected)
    {
        // Splitting on spaces makes a lone --seed a single argument with no value after it. A row
        // therefore cannot hold a value that contains a space.
        var result = CommandLine.Parse(args.Split(' '));
        Assert.Null(result.Options);
        // Only part of the message has to match, which lets a row give just its telling piece,
        // such as the quoted 1.5.
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void Every_option_is_read_in_both_forms()
    {
        // Mixes values given as the next argument with values after an equals sign, as in --width
        // 800 and --height=600. The seed also shows that a value may begin with a minus sign.
        var result = CommandLine.Parse([
            "--data-dir", "/tmp/k", "--seed=-7", "--width", "800", "--height=600", "--fullscreen", "--headless",
            "--frames", "30", "--script", "s.txt", "--screenshot", "a.png", "--screenshot-frame", "12",
            "--report=r.json", "--scene", "Game", "--dev",
        ]);
        var o = Assert.IsType<RunOptions>(result.Options);
        Assert.Equal(("/tmp/k", -7, 800, 600), (o.DataDir, o.Seed, o.Width, o.Height));
        Assert.True(o.Fullscreen && o.Headless && o.Dev);
        Assert.Equal((30, "s.txt", "a.png", 12), (o.Frames, o.ScriptPath, o.ScreenshotPath, o.ScreenshotFrame));
        Assert.Equal(("r.json", "Game"), (o.ReportPath, o.Scene));
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, 40, 40)]
    [InlineData(12, 40, 12)]
    public void The_screenshot_frame_defaults_to_the_last_frame(int? frame, int? frames, int? expected)
    {
        var o = new RunOptions { ScreenshotPath = "s.png", ScreenshotFrame = frame, Frames = frames };
        // A null in the expected column stands for 60, the frame used when neither number is
        // given. Otherwise the screenshot's own frame wins, 12 over 40, and the run's frame count
        // comes next.
        Assert.Equal(expected ?? 60, o.EffectiveScreenshotFrame);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        // Goes through the option table itself, so a new option that is missing from the help text
        // fails without a change here.
        foreach (var option in CommandLine.Options) Assert.Contains(option.Name, CommandLine.Usage);
    }

    [Theory]
    [InlineData("--frames nope", "--frames expects a whole number")]
    [InlineData("--headless --remote-config gopher://example.com/c.json", "--remote-config 'gopher://example.com/c.json' cannot be used: the scheme 'gopher' is not file, http or https")]
    [InlineData("--headless --scene Nowhere", "there is no scene 'Nowhere' (scenes: Splash, Menu, Game, CityView)")]
    public void The_program_exits_with_code_2_on_a_bad_command_line(string args, string expected)
    {
        using var temp = new TempFolder();
        var stderr = new StringWriter();
        // The data folder is added after the split, so its path stays one argument even with a
        // space in it, and it keeps the run out of the user's own data.
        int code = DesktopProgram.Run([.. args.Split(' '), "--data-dir", temp.Path], TextWriter.Null, stderr);
        Assert.Equal(DesktopProgram.ExitUsage, code);
        Assert.Contains(expected, stderr.ToString());
    }

    [Fact]
    public void Export_missions_writes_one_file_per_mission_and_the_table_then_exits()
    {
        using var temp = new TempFolder();
        // The test does not create this folder, so the export has to.
        string dir = Path.Combine(temp.Path, "out");
        int code = DesktopProgram.Run(["--export-missions", dir], TextWriter.Null, TextWriter.Null);
        Assert.Equal(DesktopProgram.ExitOk, code);
        // The count is exact, so adding or removing a mission means changing it here.
        Assert.Equal(32, Directory.GetFiles(dir, "*.json").Length);
        Assert.Contains("\"missionId\": 30", File.ReadAllText(Path.Combine(dir, "Mission30.json")));
    }
}
