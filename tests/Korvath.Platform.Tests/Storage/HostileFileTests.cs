/*
 * Puts a device link, a pipe or a folder where a settings or save file belongs, then checks that
 * reads and writes refuse it and leave it in place. Make builds each kind and returns false where
 * the system cannot, in which case the test ends early. Reads that could block run on another
 * thread under a time limit.
 */
using System.Diagnostics;

namespace Korvath.Platform.Tests.Storage;

/// <summary>Things that are not regular files where the player's files belong: never read, never written over, never a hang.</summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("korvath-hostile-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    /// <summary>
    /// These texts are also the switch labels in Make, except "link to a fifo", which its default
    /// branch handles. A new kind needs its own case there or it becomes a link to a fifo.
    /// </summary>
    public static TheoryData<string> Kinds => ["link to /dev/zero", "fifo", "folder", "link to a fifo"];

    /// <summary>Puts the kind of thing at the path; false where this system cannot make it.</summary>
    internal static bool Make(string kind, string path)
    {
        switch (kind)
        {
            case "link to /dev/zero":
                if (!File.Exists("/dev/zero")) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "fifo":
                return MakeFifo(path);
            default:
                // The pipe gets a neighbouring name, so that the path under test is the link
                // itself.
                string fifo = path + ".fifo";
                if (!MakeFifo(fifo)) return false;
                File.CreateSymbolicLink(path, fifo);
                return true;
        }
    }

    private static bool MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Settings_on_a_non_regular_file_start_empty_and_leave_it_alone(string kind)
    {
        string path = Path.Combine(m_Dir, SettingsStore.FileName);
        if (!Make(kind, path)) return;
        var log = new EngineLog(null, false);

        // A hang here fails with a timeout instead of stalling the run.
        var store = await Task.Run(() => new SettingsStore(path, log)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Empty(store.Keys);
        store.SetInt("a", 1);
        store.Save();

        Assert.True(log.Contains("not a regular file"));
        // Together with the next check this shows that Save did not replace the thing: a folder is
        // still a folder and a link is still a link.
        Assert.Equal(kind == "folder", Directory.Exists(path));
        Assert.Equal(kind.StartsWith("link", StringComparison.Ordinal), new FileInfo(path).LinkTarget != null);
        // Setting aside as unreadable is for damaged regular files and must not happen here.
        Assert.False(File.Exists(path + ".unreadable"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_bounded_read_refuses_it_and_an_atomic_write_does_not_replace_it(string kind)
    {
        string path = Path.Combine(m_Dir, "save.json");
        if (!Make(kind, path)) return;

        // Opening a pipe that has no writer can block for good, so the read runs under a time
        // limit.
        await Task.Run(() => Assert.ThrowsAny<IOException>(() => BoundedFile.ReadAllBytes(path))).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "{}"));
        // A refused write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(m_Dir, ".*.tmp"));
    }

    [Fact]
    public void A_bounded_read_stops_at_its_cap_whatever_the_file_reports()
    {
        string path = Path.Combine(m_Dir, "big.json");
        using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(5000);
        Assert.ThrowsAny<IOException>(() => BoundedFile.ReadAllBytes(path, 4096));
        // The cap is inclusive: 5000 bytes pass a cap of 5000 but fail one of 4096.
        Assert.Equal(5000, BoundedFile.ReadAllBytes(path, 5000).Length);
    }
}
