namespace Korvath.Platform.Hosting;

/// <summary>
/// One row of the command-line table. <see cref="ValueName"/> is null for a flag. <see cref="Apply"/> stores the
/// value (an empty string for a flag) and returns an error message, or null when the value is good.
/// </summary>
public sealed record CommandLineOption(string Name, string? ValueName, string Help, Func<RunOptions, string, string?> Apply)
{
    public bool TakesValue => ValueName != null;

    /// <summary>A recording keeps it, and its replay plays with it: it changes what is played.</summary>
    public bool Recorded { get; init; }

    /// <summary>A flag a game registers, kept in <see cref="RunOptions.Extra"/> under its name.</summary>
    public static CommandLineOption ExtraFlag(string name, string help) => Flag(name, help, o => o.Extra[name] = "");

    /// <summary>
    /// A value a game registers, kept in <see cref="RunOptions.Extra"/> under its name; with
    /// <paramref name="outputFolder"/> it names a folder the run writes into, checked before the first frame.
    /// </summary>
    public static CommandLineOption ExtraText(string name, string valueName, string help, bool outputFolder = false) =>
        Text(name, valueName, help, (o, v) =>
        {
            o.Extra[name] = v;
            if (outputFolder) o.OutputFolders.Add((name, v));
        });

    public static CommandLineOption Flag(string name, string help, Action<RunOptions> set) =>
        new(name, null, help, (o, _) =>
        {
            set(o);
            return null;
        });

    public static CommandLineOption Text(string name, string valueName, string help, Action<RunOptions, string> set) =>
        new(name, valueName, help, (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return $"{name} needs a non-empty {valueName}";
            set(o, v);
            return null;
        });

    public static CommandLineOption Whole(string name, string valueName, string help, int min, int max, Action<RunOptions, int> set) =>
        new(name, valueName, help, (o, v) =>
        {
            if (!int.TryParse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n)
                || n < min || n > max)
                return $"{name} expects a whole number{RangeText(min, max)}, got '{v}'";
            set(o, n);
            return null;
        });

    private static string RangeText(int min, int max) =>
        max == int.MaxValue ? (min == int.MinValue ? "" : $" of at least {min}") : $" from {min} to {max}";
}
