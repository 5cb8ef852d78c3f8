namespace Korvath.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("korvath-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, SettingsStore.FileName);

    [Fact]
    public void Values_round_trip_through_the_file_and_kinds_do_not_mix()
    {
        var log = new EngineLog(null, false);
        var store = new SettingsStore(FilePath, log);
        store.SetInt("MusicVolume", 7);
        store.SetFloat("Sensitivity", 0.25f);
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
        File.WriteAllText(Path.Combine(_dir, $".{SettingsStore.FileName}.999.tmp"), "{\"a\":{\"int\":");
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("a"));

        // A write that fails (folder made read-only-like by a directory in the way) keeps the old file and logs.
        Directory.CreateDirectory(Path.Combine(_dir, $".{SettingsStore.FileName}.{Environment.ProcessId}.tmp"));
        store.SetInt("a", 2);
        store.Save();
        Assert.True(store.IsDirty);
        Assert.Equal(1, new SettingsStore(FilePath, log).GetInt("a"));
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void The_engine_flushes_settings_at_shutdown()
    {
        using (var engine = new Engine(new EngineOptions { DataPath = _dir, LogToStderr = false }))
        {
            engine.Settings.SetInt("Counter", 3);
        }
        using var again = new Engine(new EngineOptions { DataPath = _dir, LogToStderr = false });
        Assert.Equal(3, again.Settings.GetInt("Counter"));
    }
}
