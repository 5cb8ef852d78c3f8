/*
 * Checks that a log keeps working in memory when its file output cannot be used. One test hands
 * EngineLog a stream that runs out of room, the other a path that is a named pipe; both then look
 * for messages with Contains.
 */
namespace Korvath.Platform.Tests.Core;

public sealed class EngineLogTests
{
    /// <summary>A disk that fills up after a few lines.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before writing, so a block that does not fit leaves nothing behind and
            // Written stays within room.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
            // Kept separately because Length throws once a MemoryStream is closed.
            Written = Length;
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
            Written = Length;
        }

        public long Written { get; private set; }
    }

    [Fact]
    public void A_log_on_a_full_disk_stops_writing_its_file_and_never_throws()
    {
        var disk = new FillingStream(100);
        using var log = new EngineLog(disk);

        // Messages are 40 or 41 characters long, so at most two fit in 100 bytes and the rest meet
        // a full disk.
        for (int i = 0; i < 50; i++) log.Error($"line {i} of a long run that fills the disk");

        Assert.Equal(50, log.ErrorCount);
        Assert.True(log.Contains("line 49"));
        Assert.InRange(disk.Written, 1, 100);
    }

    [Fact]
    public async Task A_log_file_path_on_a_pipe_is_not_opened()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string path = Path.Combine(dir.Path, "korvath.log");
        if (!Storage.HostileFileTests.Make("fifo", path)) return;
        // Opening a pipe with nobody at the other end can block, so a worker does it and a hang
        // becomes a timeout after 20 s.
        using var log = await Task.Run(() => new EngineLog(path, echoToStderr: false)).WaitAsync(TimeSpan.FromSeconds(20));
        log.Info("still fine");
        Assert.True(log.Contains("still fine"));
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("korvath-log-").FullName;

        public void Dispose() => Directory.Delete(Path, true);
    }
}
