/*
 * Follows the save files through a run: loading at boot, saving when the focus changes or the
 * engine shuts down, and loading again in a later run. Tests place a file in the run's folder
 * before Boot, then inspect the store, the log and the bytes on disk. Damaged files are left in
 * place while loading and set aside at the next save. Writing the files must therefore come before
 * Boot, and reading the results after a save.
 */
using System.Text.Json;
using Korvath.Game.Core;

namespace Korvath.Game.Tests.Core;

/// <summary>What the data store leaves on disk, for good files, damaged ones and failed writes.</summary>
[Collection("Game statics")]
public sealed class SaveFileTests
{
    [Fact]
    public void A_run_over_a_money_only_shop_file_writes_both_files_per_the_rules()
    {
        using var run = new GameRun();
        // With only the money given, the bought items and both catalogues must come from the
        // defaults.
        File.WriteAllText(run.ShopPath, """{"money": 1200}""");
        run.Boot();
        for (int i = 0; i < 5; i++) run.Engine.Frame(Step.Physics);

        run.Engine.Shutdown();

        string shop = run.ReadShop();
        // The expected text takes its line ends from the source file, so they are reduced to a
        // bare line feed, the only kind the writer uses.
        Assert.StartsWith("""
            {
                "money": 1200,
                "boughtItems": [
                    "beretta"
                ],
                "missionItems": [
                    {
                        "type": "jetpack",
                        "price": 1000,
                        "name": "Jetpack",
                        "description": "A game without a jetpack is barely a game at all."
                    },
                    {
            """.Replace("\r\n", "\n") + "\n", shop);
        // No float keys are passed, since prices and money are integers; the mission file below
        // names its two float fields.
        WrittenJson.AssertFollowsRules(shop);
        using (var doc = JsonDocument.Parse(shop))
        {
            var root = doc.RootElement;
            Assert.Equal(["money", "boughtItems", "missionItems", "avaibleItems"], root.EnumerateObject().Select(p => p.Name));
            Assert.Equal(8, root.GetProperty("missionItems").GetArrayLength());
            Assert.Equal(10, root.GetProperty("avaibleItems").GetArrayLength());
            Assert.Equal("Unlimited Grenades", root.GetProperty("avaibleItems")[3].GetProperty("name").GetString());
            Assert.Equal("unlimitedGrenades", root.GetProperty("avaibleItems")[3].GetProperty("type").GetString());
        }

        string missions = run.ReadMissions();
        WrittenJson.AssertFollowsRules(missions, "targetTime", "targetScore");
        // Mission 1 is a useful sample: it has police off, and its targets show that floats keep a
        // decimal point, 2000.0 and not 2000.
        Assert.Contains("""
                    {
                        "missionId": 1,
                        "missionType": "steal",
                        "missionStatus": "avaible",
                        "target": "Sedan",
                        "targetAmount": 0,
                        "targetTime": 2000.0,
                        "targetScore": 2000.0,
                        "title": "Ah shit, here we go again.",
                        "description": "Steal the car",
                        "moneyReward": 1000,
                        "enabled": true,
                        "policeEnabled": false
                    },
            """.Replace("\r\n", "\n"), missions);
        using (var doc = JsonDocument.Parse(missions))
        {
            var list = doc.RootElement.GetProperty("missions");
            Assert.Equal(Enumerable.Range(0, 31), list.EnumerateArray().Select(m => m.GetProperty("missionId").GetInt32()));
        }
    }

    // The cases go to test discovery by name only: a 4 MB byte array as a theory argument costs discovery
    // far more than the test itself.
    public static TheoryData<string> DamagedFiles() =>
        new("garbage", "truncated", "wrongly typed", "wrong root", "unknown name", "huge", "empty");

