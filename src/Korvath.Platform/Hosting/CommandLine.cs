/*
 * Turns the argument list into a RunOptions, or into one message about the first problem found.
 * Parse looks up each argument in a table whose rows check and store their own values through
 * Apply, then tests rules that span several options. Usage prints the same table, so a new row is
 * both accepted and listed in the help. A game's options have to be added before Parse runs, or
 * they are reported as unknown.
 */
using System.Text;
using Korvath.Platform.UI;

namespace Korvath.Platform.Hosting;

/// <summary>The result of reading the command line: options, or the message that explains what is wrong.</summary>
public sealed record CommandLineResult(RunOptions? Options, string? Error);

/// <summary>
/// The command line, read against one table of options so later options are one row each: the host's own, then
/// those the game adds (<see cref="Add"/>), as it adds its report blocks.
/// </summary>
public sealed class CommandLine
{
    public const int MaxWindowSide = 16384;
    private const int MinWindowSide = 64;

    /// <summary>
    /// Row order is the help's order, and --help has to stay last because Add inserts just before
    /// the final row. The --remote-config row is built directly because its check can fail with its
    /// own message, which the Text helper has no way to return.
    /// </summary>
    private static readonly CommandLineOption[] HostOptions =
    [
        CommandLineOption.Text("--data-dir", "DIR", "folder for saves, settings and the log", (o, v) => o.DataDir = v),
        CommandLineOption.Whole("--seed", "N", "random seed, so a run can be replayed", int.MinValue, int.MaxValue, (o, v) => o.Seed = v),
        CommandLineOption.Whole("--width", "PIXELS", "window width (1280)", MinWindowSide, MaxWindowSide, (o, v) => o.Width = v),
        CommandLineOption.Whole("--height", "PIXELS", "window height (720)", MinWindowSide, MaxWindowSide, (o, v) => o.Height = v),
        CommandLineOption.Flag("--fullscreen", "start in borderless fullscreen (F11 toggles)", o => o.Fullscreen = true),
        CommandLineOption.Flag("--headless", "no window and no audio; frames as fast as possible, 1/60 s each", o => o.Headless = true),
        CommandLineOption.Flag("--fixed-step", "every window frame is 1/60 s of game time (scripts play as headless)", o => o.FixedStep = true),
        CommandLineOption.Whole("--frames", "N", "stop after N frames", 1, int.MaxValue, (o, v) => o.Frames = v),
        CommandLineOption.Text("--script", "FILE", "timed input actions, one per line", (o, v) => o.ScriptPath = v),
        CommandLineOption.Text("--record", "FILE", "write the run down (seed, starting saves, every input) so it can be replayed", (o, v) => o.RecordPath = v),
        CommandLineOption.Text("--replay", "FILE", "play a recording back and compare its end state with the recorded one", (o, v) => o.ReplayPath = v),
        CommandLineOption.Text("--screenshot", "PATH", "write a PNG of one frame (window only)", (o, v) => o.ScreenshotPath = v),
        CommandLineOption.Whole("--screenshot-frame", "N", "the frame --screenshot takes (default: the last of --frames, else 60)", 1, int.MaxValue, (o, v) => o.ScreenshotFrame = v),
        CommandLineOption.Text("--report", "PATH", "write a JSON report of the run at exit", (o, v) => o.ReportPath = v),
        CommandLineOption.Whole("--measure-from", "N", "frame times in the report count from frame N on (default 1)", 1, int.MaxValue, (o, v) => o.MeasureFrom = v),
        CommandLineOption.Text("--dump-frame", "PATH", "write one frame's 3D draws for bench/window's replay (window only; the last of --frames, else 60)", (o, v) => o.DumpFramePath = v),
        CommandLineOption.Flag("--uncapped", "no 60 FPS cap in the window from the --measure-from frame on (for measuring)", o => o.Uncapped = true),
        CommandLineOption.Text("--scene", "NAME", "start in this scene (name or build index; default index 0)", (o, v) => o.Scene = v),
        new("--remote-config", "PATH|URL|none", "remote settings from this JSON file or http(s) URL; none for no source", SetRemoteConfig),
        CommandLineOption.Flag("--help", "show this help", o => o.Help = true),
    ];

    /// <summary>
    /// A copy for each instance, so Add never changes the shared host table.
    /// </summary>
    private readonly List<CommandLineOption> m_Options = [.. HostOptions];

    public IReadOnlyList<CommandLineOption> Options => m_Options;

