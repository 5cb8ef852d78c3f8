/*
 * Runs ContentCheck on complete and on deliberately incomplete content and compares its problems
 * and log lines with what is missing. The complete case uses a GameBoot in developer mode, where
 * the check also runs at start and when scenes open; the incomplete one builds a bare Engine and
 * registers faulty mission templates by hand. The last test reads the button table in README.md
 * and holds it against the names the check looks for. Both engine tests touch static game state,
 * hence the shared collection.
 */
using System.Text.RegularExpressions;
using Korvath.Game.Checks;
using Korvath.Game.Core;
using Korvath.Game.Missions;
using Korvath.Game.World;

namespace Korvath.Game.Tests.Checks;

[Collection("Game statics")]
public sealed partial class ContentCheckTests
{
    [Fact]
    public void The_built_in_content_passes_and_the_log_says_what_was_checked()
    {
        using var boot = new GameBoot(options: o => o.Dev = true);
        var result = ContentCheck.Run(boot.Engine);

        Assert.Empty(result.Problems);
        // The mission and template counts are exact, while sprites need three digits and sounds
        // two, so content may grow but an empty category fails.
        Assert.Matches(@"^31 missions, [1-9]\d\d sprites, [1-9]\d sounds, 10 templates$", string.Join(", ", result.Checked));
        string line = $"Content check: {string.Join(", ", result.Checked)}: no problems";
        // Once at the developer start, once here.
        Assert.Equal(2, boot.Engine.Log.Count(line));
        Assert.Equal(1, boot.Engine.Log.Count($"Content check: {ContentCheck.SceneButtons["Menu"].Length} buttons of 'Menu': no problems"));
        int inGame = ContentCheck.SceneButtons["Game"].Length;
        // Mission 0 is free play, which expects its own buttons on top of those of the game scene.
        // Mission 3 expects the smaller number, so the two starts log different lines and each is
        // found once.
        boot.Play(0);
        Assert.Equal(1, boot.Engine.Log.Count($"Content check: {inGame + ContentCheck.FreePlayButtons.Length} buttons of 'Game': no problems"));
        boot.Play(3);
        Assert.Equal(1, boot.Engine.Log.Count($"Content check: {inGame} buttons of 'Game': no problems"));
        Assert.Equal(0, boot.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Missing_spawn_points_templates_and_sounds_are_each_named()
    {
        // There is no GameBoot here to manage the statics, so they are reset before the test and
        // again at its end.
        GameStatics.Reset();
        // No game setup: the sounds were never registered, so the characters that use them do not build either.
        using var engine = new Engine(new EngineOptions { LogToStderr = false });
        // Templates exist for ids 0 to 29 only, which leaves mission 30 without one, and number 7
        // lacks its spawn point. These are the 2 in the total below.
        engine.Resources.Register(MissionTemplates.ResourcePath, e => Enumerable.Range(0, 30).Select(id =>
        {
            var root = e.CreateTemplate(MissionTemplates.Prefix + id);
            if (id != 7) e.CreateTemplate("Spawn", root).AddComponent<PlayerSpawnPoint>();
            return root;
        }).ToArray());

        var result = ContentCheck.Run(engine);

        Assert.Contains("mission 7's template has no PlayerSpawnPoint", result.Problems);
        Assert.Contains("mission 30 has no template 'Mission30'", result.Problems);
        Assert.Contains("no sound 'Audio/Shot/Pistol'", result.Problems);
        Assert.Contains("no template 'Prefabs/Player'", result.Problems);
        Assert.DoesNotContain(result.Problems, p => p.Contains("sprite", StringComparison.Ordinal));
        int sounds = Korvath.Game.Content.SoundNames.All.Length;
        // Two mission problems, one for each sound name and one for each of the ten templates. An
        // exact total also catches problems nobody expected.
        Assert.Equal(2 + sounds + 10, result.Problems.Count);
        Assert.Equal(1, engine.Log.Count($"10 templates: {result.Problems.Count} problem(s)"));
        // Each problem gets a line of its own and the summary adds one more.
        Assert.Equal(result.Problems.Count + 1, engine.Log.Count("Content check: "));
        GameStatics.Reset();
    }

    [Fact]
    public void Every_button_the_readme_table_names_is_one_the_check_looks_for()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var table = readme[readme.IndexOf("| Where | Buttons |", StringComparison.Ordinal)..];
        // The table ends at the first blank line, so back-ticked words further down are not read
        // as buttons.
        table = table[..table.IndexOf("\n\n", StringComparison.Ordinal)];
        var named = new HashSet<string>();
        // Skips the heading row and the dashes below it.
        foreach (var row in table.Split('\n').Skip(2))
        {
            // A row starts with a bar, so cell 0 is empty, cell 1 is the place and cell 2 holds
            // the buttons.
            var cells = row.Split('|', StringSplitOptions.TrimEntries);
            // The mission cards and shop tiles are named by mission id and by entry, given as examples in brackets.
            var buttons = Regex.Replace(cells[2], @"\([^)]*`[^)]*\)", "");
            foreach (Match m in Backticked().Matches(buttons)) named.Add(m.Groups[1].Value);
        }

        // Without this a table that yielded no names would pass, since an empty set has nothing to
        // miss. The comparison goes one way: the check may know buttons the README leaves out.
        Assert.True(named.Count >= 15, $"only {named.Count} buttons read from the README");
        var checkedNames = ContentCheck.SceneButtons.Values.SelectMany(n => n).Concat(ContentCheck.FreePlayButtons).ToHashSet();
        Assert.Empty(named.Except(checkedNames));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until a folder holds Korvath.sln. Above the drive
        // root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Korvath.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Korvath.sln above the test folder");
    }

    [GeneratedRegex("`([^`]+)`")]
    private static partial Regex Backticked();
}
