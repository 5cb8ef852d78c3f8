namespace Korvath.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(int Frame, LogLevel Level, string Message);

/// <summary>
/// The engine log: plain lines to standard error and to a log file in the data folder.
/// Keeps the most recent lines in memory so tests and the run report can read them.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int KeptLines = 5000;
    private readonly Queue<LogLine> m_Recent = new();
    private readonly object m_Gate = new();
    private StreamWriter? m_File;
    private Func<int>? m_Frame;

    public EngineLog(string? filePath = null, bool echoToStderr = true)
    {
        EchoToStderr = echoToStderr;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                // Opening a pipe for writing would hang the start until something reads it.
                if (BoundedFile.IsNonRegular(filePath)) throw new IOException("it is not a regular file");
                m_File = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                WriteStderr($"WARN  log file '{filePath}' cannot be written: {ex.Message}");
            }
        }
    }

    public bool EchoToStderr { get; set; }

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLine>? LineWritten;

    internal void AttachFrameCounter(Func<int> frame) => m_Frame = frame;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception ex, string context) => Write(LogLevel.Error, $"Exception in {context}: {ex}");

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(m_Frame?.Invoke() ?? 0, level, message);
        string text = $"{Prefix(level)} {message}";
        lock (m_Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            m_Recent.Enqueue(line);
            if (m_Recent.Count > KeptLines) m_Recent.Dequeue();
            if (EchoToStderr) WriteStderr(text);
            WriteFile(text);
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>The log never throws: a file that fails (a full disk, a removed drive) is dropped with one line on stderr.</summary>
    private void WriteFile(string text)
    {
        if (m_File == null) return;
        try
        {
            m_File.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile();
            WriteStderr($"WARN  the log file cannot be written any more ({ex.Message}); the log goes on on stderr only");
        }
    }

    private void DropFile()
    {
        var file = m_File;
        m_File = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Its last buffered line is lost with the file.
        }
    }

    private static void WriteStderr(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A closed or full stderr is no reason to stop the game.
        }
    }

    /// <summary>Tests give the log a stream that fails; the game opens its own file.</summary>
    internal EngineLog(Stream file) : this(null, echoToStderr: false) => m_File = new StreamWriter(file) { AutoFlush = true };

    /// <summary>A copy of the recent lines.</summary>
    public IReadOnlyList<LogLine> Recent
    {
        get { lock (m_Gate) return m_Recent.ToArray(); }
    }

    /// <summary>Whether any recent line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (m_Gate)
        {
            foreach (var l in m_Recent) if (l.Message.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        lock (m_Gate)
        {
            foreach (var l in m_Recent) if (l.Message.Contains(text, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    public void Dispose()
    {
        lock (m_Gate) DropFile();
    }
}
