using System.Globalization;
using System.Text.Json;

namespace Korvath.Platform;

/// <summary>
/// The engine's persisted key-value store of ints, floats and strings. A key holds one kind of value;
/// reading it as another kind gives the default (logged once per key). Changes are written by <see cref="Save"/>
/// (at focus and pause changes and at shutdown), or together with the game's own files as one save point.
/// </summary>
public sealed partial class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, Entry> m_Values = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_MismatchLogged = new(StringComparer.Ordinal);
    private readonly string? m_Path;
    private readonly EngineLog m_Log;
    private readonly SaveJournal m_Journal;
    /// <summary>The file on disk did not read; it is set aside before the first save replaces it.</summary>
    private bool m_Unreadable;
    /// <summary>Something that is not a regular file sits at the path; it is never written over.</summary>
    private bool m_Protected;

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    /// <param name="path">The file to persist to, or null for a store that lives in memory only.</param>
    /// <param name="journal">The save journal of the data folder; one of its own when null.</param>
    public SettingsStore(string? path, EngineLog log, SaveJournal? journal = null)
    {
        m_Path = path;
        m_Log = log;
        m_Journal = journal ?? new SaveJournal(path == null ? null : Path.GetDirectoryName(Path.GetFullPath(path)), log);
        Load();
    }

    /// <summary>There are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    public IEnumerable<string> Keys => m_Values.Keys;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, Kind.Int, out var e) ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, Kind.Float, out var e) ? (float)e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Read(key, Kind.String, out var e) ? e.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (m_Values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (m_Values.Count == 0) return;
        m_Values.Clear();
        IsDirty = true;
    }

    private bool Read(string key, Kind kind, out Entry entry)
    {
        if (!m_Values.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        if (m_MismatchLogged.Add(key))
            m_Log.Warning($"Setting \"{key}\" holds {Named(entry.Kind)}, not {Named(kind)}; its default is used");
        return false;
    }

    private static string Named(Kind kind) => kind switch
    {
        Kind.Int => "an int",
        Kind.Float => "a float",
        _ => "a string",
    };

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Values.TryGetValue(key, out var old) && old == entry) return;
        m_Values[key] = entry;
        m_MismatchLogged.Remove(key);
        IsDirty = true;
    }

    /// <summary>Writes the store now if it has changes. A failed write is logged and retried at the next save.</summary>
    public void Save()
    {
        if (PendingSave() is not { } file) return;
        if (m_Journal.Commit([file])) Saved();
    }

    /// <summary>
    /// The file a save would write now, or null when there is nothing to write (no changes, no file, or a file that
    /// must not be replaced). A caller that commits it with its own files calls <see cref="Saved"/> after.
    /// </summary>
    public SaveFile? PendingSave()
    {
        if (!IsDirty || m_Path == null || m_Protected) return null;
        if (m_Unreadable)
        {
            if (!UnreadableFile.SetAside(m_Path, m_Log)) return null;
            m_Unreadable = false;
        }
        return new SaveFile(m_Path, System.Text.Encoding.UTF8.GetBytes(Serialize()));
    }

    /// <summary>The changes up to the last <see cref="PendingSave"/> are on disk.</summary>
    public void Saved() => IsDirty = false;

    private string Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in m_Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                w.WriteStartObject();
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.Int); break;
                    case Kind.Float: w.WriteNumber("float", e.Float); break;
                    default: w.WriteString("string", e.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"SettingsStore({m_Values.Count} keys)");
}
