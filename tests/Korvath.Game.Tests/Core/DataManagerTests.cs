/*
 * Exercises the DataManager's life cycle: first start, scene changes, import of the old "Save"
 * settings text, loading of the two JSON files and saving on focus changes. Most tests put files
 * or settings into a GameRun's folder first and then call Boot, since loading happens there. They
 * check the result through the returned store, the log and the files on disk. Tests that need
 * several starts over the same data pass one folder to successive runs.
 */
using Korvath.Game.Core;
using static Korvath.Game.Core.Mission.MissionStatus;
using static Korvath.Game.Core.ShopData.ItemType;

namespace Korvath.Game.Tests.Core;

[Collection("Game statics")]
public sealed class DataManagerTests
{
    [Fact]
    public void First_start_without_files_uses_every_default()
    {
        using var run = new GameRun();
        var dm = run.Boot();

        Assert.Same(dm, DataManager.Instance);
        Assert.Equal(0, dm.ShopData.money);
        Assert.Equal([beretta], dm.ShopData.boughtItems);
        Assert.Equal(31, dm.MissionsData.missions.Count);
        Assert.All(dm.MissionsData.missions, m => Assert.Equal(avaible, m.missionStatus));
        // With no completed mission the highest finished id falls back to 0.
        Assert.Equal((0, true), (dm.finishedMissionId, dm.openWorld));
        Assert.Equal(run.Folder + "/shop_data.json", DataManager.SHOP_PATH);
        Assert.Equal(run.Folder + "/mission_data.json", DataManager.MISSION_PATH);
        Assert.Equal(1, run.LogCount("Save: "));
    }

    [Fact]
    public void Data_store_survives_scene_loads_and_a_second_copy_removes_itself()
    {
        using var run = new GameRun();
        // The menu scene makes its own DataManager, so loading it puts a second copy beside the
        // one that survived from the boot scene.
        run.Engine.Scenes.Register("Menu", e => DataManager.Create(e));
        var dm = run.Boot();
        // A value that differs from the default tells the surviving store apart from a freshly
        // made one.
        dm.ShopData.money = 77;

        run.Engine.Scenes.LoadScene("Menu");
        run.Engine.Frame(Step.Physics);
        run.Engine.Frame(Step.Physics);

        Assert.Same(dm, DataManager.Instance);
        Assert.True(dm.IsAlive);
        Assert.Single(run.Engine.FindObjectsOfType<DataManager>());
        Assert.Equal(77, DataManager.Instance!.ShopData.money);
    }

    [Fact]
    public void Legacy_save_text_is_carried_over_once()
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        // A run that is handed a folder does not delete it on Dispose, so the data outlives this
        // block and TempFolder cleans up at the end. The block must close before the next run
        // opens the same folder.
        using (var old = new GameRun(folder))
        {
            old.Engine.Settings.SetString("Save", "Cash 5000\nBoughtShopItems [ShopItem1,ShopItem12,ShopItem7]");
            old.Engine.Settings.Save();
        }

        using (var run = new GameRun(folder))
        {
            var heard = new List<int>();
            // Subscribed after the GameRun constructor, which resets the game's statics, and
            // before Boot, which imports the money.
            ShopData.OnMoneyAdded += heard.Add;
            var dm = run.Boot();

            Assert.Equal(5000, dm.ShopData.money);
            Assert.Equal([5000], heard);
            // The default beretta stays in front. ShopItem1 adds the jetpack and ShopItem12 the
            // magnum, while ShopItem7 is logged but adds no entry.
            Assert.Equal([beretta, jetpack, magnum], dm.ShopData.boughtItems);
            Assert.False(run.Engine.Settings.HasKey("Save"));
            Assert.Equal(1, run.LogCount("Save: Cash 5000"));
            Assert.Equal(3, run.LogCount("Item: "));
            // The two spaces matter: the first piece keeps the space that stood before the
            // bracket, so the line for ShopItem12, logged with one space, is not counted.
            Assert.Equal(1, run.LogCount("Item:  ShopItem1"));
            // Written at once: the key is gone, so the file is all that holds it now.
            Assert.Contains("\"magnum\"", File.ReadAllText(run.ShopPath));
        }

