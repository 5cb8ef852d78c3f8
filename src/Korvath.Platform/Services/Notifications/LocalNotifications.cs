using System.Diagnostics;
using System.Text.Json;

namespace Korvath.Platform.Services.Notifications;

/// <summary>
/// Local reminders: stored in the data folder, shown as in-game notices on the first start after they fall due,
/// and, while the game runs in the background, also sent to the desktop's notification service when there is one.
/// </summary>
public sealed class LocalNotifications : EngineSystem
{
    public const string FileName = "notifications.json";
    public const string DefaultDesktopNotifier = "notify-send";
    private const int MaxFileBytes = 256 * 1024;
    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };
    private readonly List<Reminder> m_Scheduled = [];
    private readonly List<Reminder> m_Notices = [];
    private bool m_NotifierMissingSaid;

    /// <summary>The program that shows a desktop notification (title and text as its last two arguments).</summary>
    public string Notifier { get; set; } = DefaultDesktopNotifier;

    private string? FilePath => Engine.DataPath == null ? null : Path.Combine(Engine.DataPath, FileName);

    /// <summary>Reminders not yet due.</summary>
    public IReadOnlyList<Reminder> Scheduled => m_Scheduled;

    /// <summary>Reminders that fell due and wait to be shown in the game.</summary>
    public IReadOnlyList<Reminder> Notices => m_Notices;

    /// <summary>Reminders handed to the desktop's notification service this run.</summary>
    public int SentToDesktop { get; private set; }

    protected internal override void Initialize()
    {
        Load();
        if (MoveDue()) Save();
    }

    public void Schedule(double seconds, string title, string message)
    {
        var at = Engine.Clock.UtcNow.AddSeconds(double.IsFinite(seconds) ? Math.Clamp(seconds, 0, TimeSpan.FromDays(3650).TotalSeconds) : 0);
        m_Scheduled.Add(new Reminder(at, title ?? "", message ?? ""));
        Save();
    }

    /// <summary>Cancels every scheduled reminder and every notice not yet shown.</summary>
    public void CancelAll()
    {
        if (m_Scheduled.Count == 0 && m_Notices.Count == 0) return;
        m_Scheduled.Clear();
        m_Notices.Clear();
        Save();
    }

    /// <summary>The oldest waiting notice, removed from the stored list (a notice shows once); null when there is none.</summary>
    public Reminder? TakeNotice()
    {
        if (m_Notices.Count == 0) return null;
        var first = m_Notices[0];
        m_Notices.RemoveAt(0);
        Save();
        return first;
    }

    protected internal override void EndOfFrame()
    {
        if (m_Scheduled.Count == 0 || (Engine.HasFocus && !Engine.IsPaused)) return;
        int before = m_Notices.Count;
        if (!MoveDue()) return;
        for (int i = before; i < m_Notices.Count; i++) SendToDesktop(m_Notices[i]);
        Save();
    }

    private bool MoveDue()
    {
        var now = Engine.Clock.UtcNow;
        bool moved = false;
        for (int i = 0; i < m_Scheduled.Count; i++)
        {
            if (m_Scheduled[i].FireAtUtc > now) continue;
            m_Notices.Add(m_Scheduled[i]);
            m_Scheduled.RemoveAt(i--);
            moved = true;
        }
        return moved;
    }

    private void SendToDesktop(Reminder reminder)
    {
        string? path = SystemPrograms.Find(Notifier);
        if (path == null)
        {
            if (!m_NotifierMissingSaid) Engine.Log.Info($"Notifications: {Notifier} is not installed, so reminders show in the game only");
            m_NotifierMissingSaid = true;
            return;
        }
        try
        {
            var start = new ProcessStartInfo(path) { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=Korvath");
            start.ArgumentList.Add(reminder.Title);
            start.ArgumentList.Add(reminder.Message);
            using var process = Process.Start(start);
            SentToDesktop++;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Engine.Log.Warning($"Notifications: {Notifier} could not be started: {ex.Message}");
        }
    }

    private sealed record Stored(List<Reminder> Scheduled, List<Reminder> Notices);

    private void Load()
    {
        var path = FilePath;
        if (path == null || !File.Exists(path)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(BoundedFile.ReadAllBytes(path, MaxFileBytes), s_Json);
            foreach (var r in stored?.Scheduled ?? []) if (r is { Title: not null, Message: not null }) m_Scheduled.Add(r);
            foreach (var r in stored?.Notices ?? []) if (r is { Title: not null, Message: not null }) m_Notices.Add(r);
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Notifications: {FileName} could not be read ({ex.Message}); no reminders are pending");
        }
    }

    private void Save()
    {
        var path = FilePath;
        if (path == null) return;
        try
        {
            AtomicFile.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(new Stored([.. m_Scheduled], [.. m_Notices]), s_Json));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Notifications: {FileName} could not be written ({ex.Message})");
        }
    }
}
