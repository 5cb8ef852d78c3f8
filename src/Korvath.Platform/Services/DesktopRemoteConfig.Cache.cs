/*
 * Carries fetched values over a restart as one JSON object of source, fetch time and values. The
 * constructor loads it into the fetched set, so GetValue sees those values only after
 * ActivateFetched, and FetchFromSource saves it after a fetch has parsed. Without a cache path
 * both do nothing, and file errors end in a warning.
 */
using System.Globalization;
using System.Text.Json;

namespace Korvath.Platform.Services;

public sealed partial class DesktopRemoteConfig
{
    private void LoadCache()
    {
        if (m_CachePath == null || !File.Exists(m_CachePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllBytes(m_CachePath));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("fetchedAt", out var at) || !at.TryGetDateTime(out var fetchedAt)
                || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                throw new JsonException("it is not a cache of fetched values");
            // ReadObject copies the values into strings, so they outlive the document, which is
            // disposed on return.
            m_Fetched = ReadObject(values);
            // A stored 14:00+02:00 becomes 12:00 UTC, so its age can be taken against
            // m_Clock.UtcNow.
            m_FetchedAt = DateTime.SpecifyKind(fetchedAt.ToUniversalTime(), DateTimeKind.Utc);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            // Cleared as a pair: with no fetched values, the next FetchAsync goes to the source
            // whatever expiration it is given.
            m_Fetched = null;
            m_FetchedAt = null;
            m_Log.Warning($"Remote config: the cache '{m_CachePath}' is unreadable and is ignored: {ex.Message}");
        }
    }

    private void SaveCache(Dictionary<string, string> values, DateTime fetchedAt)
    {
        if (m_CachePath == null) return;
        try
        {
            using var ms = new MemoryStream();
            // The writer's own scope ends before ToArray, since disposing it flushes its last
            // bytes into the stream.
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("source", Source);
                w.WriteString("fetchedAt", fetchedAt.ToString("O", CultureInfo.InvariantCulture));
                w.WriteStartObject("values");
                // Ordinal key order makes equal values come out in the same order each time.
                foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(key, value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(m_CachePath, ms.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_Log.Warning($"Remote config: the cache '{m_CachePath}' could not be written: {ex.Message}");
        }
    }
}
