using System.Text.RegularExpressions;

namespace Korvath.Game.Tests.Core;

/// <summary>Checks a written save file against the layout rules, line by line, independently of the writer.</summary>
internal static partial class WrittenJson
{
    // One member or element per line: an optional key, then a scalar, an empty array or an opening bracket, then an optional comma.
    [GeneratedRegex("""^(?:"[A-Za-z]+": )?(?:"(?:[^"\\]|\\.)*"|-?\d+(?:\.\d+(?:E[+-]\d+)?)?|true|false|null|\[\]|\{|\[),?$""")]
    private static partial Regex MemberLine();

    [GeneratedRegex("""^[}\]],?$""")]
    private static partial Regex ClosingLine();

    public static void AssertFollowsRules(string text, params string[] floatKeys)
    {
        Assert.EndsWith("}\n", text);
        Assert.DoesNotContain("\r", text);
        var lines = text[..^1].Split('\n');
        int depth = 0;
        foreach (var line in lines)
        {
            string body = line.TrimStart(' ');
            bool closing = ClosingLine().IsMatch(body);
            if (closing) depth--;
            Assert.True(line.Length - body.Length == depth * 4, $"indentation of '{line}' is not {depth * 4}");
            Assert.True(closing || MemberLine().IsMatch(body), $"'{line}' is not one member or element");
            if (body.EndsWith('{') || body.EndsWith('[')) depth++;
            foreach (var key in floatKeys)
            {
                if (body.StartsWith($"\"{key}\": ", StringComparison.Ordinal)) Assert.Matches($"""^"{key}": -?\d+\.\d+(E[+-]\d+)?,?$""", body);
            }
        }
        Assert.Equal(0, depth);
    }
}
