using System.Globalization;
using Korvath.Platform.Input;

namespace Korvath.Platform.Hosting;

/// <summary>A script line that does not parse; the message names the line.</summary>
public sealed class ScriptParseException(int line, string text, string reason)
    : Exception($"Script line {line}: {reason}: '{Printable(text)}'")
{
    public int Line { get; } = line;

    /// <summary>Control characters as escapes, so a bad line cannot clear or recolour the terminal it is echoed to.</summary>
    internal static string Printable(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

/// <summary>
/// Timed input for a run, one action a line: <c>&lt;frame&gt; &lt;action&gt; &lt;args&gt;</c>. Actions: <c>key NAME down|up</c>,
/// <c>axis NAME VALUE</c>, <c>click OBJECT NAME</c>, <c>mouse X Y</c> (pixels from the bottom-left),
/// <c>button left|right|middle down|up</c>, <c>wheel X Y</c>, <c>pad BUTTON down|up</c>, <c>padaxis AXIS VALUE</c>,
/// <c>screenshot PATH</c>, <c>quit</c>. Blank lines and lines starting
/// with '#' are skipped. Actions run in frame order, lines of one frame in file order.
/// </summary>
public sealed class InputScript
{
    /// <summary>The largest script file read: a script is a few kilobytes; past this it is not a script.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The named axes a script may hold.</summary>
    private static readonly HashSet<string> s_AxisNames = InputMap.CreateDefault().Axes.Select(a => a.Name).ToHashSet(StringComparer.Ordinal);

    private InputScript(List<ScriptAction> actions) => Actions = actions;

    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Reads a script file: a regular file (not a device or a pipe) of at most <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="ScriptParseException">A line does not parse.</exception>
    /// <exception cref="IOException">The file cannot be read, is not a regular file or is too large.</exception>
    public static InputScript Load(string path) => Parse(BoundedFile.ReadAllText(path, MaxFileBytes));

    /// <exception cref="ScriptParseException">A line does not parse.</exception>
    public static InputScript Parse(string text)
    {
        var actions = new List<ScriptAction>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            actions.Add(ParseLine(line, i + 1));
        }
        // Stable: lines of the same frame keep their order.
        return new InputScript(actions.OrderBy(a => a.Frame).ToList());
    }

    private static ScriptAction ParseLine(string line, int number)
    {
        string[] t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        ScriptParseException Bad(string reason) => new(number, line, reason);
        if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw Bad("the frame must be a whole number of at least 1");
        if (t.Length < 2) throw Bad("an action is missing after the frame");
        string action = t[1].ToLowerInvariant();
        string rest = RestAfter(line, 2);
        switch (action)
        {
            case "key":
                if (t.Length != 4) throw Bad("expected 'key NAME down|up'");
                return new ScriptAction(frame, ScriptActionKind.Key, number) { Key = ParseKey(t[2]) ?? throw Bad($"unknown key '{t[2]}'"), Down = ParseDown(t[3]) ?? throw Bad("expected down or up") };
            case "axis":
                if (t.Length < 4 || !TryFloat(t[^1], out float value)) throw Bad("expected 'axis NAME VALUE'");
                string axis = RestAfter(line, 2, dropLast: true);
                if (!s_AxisNames.Contains(axis)) throw Bad($"unknown axis '{axis}' (axes: {string.Join(", ", s_AxisNames.Order(StringComparer.Ordinal))})");
                return new ScriptAction(frame, ScriptActionKind.Axis, number) { Name = axis, Value = value };
            case "click":
                if (rest.Length == 0) throw Bad("expected 'click OBJECT NAME'");
                return new ScriptAction(frame, ScriptActionKind.Click, number) { Name = rest };
            case "mouse":
                if (t.Length != 4 || !TryFloat(t[2], out float x) || !TryFloat(t[3], out float y)) throw Bad("expected 'mouse X Y'");
                return new ScriptAction(frame, ScriptActionKind.Mouse, number) { Position = new(x, y) };
            case "button":
                if (t.Length != 4) throw Bad("expected 'button left|right|middle down|up'");
                return new ScriptAction(frame, ScriptActionKind.Button, number) { Button = ParseButton(t[2]) ?? throw Bad($"unknown mouse button '{t[2]}'"), Down = ParseDown(t[3]) ?? throw Bad("expected down or up") };
            case "wheel":
                if (t.Length != 4 || !TryFloat(t[2], out float wx) || !TryFloat(t[3], out float wy)) throw Bad("expected 'wheel X Y'");
                return new ScriptAction(frame, ScriptActionKind.Wheel, number) { Position = new(wx, wy) };
            case "pad":
                if (t.Length != 4) throw Bad("expected 'pad BUTTON down|up'");
                return new ScriptAction(frame, ScriptActionKind.Pad, number) { PadButton = ParseNamed<GamepadButton>(t[2]) ?? throw Bad($"unknown gamepad button '{t[2]}'"), Down = ParseDown(t[3]) ?? throw Bad("expected down or up") };
            case "padaxis":
                if (t.Length != 4 || !TryFloat(t[3], out float pv)) throw Bad("expected 'padaxis AXIS VALUE'");
                return new ScriptAction(frame, ScriptActionKind.PadAxis, number) { PadAxis = ParseNamed<GamepadAxis>(t[2]) ?? throw Bad($"unknown gamepad axis '{t[2]}'"), Value = pv };
            case "screenshot":
                if (rest.Length == 0) throw Bad("expected 'screenshot PATH'");
                return new ScriptAction(frame, ScriptActionKind.Screenshot, number) { Name = rest };
            case "quit":
                if (t.Length != 2) throw Bad("quit takes nothing after it");
                return new ScriptAction(frame, ScriptActionKind.Quit, number);
            default:
                throw Bad($"unknown action '{t[1]}'");
        }
    }

    /// <summary>The line after its first <paramref name="words"/> words, inner spacing kept (object names may hold spaces).</summary>
    private static string RestAfter(string line, int words, bool dropLast = false)
    {
        int i = 0;
        for (int w = 0; w < words; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
        string rest = line[i..].Trim();
        if (dropLast)
        {
            int cut = rest.Length;
            while (cut > 0 && !char.IsWhiteSpace(rest[cut - 1])) cut--;
            rest = rest[..cut].Trim();
        }
        return rest;
    }

    private static Key? ParseKey(string name)
    {
        // Enum.TryParse also takes numbers; a key is named.
        if (!char.IsLetter(name[0]) || !Enum.TryParse(name, ignoreCase: true, out Key key) || key is Key.None or Key.Count) return null;
        return key;
    }

    private static T? ParseNamed<T>(string name) where T : struct, Enum =>
        char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out T value) && value.ToString() != "Count" ? value : null;

    private static MouseButton? ParseButton(string name) => name.ToLowerInvariant() switch
    {
        "left" => MouseButton.Left,
        "right" => MouseButton.Right,
        "middle" => MouseButton.Middle,
        _ => null,
    };

    private static bool? ParseDown(string word) => word.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => null,
    };

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
