/*
 * Covers a whole run, from the first frame to the report written after shutdown. Small tests use
 * HeadlessRun.Run with a few components in an empty scene and read the engine and report it
 * returns. Tests of the real game go through DesktopProgram.Run and read the report and log from a
 * temporary folder. One test builds the RunLoop by hand, because it needs the frame times the loop
 * holds.
 */
using System.Text.Json.Nodes;
using Korvath.Desktop;
using Korvath.Platform.Hosting;

namespace Korvath.Game.Tests.Hosting;

[Collection("Game statics")]
public class RunLoopTests
{
    /// <summary>
    /// Throws in frames 2, 4, 6, 8 and 10 of a ten-frame run, and once more when destroyed.
    /// </summary>
    private sealed class Faulty : Component
    {
        public int Frames;

        protected override void OnFrame()
        {
            // Counted before the throw, so Frames also includes the frames that fail.
            Frames++;
            if (Frames % 2 == 0) throw new InvalidOperationException("every other frame");
        }

        protected override void OnDestroy() => throw new InvalidOperationException("while shutting down");
    }

    /// <summary>
    /// Notes focus changes and destruction in the order they arrive, since the test is about that
    /// order.
    /// </summary>
    private sealed class Saver : Component
    {
        public readonly List<string> Events = new();

        protected override void OnApplicationFocus(bool hasFocus) => Events.Add(hasFocus ? "focus" : "focus lost");

        protected override void OnDestroy() => Events.Add("destroyed");
    }

    [Fact]
    public void Exceptions_in_frames_never_end_the_run_and_every_error_is_counted()
    {
        Faulty faulty = null!;
        var (_, report) = HeadlessRun.Run(e => faulty = e.CreateObject("Faulty").AddComponent<Faulty>(), frames: 10);

        // The component is still called after each failure: an exception costs it the rest of that
        // frame and not its later ones.
        Assert.Equal(10, faulty.Frames);
        Assert.Equal(10, (int)report["frames"]!);
        // Five frame errors and the one thrown on destruction at shutdown.
        Assert.Equal(6, (int)report["errors"]!);
    }

    [Fact]
    public void The_end_of_a_run_raises_focus_lost_once_before_the_scene_is_destroyed()
    {
        Saver saver = null!;
        var (engine, _) = HeadlessRun.Run(e => saver = e.CreateObject("Saver").AddComponent<Saver>(), frames: 3);
        // The run has already shut the scene down, so disposing must not raise either event a
        // second time.
        engine.Dispose();

        Assert.Equal(["focus lost", "destroyed"], saver.Events);
    }

    [Fact]
    public void Game_code_adds_report_blocks_and_a_broken_block_is_logged()
    {
        var (_, report) = HeadlessRun.Run(e =>
        {
            var blocks = e.GetSystem<ReportBlocks>();
            blocks.Add("missions", () => new JsonObject { ["won"] = 3, ["objects"] = e.Objects.Count });
            blocks.Add("broken", () => throw new InvalidOperationException("no state"));
            // "frames" is a field of the report itself and "missions" was added just above, so
            // both names are taken. These exceptions are caught here and do not count as errors of
            // the run.
            Assert.Throws<ArgumentException>(() => blocks.Add("frames", () => null));
            Assert.Throws<ArgumentException>(() => blocks.Add("missions", () => null));
        }, frames: 2);

        Assert.Equal(3, (int)report["missions"]!["won"]!);
        // Taken before shutdown destroys the scene.
        Assert.Equal(0, (int)report["missions"]!["objects"]!);
        // A block that throws is left out whole, and the rest of the report is still written.
        Assert.False(report.ContainsKey("broken"));
        // The one error is the broken block.
        Assert.Equal(1, (int)report["errors"]!);
    }

