/*
 * Fills m_Values from the JSON settings file while the store is being constructed. Load parses the
 * whole document and passes each top-level property to LoadEntry, which keeps the first member
 * ReadValue accepts. A bad entry costs only its own key, but a bad file empties the store and sets
 * m_Unreadable, so PendingSave moves it aside before writing. m_Protected instead makes
 * PendingSave return null.
 */
using System.Text.Json;

namespace Korvath.Platform;

public sealed partial class SettingsStore
{
    /// <summary>The settings are a few hundred bytes; a file past this is damage and is not read at all.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private void Load()
    {
        if (m_Path == null) return;
        // Must come before the File.Exists test, which is false for a folder and would let it pass
        // as a missing file.
        if (BoundedFile.IsNonRegular(m_Path))
        {
            m_Protected = true;
            m_Log.Error($"Settings file '{m_Path}' is not a regular file; it is neither read nor written over, and the settings start empty");
            return;
        }
        if (!File.Exists(m_Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllBytes(m_Path, MaxFileBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject()) LoadEntry(p);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            m_Values.Clear();
            m_Unreadable = true;
            m_Log.Error($"Settings file '{m_Path}' is damaged and was read as empty (it is kept as .unreadable at the next save): {ex.Message}");
        }
    }

    /// <summary>One key: {"int": n}, {"float": x} or {"string": "s"}. Anything else is logged and the key keeps its default.</summary>
    private void LoadEntry(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Object)
        {
            foreach (var v in p.Value.EnumerateObject())
            {
                if (ReadValue(v.Name, v.Value) is { } entry)
                {
                    // Stored directly, not through Set, so loading leaves IsDirty false; a later
                    // valid duplicate of the key replaces this one.
                    m_Values[p.Name] = entry;
                    return;
                }
            }
        }
        m_Log.Warning($"Setting \"{p.Name}\" in '{m_Path}' is not a 32-bit int, a finite float or a string ({Shorten(p.Value.GetRawText())}); its default is used");
    }

    /// <summary>
    /// A number must fit its kind: "int" 3000000000 overflows and "float" 1e39 becomes infinity as
    /// a float, so both give null.
    /// </summary>
    private static Entry? ReadValue(string kind, JsonElement value) => kind switch
    {
        "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => new Entry(Kind.Int, i, 0, null),
        "float" when value.ValueKind == JsonValueKind.Number && double.TryParse(value.GetRawText(), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out double f) && float.IsFinite((float)f) => new Entry(Kind.Float, 0, f, null),
        "string" when value.ValueKind == JsonValueKind.String => new Entry(Kind.String, 0, 0, value.GetString()),
        _ => null,
    };

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";
}
