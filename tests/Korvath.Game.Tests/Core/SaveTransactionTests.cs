/*
 * Breaks saves partway and checks that shop, missions and settings still agree afterwards. The
 * StepReached hook is called with the name of each step of a save, and a test throws from it to
 * imitate a crash or a full disk. A second GameBoot over the same folder then plays the next start
 * of the game, which must find the old state or the new one in full. The last test puts a device
 * link where the shop file should be.
 */
using Korvath.Game.Core;
using static Korvath.Game.Core.Mission.MissionStatus;

namespace Korvath.Game.Tests.Core;

/// <summary>A save point's files change together: crashes, full disks and hostile files leave the progress whole.</summary>
[Collection("Game statics")]
public sealed class SaveTransactionTests
{
    private sealed class SimulatedCrash : Exception;

    /// <summary>From the chosen step on, every save step fails, as in a process that has died.</summary>
    private static void CrashAt(Engine engine, string step)
    {
        bool dead = false;
        engine.Saves.StepReached = s =>
        {
            // The flag stays set after the first match, so the matching step and those after it
            // throw, including the steps of a later save.
            dead |= s == step;
            if (dead) throw new SimulatedCrash();
        };
    }

    /// <summary>
    /// These strings must match the names the save code reports. A name that is never reached
    /// causes no crash, and the test then fails at Assert.Throws.
    /// </summary>
    public static TheoryData<string> CrashSteps => ["journal", "temporary written", "journal committed", "replaced shop_data.json", "replaced mission_data.json", "replaced settings.json"];

    [Theory]
    [MemberData(nameof(CrashSteps))]
    public void A_win_saved_when_the_game_dies_is_paid_once_whatever_the_moment(string step)
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        int paid;
        using (var boot = new GameBoot(folder: folder))
        {
            // Saves a complete old state before the win, so that a crash has something to fall
            // back to.
            boot.Data.Save();
            paid = boot.Data.ShopData.money;
            boot.Play(4).CompleteMission();
            CrashAt(boot.Engine, step);
            Assert.Throws<SimulatedCrash>(boot.Data.Save);
            try
            {
                // Shutdown saves again and so throws again. Disposing here lets the test catch
                // that; left to the using block, the exception would end the test.
                boot.Dispose();
            }
            catch (SimulatedCrash)
            {
                // The dead process's shutdown save: it writes nothing.
            }
        }
        using var next = new GameBoot(folder: folder);
        var mission = next.Data.MissionsData.missions[4];
        int money = next.Data.ShopData.money;
        // The 1 is returned when the setting is absent, so it stands for a pointer that was never
        // moved.
        int pointer = next.Engine.Settings.GetInt("nextMissionId", 1);
        // All old (nothing won) or all new (won, paid, pointer moved): never paid with the mission still open.
        Assert.True(
            (mission.missionStatus != completed && money == paid && pointer == 1)
            || (mission.missionStatus == completed && money == paid + 1500 && pointer == 5),
            $"after a crash at '{step}': {mission.missionStatus}, ${money}, next mission {pointer}");

        // Winning mission 4 again evens out both outcomes: if the win was lost, 1500 is paid now,
        // and if it was kept, the replay pays nothing. Either way the total is paid + 1500.
        next.Play(4).CompleteMission();
        Assert.Equal(paid + 1500, next.Data.ShopData.money);
    }

    [Fact]
    public void A_save_on_a_full_disk_keeps_the_old_files_and_the_next_save_point_writes_the_progress()
    {
        using var boot = new GameBoot();
        boot.Data.Save();
        string shop = Path.Combine(boot.Folder, "shop_data.json");
        string before = File.ReadAllText(shop);
        boot.Play(4).CompleteMission();
        // Unlike the simulated crash, an IOException is an ordinary failure that the save is
        // expected to catch and log.
        boot.Engine.Saves.StepReached = s => { if (s == "temporary written") throw new IOException("No space left on device"); };

        boot.Engine.SetFocus(false);

        Assert.Equal(before, File.ReadAllText(shop));
        Assert.True(boot.Engine.Log.Contains("The progress could not be saved"));
        Assert.Equal(completed, boot.Data.MissionsData.missions[4].missionStatus);
        Assert.Empty(Directory.GetFiles(boot.Folder, ".*.tmp"));

        // Without the hook the disk has room again, and regaining focus triggers the next save.
        boot.Engine.Saves.StepReached = null;
        boot.Engine.SetFocus(true);

        Assert.Contains("\"money\": 1500,", File.ReadAllText(shop));
        // A separate store reads the settings file from disk, so the pointer, 5 after winning
        // mission 4, is proved to be written and not just held in memory.
        Assert.Equal(5, new SettingsStore(Path.Combine(boot.Folder, SettingsStore.FileName), new EngineLog(null, false)).GetInt("nextMissionId", 1));
    }

    [Fact]
    public void A_shop_file_linked_to_a_device_is_not_read_and_the_intact_mission_file_keeps_its_progress()
    {
        // Reading /dev/zero never reaches an end, so the loader must refuse it by its kind. Where
        // the device does not exist the test returns early and counts as passed.
        if (!File.Exists("/dev/zero") || OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string folder = temp.Path;
        using (var first = new GameBoot(folder: folder))
        {
            first.Play(4).CompleteMission();
        }
        string shop = Path.Combine(folder, "shop_data.json");
        File.Delete(shop);
        File.CreateSymbolicLink(shop, "/dev/zero");

        using (var second = new GameBoot(folder: folder))
        {
            Assert.Equal(completed, second.Data.MissionsData.missions[4].missionStatus);
            Assert.Equal(0, second.Data.ShopData.money);
            Assert.True(second.Engine.Log.Contains("is not a regular file"));
        }

        // Checked after the second boot is disposed, so its shutdown save has run too: the link is
        // not replaced, and the mission progress is still on disk.
        Assert.Equal("/dev/zero", new FileInfo(shop).LinkTarget);
        Assert.Contains("\"missionStatus\": \"completed\"", File.ReadAllText(Path.Combine(folder, "mission_data.json")));
    }
}