    [Fact]
    public void A_headless_run_of_the_game_writes_a_report_of_its_frames()
    {
        using var temp = new TempFolder();
        int code = DesktopProgram.Run(
            ["--headless", "--frames", "45", "--seed", "3", "--report", temp.File("out/report.json"), "--data-dir", temp.File("data")],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(DesktopProgram.ExitOk, code);
        var report = JsonNode.Parse(File.ReadAllText(temp.File("out/report.json")))!.AsObject();
        Assert.Equal(45, (int)report["frames"]!);
        // No scene was asked for, and after 45 frames the game is still on its splash.
        Assert.Equal("Splash", (string)report["scene"]!);
        Assert.Equal(3, (int)report["seed"]!);
        Assert.Equal(0, (int)report["errors"]!);
        // The 99th percentile can equal the median but never lie below it, so this holds on a
        // machine of any speed.
        Assert.True((double)report["frameTime99thMs"]! >= (double)report["frameTimeMedianMs"]!);
        Assert.True((double)report["frameUpdate99thMs"]! >= (double)report["frameUpdateMs"]!);
        Assert.True((double)report["frameDrawMs"]! >= 0 && (double)report["frameUpdateMs"]! > 0);
        // Headless, nothing is drawn.
        Assert.Equal(0, (int)report["drawn"]!["drawCalls"]!);
        Assert.Equal(0, (long)report["drawn"]!["vertices"]!);
        // The hash is 64 bits written as 16 lower-case hex digits, leading zeros included.
        Assert.Matches("^[0-9a-f]{16}$", (string)report["stateHash"]!);
        Assert.True(File.Exists(temp.File("data/korvath.log")));
    }

    [Fact]
    public void Frames_before_the_measured_one_are_left_out_of_the_times_and_each_frame_splits_into_update_and_draw()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, LogToStderr = false });
        engine.Scenes.Register(HeadlessRun.SceneName, _ => { });
        // Measuring starts with frame 9 and includes it, so 12 frames give four samples: 9, 10, 11
        // and 12.
        var options = new RunOptions { Headless = true, Frames = 12, MeasureFrom = 9 };
        var loop = new RunLoop(engine, new HeadlessHost(options), options);
        loop.Run();
        engine.Dispose();

        Assert.Equal(12, loop.FramesRun);
        Assert.Equal(4, loop.Times.Frame.Count);
        Assert.Equal(4, loop.Times.Update.Count);
        Assert.Equal(4, loop.Times.Draw.Count);
        // Each frame lasts at least as long as its own update, so the medians keep the same order.
        Assert.True(loop.Times.Frame.Median >= loop.Times.Update.Median);
    }

    [Fact]
    public void The_game_scene_started_directly_is_built_once_after_the_splash()
    {
        using var temp = new TempFolder();
        // A hundred frames are enough to get past the splash and into the scene named by --scene.
        int code = DesktopProgram.Run(
            ["--headless", "--dev", "--frames", "100", "--seed", "3", "--scene", "Game", "--report", temp.File("r.json"), "--data-dir", temp.File("data")],
            TextWriter.Null, TextWriter.Null);

        Assert.Equal(DesktopProgram.ExitOk, code);
        var report = JsonNode.Parse(File.ReadAllText(temp.File("r.json")))!.AsObject();
        Assert.Equal("Game", (string)report["scene"]!);
        Assert.NotNull(report["player"]);
        var log = File.ReadAllLines(temp.File("data/korvath.log"));
        // Single fails on none as well as on two, so it also catches a scene built once under the
        // splash and again after it.
        Assert.Single(log, l => l.Contains("Navigation graph built", StringComparison.Ordinal));
        // The developer content check looks at the scene once it is built for real, not at the one left for the splash.
        Assert.Equal(0, (int)report["errors"]!);
        Assert.Single(log, l => l.Contains("buttons of 'Game'", StringComparison.Ordinal));
    }

    [Fact]
    public void Same_seed_and_script_give_the_same_state_and_another_script_does_not()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("script.txt"), "5 key W down\n40 key W up\n50 axis Horizontal 1\n");
        // The menu is up by frame 80; opening the mission list there changes what is on screen.
        File.WriteAllText(temp.File("other.txt"), "5 key W down\n40 key W up\n80 click OpenMissionPanel\n");
        // The name picks both the report file and the data folder, so runs under different names
        // share no saved state. The exit code is checked first, as a failed run might leave no
        // report to read.
        string Hash(int seed, string name, string script)
        {
            string report = temp.File($"{name}.json");
            int code = DesktopProgram.Run(
                ["--headless", "--frames", "90", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 "--script", temp.File(script), "--report", report, "--data-dir", temp.File(name)],
                TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, code);
            return (string)JsonNode.Parse(File.ReadAllText(report))!["stateHash"]!;
        }

        // Equal hashes from two separate data folders show that the folder's path does not enter
        // the state.
        Assert.Equal(Hash(11, "a", "script.txt"), Hash(11, "b", "script.txt"));
        // The seed is the same, so only the script can make the difference. Its click at frame 80
        // leaves ten frames before the run ends at 90.
        Assert.NotEqual(Hash(11, "a", "script.txt"), Hash(11, "c", "other.txt"));
    }
}