    /// <summary>
    /// Builds the bytes for one named case. The same bytes go into both the shop and the mission
    /// file, so a case carries a fault for each of them.
    /// </summary>
    private static byte[] DamagedBytes(string kind)
    {
        switch (kind)
        {
            case "garbage":
                var garbage = new byte[300];
                // The fixed seed yields the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(garbage);
                return garbage;
            case "truncated":
                var valid = System.Text.Encoding.UTF8.GetBytes(new GameJsonSerializer().Serialize(new MissionsData()));
                // Half of a valid table breaks off with its brackets still open.
                return valid[..(valid.Length / 2)];
            // The shop trips over money given as text, the mission table over an object where a
            // list belongs.
            case "wrongly typed": return """{"money": "1200", "missions": {"missionId": 1}}"""u8.ToArray();
            case "wrong root": return "[1, 2, 3]"u8.ToArray();
            // The JSON is well formed; the faults are enum names that do not exist, one for each
            // file.
            case "unknown name": return """{"boughtItems": ["beretta", "bazooka"], "missions": [{"missionStatus": "done"}]}"""u8.ToArray();
            // The padding alone has MaxFileBytes characters and the JSON around it adds 11, so the
            // file is just over the limit. It is valid JSON, which leaves size as the reason to
            // refuse it.
            case "huge": return System.Text.Encoding.UTF8.GetBytes("{\"pad\": \"" + new string('x', (int)FileUtils.MaxFileBytes) + "\"}");
            case "empty": return [];
            default: throw new ArgumentException($"no damaged file '{kind}'", nameof(kind));
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_falls_back_to_defaults_with_one_line_and_is_kept_aside_at_the_next_save(string kind)
    {
        var content = DamagedBytes(kind);
        using var run = new GameRun();
        File.WriteAllBytes(run.ShopPath, content);
        File.WriteAllBytes(run.MissionPath, content);

        var dm = run.Boot();

        Assert.Equal(0, dm.ShopData.money);
        Assert.Equal(31, dm.MissionsData.missions.Count);
        Assert.Equal(1, run.LogCount("shop_data.json"));
        Assert.Equal(1, run.LogCount("mission_data.json"));
        // Damage has to be handled by the loader itself and not surface as an exception logged by
        // the engine.
        Assert.False(run.Engine.Log.Contains("Exception in"), kind);
        // Loading must not touch the damaged file; it is still in place until something is saved.
        Assert.Equal(content, File.ReadAllBytes(run.ShopPath));

        // Losing focus is a save point. It sets the damaged file aside under a new name before
        // fresh data takes its place.
        run.Engine.SetFocus(false);

        Assert.Equal(content, File.ReadAllBytes(run.ShopPath + ".unreadable"));
        Assert.Equal(content, File.ReadAllBytes(run.MissionPath + ".unreadable"));
        Assert.Equal(0, new GameJsonSerializer().Deserialize<ShopData>(run.ReadShop())!.money);
    }

    [Fact]
    public void An_older_copy_aside_is_never_overwritten()
    {
        using var run = new GameRun();
        // The first name for a set-aside file is already taken, which forces the numbered one,
        // ending in .2.
        File.WriteAllText(run.ShopPath + ".unreadable", "first damage");
        File.WriteAllText(run.ShopPath, "second damage");
        run.Boot();

        run.Engine.SetFocus(false);

        Assert.Equal("first damage", File.ReadAllText(run.ShopPath + ".unreadable"));
        Assert.Equal("second damage", File.ReadAllText(run.ShopPath + ".unreadable.2"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_next_save_writes_what_memory_kept()
    {
        using var run = new GameRun();
        var dm = run.Boot();
        Directory.CreateDirectory(run.ShopPath); // something that is not a file sits in the way
        dm.ShopData.money = 4321;

        // Save logs the failure and returns normally, so the game can go on with the progress in
        // memory.
        dm.Save();

        Assert.Equal(1, run.LogCount("The progress could not be saved"));
        Assert.Equal(4321, dm.ShopData.money);
        // A failed write must also clear away its temporary file, whose name starts with a dot.
        Assert.Empty(Directory.GetFiles(run.Folder, ".shop_data*"));

        Directory.Delete(run.ShopPath);
        // Gaining focus saves as well, which gives the second attempt without a direct call to
        // Save.
        run.Engine.SetFocus(true);

        Assert.Contains("\"money\": 4321,", run.ReadShop());
    }

    [Fact]
    public void Progress_made_in_one_run_is_there_in_the_next()
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        // Nothing in this block calls Save: leaving it disposes the run, and that writes the
        // progress. The second run must not open the folder before then.
        using (var first = new GameRun(folder))
        {
            var dm = first.Boot();
            dm.ShopData.money = 900;
            dm.ShopData.buyItem(ShopData.ItemType.rpg);
            dm.MissionsData.missions[7].missionStatus = Mission.MissionStatus.completed;
        }
        using var second = new GameRun(folder);
        var again = second.Boot();

        Assert.Equal(900, again.ShopData.money);
        Assert.Equal([ShopData.ItemType.beretta, ShopData.ItemType.rpg], again.ShopData.boughtItems);
        // The test sets only the status of mission 7, so the finished mission id has to follow
        // from the loaded table.
        Assert.Equal((Mission.MissionStatus.completed, 7), (again.MissionsData.missions[7].missionStatus, again.finishedMissionId));
    }
}
