/*
 * Checks that a save of several files is applied as a whole, even when the process dies on the
 * way. Commit writes a journal and then replaces the files, and Recover finishes or drops what an
 * earlier run left behind. The tests break a save by throwing from the StepReached hook or by
 * blocking a temporary file with a folder. Every file holds its name and a version word, so a
 * mixed result is easy to see.
 */
using System.Text;

namespace Korvath.Platform.Tests.Storage;

public sealed class SaveJournalTests : IDisposable
{
    /// <summary>
    /// The order matters: one test blocks the second file and later saves the third alone.
    /// </summary>
    private static readonly string[] Names = ["shop_data.json", "mission_data.json", "settings.json"];

    private readonly string m_Dir = Directory.CreateTempSubdirectory("korvath-journal-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private sealed class SimulatedCrash : Exception;

    private string PathOf(string name) => Path.Combine(m_Dir, name);

    private void WriteAll(string version)
    {
        foreach (var n in Names) File.WriteAllText(PathOf(n), $"{n} {version}");
    }

    private SaveFile[] Files(string version) => Names.Select(n => new SaveFile(PathOf(n), Encoding.UTF8.GetBytes($"{n} {version}"))).ToArray();

    /// <summary>
    /// Takes the word after the space, so "shop_data.json old" gives "old". This needs names and
    /// versions without spaces.
    /// </summary>
    private string[] Versions() => Names.Select(n => File.ReadAllText(PathOf(n)).Split(' ')[1]).ToArray();

    /// <summary>
    /// Throws out of the hook at the chosen step, which abandons Commit there as a dying process
    /// would. The predicate gets the step's number, counted from 0, and its name.
    /// </summary>
    private SaveJournal CrashingAt(Func<int, string, bool> crash, EngineLog log)
    {
        int step = 0;
        return new SaveJournal(m_Dir, log) { StepReached = s => { if (crash(step++, s)) throw new SimulatedCrash(); } };
    }

    [Fact]
    public void A_crash_at_any_step_of_a_save_leaves_all_files_old_or_all_new_at_the_next_start()
    {
        WriteAll("old");
        var steps = new List<string>();
        // A full run without a crash collects the step names, and their count sets how many crash
        // points the loop tries.
        Assert.True(new SaveJournal(m_Dir, new EngineLog(null, false)) { StepReached = steps.Add }.Commit(Files("new")));
        // Guards against a hook that reports too few steps, which would let the loop pass while
        // testing little.
        Assert.True(steps.Count >= 8, string.Join(", ", steps));

        var outcomes = new List<string>();
        for (int crashAt = 0; crashAt < steps.Count; crashAt++)
        {
            // Each round starts again from old files. The journal of the round before is gone, as
            // asserted at its end.
            WriteAll("old");
            var log = new EngineLog(null, false);
            Assert.Throws<SimulatedCrash>(() => CrashingAt((i, _) => i == crashAt, log).Commit(Files("new")));

            // A new object shares no memory with the crashed one, so it has to work from the disk
            // alone, as a new process would.
            new SaveJournal(m_Dir, log).Recover();

            var versions = Versions().Distinct().ToArray();
            // All old or all new leaves one distinct version; a half-applied save leaves two.
            Assert.True(versions.Length == 1, $"a crash at '{steps[crashAt]}' left {string.Join(", ", Versions())}");
            Assert.False(File.Exists(PathOf(SaveJournal.FileName)));
            Assert.Equal(0, log.ErrorCount);
            outcomes.Add(versions[0]);
        }
        // Crashes before the journal is in place keep the old save; crashes after it finish the new one.
        Assert.Equal("old", outcomes[0]);
        Assert.Equal("new", outcomes[^1]);
    }

    [Fact]
    public void A_damaged_journal_is_dropped_and_the_old_files_stay()
    {
        WriteAll("old");
        // At this step the journal is in place and the files are still old. Left intact, it would
        // be carried through to "new".
        Assert.Throws<SimulatedCrash>(() => CrashingAt((_, s) => s == "journal committed", new EngineLog(null, false)).Commit(Files("new")));
        byte[] bytes = File.ReadAllBytes(PathOf(SaveJournal.FileName));
        // Flips a single bit in the middle and keeps the length, so the damage has to be found
        // from the content.
        bytes[bytes.Length / 2] ^= 0x20;
        File.WriteAllBytes(PathOf(SaveJournal.FileName), bytes);
        var log = new EngineLog(null, false);

        new SaveJournal(m_Dir, log).Recover();

        Assert.Equal(["old", "old", "old"], Versions());
        Assert.True(log.Contains("is incomplete"));
        Assert.False(File.Exists(PathOf(SaveJournal.FileName)));
    }

    [Fact]
    public void A_save_that_cannot_replace_a_file_is_finished_by_the_next_save_or_start()
    {
        WriteAll("old");
        var log = new EngineLog(null, false);
        var journal = new SaveJournal(m_Dir, log);
        // A folder in the way of the second file's temporary: the first file is replaced, the second is not.
        string blocker = PathOf($".{Names[1]}.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(blocker);

        Assert.False(journal.Commit(Files("new")));
        // The journal must outlive the failed save, because it holds what is needed to finish it.
        Assert.True(File.Exists(PathOf(SaveJournal.FileName)));
        Assert.Equal(1, log.ErrorCount);

        Directory.Delete(blocker);
        // The next save carries the unfinished files along with its own.
        Assert.True(journal.Commit([Files("newer")[2]]));
        // The first two come from the unfinished save. The third was in both saves, and the later
        // one wins.
        Assert.Equal(["new", "new", "newer"], Versions());
        Assert.False(File.Exists(PathOf(SaveJournal.FileName)));

        // And a start finishes one that the process did not live to finish.
        Directory.CreateDirectory(blocker);
        Assert.False(journal.Commit(Files("last")));
        Directory.Delete(blocker);
        new SaveJournal(m_Dir, log).Recover();
        Assert.Equal(["last", "last", "last"], Versions());
    }

    [Fact]
    public void Temporary_files_of_dead_processes_are_removed_at_start_and_others_kept()
    {
        // Relies on no running process having this id. The next name carries the test's own id,
        // and the third has no id at all, so neither may be removed.
        string stale = PathOf(".shop_data.json.99999999.tmp");
        string live = PathOf($".settings.json.{Environment.ProcessId}.tmp");
        string other = PathOf(".hidden.tmp");
        foreach (var p in new[] { stale, live, other }) File.WriteAllText(p, "{");

        new SaveJournal(m_Dir, new EngineLog(null, false)).Recover();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_journal_never_names_a_file_outside_the_data_folder()
    {
        var log = new EngineLog(null, false);
        string outside = Path.Combine(Path.GetTempPath(), $"korvath-outside-{Guid.NewGuid():N}.json");
        // The whole save is refused before anything is written to the outside path.
        Assert.False(new SaveJournal(m_Dir, log).Commit([new SaveFile(outside, [1])]));
        Assert.False(File.Exists(outside));
        Assert.True(log.Contains("not in the data folder"));
    }
}
