namespace Korvath.Platform.Hosting;

/// <summary>What the command line asked of this run.</summary>
public sealed class RunOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The persistent data folder; null for the platform's default.</summary>
    public string? DataDir { get; set; }

    /// <summary>The random seed; null picks one (and the log says which).</summary>
    public int? Seed { get; set; }

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>No window and no audio; frames run as fast as possible with a fixed delta.</summary>
    public bool Headless { get; set; }

    /// <summary>Every window frame is 1/60 s of game time however long it takes, so a script plays as it does headless.</summary>
    public bool FixedStep { get; set; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; set; }

    public string? ScriptPath { get; set; }

    /// <summary>Write the run down into this file as it goes.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Play a recording back instead of reading the devices.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Frames wait for the services' answers, as headless frames do, so their answers land in the same frame again.</summary>
    public bool WaitForServices => Headless || RecordPath != null || ReplayPath != null;
    public string? ScreenshotPath { get; set; }

    /// <summary>The frame <see cref="ScreenshotPath"/> is taken at; null takes it at the last frame of a limited run, else frame 60.</summary>
    public int? ScreenshotFrame { get; set; }

    public string? ReportPath { get; set; }

    /// <summary>The first frame whose times the report counts, so loading frames can be left out of a measurement.</summary>
    public int MeasureFrom { get; set; } = 1;

    /// <summary>Write the 3D draws of one frame (the last of <see cref="Frames"/>, else frame 60) here, for the plain replay.</summary>
    public string? DumpFramePath { get; set; }

    public int EffectiveDumpFrame => Frames ?? 60;

    /// <summary>The window draws as fast as it can instead of 60 frames a second.</summary>
    public bool Uncapped { get; set; }

    /// <summary>The start scene's name or build index; null for build index 0.</summary>
    public string? Scene { get; set; }

    /// <summary>The remote configuration's path or URL, or "none"; null leaves it to the settings file and the shipped values.</summary>
    public string? RemoteConfig { get; set; }

    public bool Help { get; set; }

    /// <summary>The values of the options the game registered, by option name; a flag's value is empty.</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>Folders the run writes into (by the option that names them), checked before the first frame.</summary>
    public List<(string Option, string Path)> OutputFolders { get; } = new();

    /// <summary>The frame the command line's screenshot is taken at, or null for none.</summary>
    public int? EffectiveScreenshotFrame => ScreenshotPath == null ? null : ScreenshotFrame ?? Frames ?? 60;
}
