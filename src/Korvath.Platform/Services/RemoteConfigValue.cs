using System.Globalization;

namespace Korvath.Platform.Services;

/// <summary>Where a remote configuration value came from.</summary>
public enum RemoteValueSource { Static, Default, Remote }

/// <summary>
/// One remote configuration value as text, converted on request. A value that does not convert gives the
/// type's zero and a log line naming the key.
/// </summary>
public readonly struct RemoteConfigValue(string key, string text, RemoteValueSource source, EngineLog? log)
{
    private static readonly string[] s_TrueWords = ["true", "1", "t", "yes", "y", "on"];
    private static readonly string[] s_FalseWords = ["false", "0", "f", "no", "n", "off", ""];

    public string Key => key ?? "";

    public RemoteValueSource Source => source;

    public string StringValue => text ?? "";

    public bool BooleanValue
    {
        get
        {
            string t = StringValue.Trim();
            if (s_TrueWords.Any(w => string.Equals(w, t, StringComparison.OrdinalIgnoreCase))) return true;
            if (!s_FalseWords.Any(w => string.Equals(w, t, StringComparison.OrdinalIgnoreCase))) Unconvertible("a bool");
            return false;
        }
    }

    public long LongValue
    {
        get
        {
            string t = StringValue.Trim();
            if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
            // "3.0" and "1e3" are whole numbers written another way.
            if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d == Math.Floor(d)
                && d >= long.MinValue && d <= long.MaxValue)
                return (long)d;
            if (t.Length > 0) Unconvertible("a whole number");
            return 0;
        }
    }

    public double DoubleValue
    {
        get
        {
            string t = StringValue.Trim();
            if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) return d;
            if (t.Length > 0) Unconvertible("a number");
            return 0;
        }
    }

    private void Unconvertible(string what) =>
        log?.Warning($"Remote config: '{Key}' is \"{Shorten(StringValue)}\", not {what}; read as zero");

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "...";
}