        // A third start finds no "Save" key and must get everything from the JSON file. Money
        // staying at 5000 shows that the import is not applied a second time.
        using (var again = new GameRun(folder))
        {
            var dm = again.Boot();
            Assert.Equal(5000, dm.ShopData.money);
            Assert.Equal([beretta, jetpack, magnum], dm.ShopData.boughtItems);
        }
    }

    /// <summary>
    /// The last Cash line wins, so 12 and 34 give 34 and not 46. Repeated "Cash" words and outer
    /// spaces are dropped, and an amount that is no number leaves 0. Lines may end in a bare
    /// carriage return, item names are trimmed, the unknown ShopItem99 is skipped, and an item
    /// listed twice is added twice.
    /// </summary>
    [Theory]
    [InlineData("Cash 12\r\nCash 34", 34, new ShopData.ItemType[0])]
    [InlineData("CashCash 9 ", 9, new ShopData.ItemType[0])]
    [InlineData("Cash lots", 0, new ShopData.ItemType[0])]
    [InlineData("Nothing here\r\rBoughtShopItems[ ShopItem2 ,ShopItem3,ShopItem4,ShopItem5,ShopItem6,ShopItem13,ShopItem99]", 0,
        new[] { unlimitedAmmo, unlimitedGrenades, godmode, rpg, M4, remington })]
    // Both words on one line: neither the cash nor the single piece parses.
    [InlineData("Cash 7 BoughtShopItems [ShopItem1]", 0, new ShopData.ItemType[0])]
    [InlineData("BoughtShopItems [ShopItem1, ShopItem1]", 0, new[] { jetpack, jetpack })]
    public void Legacy_lines_follow_the_carry_over_rules(string text, int money, ShopData.ItemType[] added)
    {
        using var run = new GameRun();
        run.Engine.Settings.SetString("Save", text);
        var dm = run.Boot();

        Assert.Equal(money, dm.ShopData.money);
        // Imported items come after the default beretta, in the order of the text.
        Assert.Equal(added.Prepend(beretta), dm.ShopData.boughtItems);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 5 })]
    [InlineData(new[] { 5, 1, 2 })]
    [InlineData(new[] { 2, 5, 1 })]
    public void Completed_missions_in_any_file_order_give_the_highest_finished_id(int[] order)
    {
        using var run = new GameRun();
        var saved = new MissionsData();
        foreach (var id in new[] { 1, 2, 5 }) saved.missions[id].missionStatus = completed;
        // ToList runs before the assignment, so the lambdas still index the untouched table, where
        // position equals mission id. The three won missions move to the front in the given order
        // and the rest follow.
        saved.missions = order.Select(id => saved.missions[id]).Concat(saved.missions.Where(m => !order.Contains(m.missionId))).ToList();
        FileUtils.SaveJsonFile(run.MissionPath, saved);

        var dm = run.Boot();

        Assert.Equal(5, dm.finishedMissionId);
        Assert.Equal([1, 2, 5], dm.MissionsData.missions.Where(m => m.missionStatus == completed).Select(m => m.missionId));
        // Whatever the file's order, the loaded list is back in id order, which code indexing
        // missions by id relies on.
        Assert.Equal(Enumerable.Range(0, 31), dm.MissionsData.missions.Select(m => m.missionId));
    }

    [Fact]
    public void Only_statuses_come_back_from_the_file()
    {
        using var run = new GameRun();
        // The first row carries id 99, which matches no mission and is dropped. Mission 1 has
        // edited text, reward and switch, of which only its status may come through.
        File.WriteAllText(run.MissionPath, """
            {"missions": [
                {"missionId": 99, "missionStatus": "completed"},
                {"missionId": 1, "missionStatus": "completed", "title": "Edited", "moneyReward": 9, "enabled": false},
                {"missionId": 2, "missionStatus": "notAvaible"}
            ]}
            """);

        var dm = run.Boot();
        var missions = dm.MissionsData.missions;

        Assert.Equal(31, missions.Count);
        Assert.Equal(1, dm.finishedMissionId);
        Assert.Equal((completed, "Ah shit, here we go again.", 1000, true), (missions[1].missionStatus, missions[1].title, missions[1].moneyReward, missions[1].enabled));
        Assert.Equal(notAvaible, missions[2].missionStatus);
        Assert.All(missions.Skip(3), m => Assert.Equal(avaible, m.missionStatus));
        // The completed row at position 0 belongs to id 99, so an untouched mission 0 shows that
        // rows are matched by id and not by position.
        Assert.Equal(avaible, missions[0].missionStatus);
    }

    [Fact]
    public void A_won_mission_listed_twice_stays_won()
    {
        using var run = new GameRun();
        // Element 0 names mission 5; the rest of the saved list keeps the table's rows, mission 5 among them.
        File.WriteAllText(run.MissionPath, """{"missions": [{"missionId": 5, "missionStatus": "completed"}]}""");

        var dm = run.Boot();

        // The later row for mission 5 still holds the built-in status avaible, so simply letting
        // the last row win would undo the victory.
        Assert.Equal(completed, dm.MissionsData.missions[5].missionStatus);
        Assert.Equal(5, dm.finishedMissionId);
    }

    [Fact]
    public void A_mission_file_holding_null_leaves_the_built_in_statuses()
    {
        using var run = new GameRun();
        File.WriteAllText(run.MissionPath, "null\n");
        var dm = run.Boot();

        Assert.All(dm.MissionsData.missions, m => Assert.Equal(avaible, m.missionStatus));
        // Losing focus makes the store save, so the missing .unreadable file is checked after a
        // load and a save: a literal null does not count as an unreadable file.
        run.Engine.SetFocus(false);
        Assert.False(File.Exists(run.MissionPath + ".unreadable"));
    }

    [Fact]
    public void Two_focus_changes_write_the_same_files_twice()
    {
        using var run = new GameRun();
        var dm = run.Boot();
        dm.ShopData.money = 300;
        dm.MissionsData.missions[4].missionStatus = completed;

        run.Engine.SetFocus(false);
        string shop = run.ReadShop(), missions = run.ReadMissions();
        // With the file gone, the second ReadShop can only succeed if regaining focus writes it
        // again.
        File.Delete(run.ShopPath);
        run.Engine.SetFocus(true);

        Assert.Equal(shop, run.ReadShop());
        Assert.Equal(missions, run.ReadMissions());
        Assert.Contains("\"money\": 300,", shop);
    }

    [Fact]
    public void An_in_memory_engine_keeps_everything_off_disk()
    {
        // GameRun is not used here because it always supplies a data folder, so the statics have
        // to be reset by hand at both ends.
        GameStatics.Reset();
        using var engine = TestEngine.New(new EngineOptions { LogToStderr = false });
        engine.Scenes.Register("Boot", e => DataManager.Create(e));
        engine.Start();
        engine.Frame(Step.Physics);

        Assert.Null(DataManager.SHOP_PATH);
        // With a null path, saving must pass quietly, and the error count below confirms that
        // nothing was logged as a failure.
        DataManager.Instance!.Save();
        Assert.Equal(31, DataManager.Instance.MissionsData.missions.Count);
        Assert.Equal(0, engine.Log.ErrorCount);
        GameStatics.Reset();
    }
}
