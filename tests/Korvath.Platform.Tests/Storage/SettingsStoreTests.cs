/*
 * Checks the settings store against its file: values and their kinds, damaged or oversized files,
 * failed writes and the flush at engine shutdown. A store reads the file when it is built and
 * writes it on Save, so most tests build a second store over the same path to see what reached the
 * disk. Errors are not thrown to the caller but counted in the log.
 */
namespace Korvath.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("korvath-settings-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string FilePath => Path.Combine(m_Dir, SettingsStore.FileName);

    [Fact]
    public void Values_round_trip_through_the_file_and_kinds_do_not_mix()
    {
        var log = new EngineLog(null, false);
        var store = new SettingsStore(FilePath, log);
        store.SetInt("MusicVolume", 7);
        store.SetFloat("Sensitivity", 0.25f);
        // Quotes and a non-ASCII letter check the escaping and the encoding on the way through the
        // file.
        store.SetString("Name", "Rook \"R\" ü");
        store.Save();

        var again = new SettingsStore(FilePath, log);
        Assert.Equal(7, again.GetInt("MusicVolume"));
        Assert.Equal(0.25f, again.GetFloat("Sensitivity"));
        Assert.Equal("Rook \"R\" ü", again.GetString("Name"));
        Assert.Equal(3, again.GetFloat("MusicVolume", 3f)); // an int key read as float gives the default
        Assert.True(again.HasKey("Name"));
        again.DeleteKey("Name");
        Assert.False(again.HasKey("Name"));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Broken JSON, valid JSON that is not an object, an empty file and binary rubbish must all end
    /// the same way: no keys and one error.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("\0\0\0garbage")]
    public void A_damaged_file_reads_as_empty_with_one_log_line(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var log = new EngineLog(null, false);
        var store = new SettingsStore(FilePath, log);
        Assert.Empty(store.Keys);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void An_interrupted_write_leaves_the_previous_file_readable()
    {
        var log = new EngineLog(null, false);
        var store = new SettingsStore(FilePath, log);
        store.SetInt("a", 1);
        store.Save();
        // A crash mid-write leaves only a stray temporary file beside the real one.
        File.WriteAllText(Path.Combine(m_Dir, $".{SettingsStore.FileName}.999.tmp"), "{\"a\":{\"int\":");
        // The real file is complete, so the leftover must be neither read nor logged.
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("a"));

        // A write that fails (folder made read-only-like by a directory in the way) keeps the old file and logs.
        Directory.CreateDirectory(Path.Combine(m_Dir, $".{SettingsStore.FileName}.{Environment.ProcessId}.tmp"));
        store.SetInt("a", 2);
        store.Save();
        // The store stays dirty after a failed write, so the unsaved value is not taken for saved.
        Assert.True(store.IsDirty);
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("a"));
        // The one error belongs to the failed save; the stray file and the re-reads add none.
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void The_engine_flushes_settings_at_shutdown()
    {
        using (var engine = new Engine(new EngineOptions { DataPath = m_Dir, LogToStderr = false }))
        {
            // Save is not called here: the value can reach the file only through the disposal of
            // the engine.
            engine.Settings.SetInt("Counter", 3);
        }
        using var again = new Engine(new EngineOptions { DataPath = m_Dir, LogToStderr = false });
        Assert.Equal(3, again.Settings.GetInt("Counter"));
    }

    /// <summary>
    /// The int limits are missed by one on each side, and -1e39 is beyond the float range of about
    /// 3.4e38. The rest have the wrong type, an unknown kind or no kind at all.
    /// </summary>
    [Theory]
    [InlineData("""{"int": 2147483648}""")]
    [InlineData("""{"int": -2147483649}""")]
    [InlineData("""{"int": 1.5}""")]
    [InlineData("""{"float": 1e400}""")]
    [InlineData("""{"float": -1e39}""")]
    [InlineData("""{"float": "1"}""")]
    [InlineData("""{"string": 7}""")]
    [InlineData("""{"bool": true}""")]
    [InlineData("""7""")]
    public void A_value_that_does_not_fit_its_kind_is_logged_and_the_key_keeps_its_default(string value)
    {
        // With three dollar signs only triple braces mark an inserted value, so the single braces
        // of the JSON stay as they are.
        File.WriteAllText(FilePath, $$$"""{"Bad": {{{value}}}, "Good": {"int": 4}}""");
        var log = new EngineLog(null, false);
        var store = new SettingsStore(FilePath, log);

        Assert.Equal(1, store.GetInt("Bad", 1));
        Assert.Equal(1f, store.GetFloat("Bad", 1f));
        // One bad entry must not cost the others: Good is still read from the same file.
        Assert.Equal(4, store.GetInt("Good"));
        // Two reads of the bad key still leave a single log line.
        Assert.Equal(1, log.Count("Setting \"Bad\""));
    }

    [Fact]
    public void A_key_read_as_another_kind_is_logged_once()
    {
        File.WriteAllText(FilePath, """{"NextMission": {"string": "7"}}""");
        var log = new EngineLog(null, false);
        var store = new SettingsStore(FilePath, log);

        Assert.Equal(1, store.GetInt("NextMission", 1));
        Assert.Equal(1, store.GetInt("NextMission", 1));
        Assert.Equal(1, log.Count("holds a string, not an int"));
        // Setting a key replaces its kind as well as its value, so the string is gone and the int
        // reads back.
        store.SetInt("NextMission", 3);
        Assert.Equal(3, store.GetInt("NextMission", 1));
    }

    [Fact]
    public void A_damaged_file_is_kept_as_unreadable_before_the_first_save_replaces_it()
    {
        File.WriteAllText(FilePath, "{ not json");
        var store = new SettingsStore(FilePath, new EngineLog(null, false));
        store.SetInt("a", 1);
        store.Save();

        // The old content must be copied or moved aside before the save, since the new file takes
        // the same path.
        Assert.Equal("{ not json", File.ReadAllText(FilePath + ".unreadable"));
        Assert.Equal(1, new SettingsStore(FilePath, new EngineLog(null, false)).GetInt("a"));
    }

    [Fact]
    public void A_file_over_the_cap_is_not_read_whole()
    {
        // SetLength makes a file one byte over the cap without the test having to write the
        // content.
        using (var fs = new FileStream(FilePath, FileMode.Create)) fs.SetLength(SettingsStore.MaxFileBytes + 1);
        var log = new EngineLog(null, false);
        var store = new SettingsStore(FilePath, log);
        Assert.Empty(store.Keys);
        Assert.True(log.Contains("larger than"));
    }
}
