/*
 * Checks the input script language in two stages. Most tests hand text straight to
 * InputScript.Parse and look at the sorted actions, or at the line number and message of the
 * ScriptParseException it throws. The last one goes through DesktopProgram.Run with a script on
 * disk, to show that a parse error ends the run with the usage exit code.
 */
using System.Numerics;
using Korvath.Desktop;
using Korvath.Platform.Hosting;
using Korvath.Platform.Input;

namespace Korvath.Game.Tests.Hosting;

/// <summary>
/// Classes of one xUnit collection run one after another, so two tests of it never share the game's
/// static state at once.
/// </summary>
[Collection("Game statics")]
public class InputScriptTests
{
    [Fact]
    public void Every_action_parses_and_runs_in_frame_order()
    {
        var script = InputScript.Parse("""
            # walk, look, click and leave

            10 key W down
            5 axis Mouse X -0.5
            5  click  Play  Button
            12 KEY leftshift UP
            7 mouse 640 360.5
            7 button right down
            20 screenshot shots/end of run.png
            30 quit
            """);

        var a = script.Actions;
        // The two actions of frame 5 and the two of frame 7 keep their written order, so sorting
        // by frame has to be stable.
        Assert.Equal([5, 5, 7, 7, 10, 12, 20, 30], a.Select(x => x.Frame));
        Assert.Equal(("Mouse X", -0.5f), (a[0].Name, a[0].Value));
        Assert.Equal((ScriptActionKind.Click, "Play  Button", 5), (a[1].Kind, a[1].Name, a[1].Line));
        Assert.Equal(new Vector2(640f, 360.5f), a[2].Position);
        Assert.Equal((MouseButton.Right, true), (a[3].Button, a[3].Down));
        Assert.Equal((Key.W, true), (a[4].Key, a[4].Down));
        Assert.Equal((Key.LeftShift, false), (a[5].Key, a[5].Down));
        // The path runs to the end of the line, so it may hold spaces.
        Assert.Equal("shots/end of run.png", a[6].Name);
        Assert.Equal(ScriptActionKind.Quit, a[7].Kind);
    }

    [Theory]
    [InlineData("abc key W down", "the frame must be a whole number")]
    [InlineData("0 key W down", "the frame must be a whole number of at least 1")]
    [InlineData("-3 quit", "the frame must be a whole number")]
    [InlineData("5", "an action is missing")]
    [InlineData("5 jump", "unknown action 'jump'")]
    [InlineData("5 key W", "expected 'key NAME down|up'")]
    [InlineData("5 key W sideways", "expected down or up")]
    [InlineData("5 key Nope down", "unknown key 'Nope'")]
    [InlineData("5 key 7 down", "unknown key '7'")]
    [InlineData("5 axis Horizontal", "expected 'axis NAME VALUE'")]
    [InlineData("5 axis Horizontal fast", "expected 'axis NAME VALUE'")]
    [InlineData("5 mouse 10", "expected 'mouse X Y'")]
    [InlineData("5 mouse 10 NaN", "expected 'mouse X Y'")]
    [InlineData("5 button top down", "unknown mouse button 'top'")]
    [InlineData("5 click", "expected 'click OBJECT NAME'")]
    [InlineData("5 screenshot", "expected 'screenshot PATH'")]
    [InlineData("5 quit now", "quit takes nothing after it")]
    [InlineData("5 axis Sideways 1", "unknown axis 'Sideways' (axes: Horizontal, Look X, Look Y, Mouse X, Mouse Y, Vertical)")]
    [InlineData("5 axis mouse x 1", "unknown axis 'mouse x'")]
    public void A_bad_line_is_named_by_number_and_text(string bad, string reason)
    {
        // The header, a good line and a blank line come first, which makes the bad line number 4
        // only if skipped lines are counted too.
        var ex = Assert.Throws<ScriptParseException>(() => InputScript.Parse($"# header\n1 key A down\n\n{bad}\n9 quit\n"));
        Assert.Equal(4, ex.Line);
        Assert.StartsWith("Script line 4: ", ex.Message);
        Assert.Contains(reason, ex.Message);
        Assert.EndsWith($"'{bad}'", ex.Message);
    }

    [Fact]
    public void Control_characters_of_a_bad_line_are_escaped_when_it_is_echoed()
    {
        var ex = Assert.Throws<ScriptParseException>(() => InputScript.Parse("5 fly \u001b[2J\u001b]0;owned\u0007 x"));
        // The expected text is a verbatim string, so it holds a backslash, a u and four digits
        // where the script had the control character itself.
        Assert.EndsWith(@"'5 fly \u001b[2J\u001b]0;owned\u0007 x'", ex.Message);
        Assert.DoesNotContain(ex.Message, char.IsControl);
    }

    [Fact]
    public void A_bad_script_stops_the_program_before_the_first_frame()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("script.txt"), "1 key W down\n2 fly away\n");
        var stderr = new StringWriter();

        int code = DesktopProgram.Run(
            ["--headless", "--script", temp.File("script.txt"), "--report", temp.File("r.json"), "--data-dir", temp.Path], TextWriter.Null, stderr);

        Assert.Equal(DesktopProgram.ExitUsage, code);
        Assert.Contains("Script line 2: unknown action 'fly': '2 fly away'", stderr.ToString());
        // A missing report shows that the run stopped before it had anything to write.
        Assert.False(File.Exists(temp.File("r.json")));
    }
}