    /// <summary>Adds a game's option; help lists it after the one added before it, ahead of --help.</summary>
    /// <exception cref="ArgumentException">The name is already taken.</exception>
    public void Add(CommandLineOption option)
    {
        // Find returns the first match, so a second row with the same name could never be reached.
        if (Find(option.Name) != null) throw new ArgumentException($"option '{option.Name}' is already taken", nameof(option));
        // With the 20 host rows, the first added option goes to index 19 and moves --help to 20;
        // the next goes to 20, after the first.
        m_Options.Insert(m_Options.Count - 1, option);
    }

    /// <summary>
    /// Accepts the no-source word in any letter case, or text that RemoteSource can parse. The
    /// parsed result is used only as a check; what gets stored is the trimmed text.
    /// </summary>
    private static string? SetRemoteConfig(RunOptions o, string v)
    {
        if (!string.Equals(v.Trim(), Platform.Services.PlatformServices.NoSource, StringComparison.OrdinalIgnoreCase)
            && Platform.Services.RemoteSource.Parse(v, out string? error) == null)
            return $"--remote-config '{v}' cannot be used: {error}";
        o.RemoteConfig = v.Trim();
        return null;
    }

    /// <summary>
    /// Each call fills a fresh RunOptions and stops at the first error. --help only sets its flag
    /// here, so a bad argument after it still fails. When a host option is repeated, the later
    /// value replaces the earlier one.
    /// </summary>
    public CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Splits at the first '=' only: "--scene=a=b" gives the name "--scene" and the value
            // "a=b". An argument that doesn't start with "--" is left whole.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var option = Find(name);
            // There are no positional arguments, so a bare word that isn't a preceding option's
            // value ends up here too.
            if (option == null) return Fail($"unknown option '{arg}'");
            string value = "";
            if (option.TakesValue)
            {
                // An inline value is taken as it stands, even one starting with "--". Otherwise
                // the next argument is consumed by advancing i, so the loop does not read it again
                // as an option. "--seed -5" works because a single dash does not look like an
                // option.
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !LooksLikeOption(args[i + 1])) value = args[++i];
                else if (i + 1 < args.Count) return Fail($"{option.Name} needs a value ({option.ValueName}), not the option '{args[i + 1]}' (write {option.Name}=VALUE for a value that starts with --)");
                else return Fail($"{option.Name} needs a value ({option.ValueName})");
            }
            else if (inline != null) return Fail($"{option.Name} takes no value");
            // The row does its own conversion and range check, and a non-null result is the
            // message to show. Flags get the empty string.
            string? error = option.Apply(options, value);
            if (error != null) return Fail(error);
        }
        // These checks wait until every argument has been read, so the order of options on the
        // command line does not matter. Null means the option was not given.
        if (options.ReplayPath != null && (options.ScriptPath != null || options.RecordPath != null || options.Seed != null || options.Frames != null))
            return Fail("--replay plays the recording's own input, seed and length: it cannot be combined with --script, --record, --seed or --frames");
        if (options.ScreenshotFrame != null && options.ScreenshotPath == null) return Fail("--screenshot-frame needs --screenshot PATH");
        // Applies only when both are given: frame 100 of --frames 100 is allowed, 101 is refused.
        if (options.ScreenshotFrame is { } shot && options.Frames is { } frames && shot > frames)
            return Fail($"--screenshot-frame {shot} is past the run's last frame (--frames {frames})");
        // Exactly one of the two is set: options here, the message in Fail.
        return new CommandLineResult(options, null);
    }

    /// <summary>The help text, one line per option.</summary>
    public string Usage
    {
        // Built anew on each read, so it includes options added since the last one.
        get
        {
            var sb = new StringBuilder("Usage: Korvath [options]\n");
            foreach (var o in Options)
            {
                // The left part is padded to 25 characters to line up the help texts. PadRight
                // never cuts, so the 29 characters of "--remote-config PATH|URL|none" just push
                // their help further right.
                string left = o.TakesValue ? $"{o.Name} {o.ValueName}" : o.Name;
                sb.Append("  ").Append(left.PadRight(25)).Append(' ').Append(o.Help).Append('\n');
            }
            return sb.ToString();
        }
    }

    /// <summary>"--" and a name: an option the value swallowed by mistake. A negative number ("--5" never is one) stays a value.</summary>
    private static bool LooksLikeOption(string arg) =>
        arg.StartsWith("--", StringComparison.Ordinal)
        && !double.TryParse(arg, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Names must match exactly, including case: "--Seed" is not found. A plain scan is enough for
    /// a table this short.
    /// </summary>
    private CommandLineOption? Find(string name)
    {
        foreach (var o in m_Options) if (o.Name == name) return o;
        return null;
    }

    private static CommandLineResult Fail(string message) => new(null, message);
}
