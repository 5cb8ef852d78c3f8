using System.Globalization;
using System.Text.Json;

namespace Korvath.Platform;

/// <summary>
/// The engine's persisted key-value store of ints, floats and strings. A key holds one kind of value;
/// reading it as another kind gives the default. Changes are written atomically to one file
/// (by <see cref="Save"/>, when the engine flushes at frame ends, and at shutdown).
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly EngineLog _log;

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    /// <param name="path">The file to persist to, or null for a store that lives in memory only.</param>
    public SettingsStore(string? path, EngineLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    /// <summary>There are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == entry) return;
        _values[key] = entry;
        IsDirty = true;
    }

    /// <summary>Writes the store now if it has changes. A failed write is logged and retried at the next save.</summary>
    public void Save()
    {
        if (!IsDirty || _path == null) return;
        try
        {
            AtomicFile.WriteAllText(_path, Serialize());
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be written to '{_path}': {ex.Message}");
        }
    }

    private string Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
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

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var v in p.Value.EnumerateObject())
                {
                    if (v.Name == "int" && v.Value.TryGetInt64(out long i)) _values[p.Name] = new Entry(Kind.Int, i, 0, null);
                    else if (v.Name == "float" && v.Value.ValueKind == JsonValueKind.Number) _values[p.Name] = new Entry(Kind.Float, 0, v.Value.GetDouble(), null);
                    else if (v.Name == "string" && v.Value.ValueKind == JsonValueKind.String) _values[p.Name] = new Entry(Kind.String, 0, 0, v.Value.GetString());
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _log.Error($"Settings file '{_path}' is damaged and was read as empty: {ex.Message}");
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"SettingsStore({_values.Count} keys)");
}
