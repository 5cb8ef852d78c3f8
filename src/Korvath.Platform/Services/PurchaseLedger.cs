using System.Globalization;
using System.Text.Json;

namespace Korvath.Platform.Services;

/// <summary>
/// The store's record of completed payments, "purchases.json" in the data folder:
/// <c>{"purchases": [{"transactionId", "productId", "state": "pending"|"credited", "time"}]}</c>. A payment is
/// written as pending before it is delivered and marked credited once the game confirms it, so a payment
/// interrupted by a crash is delivered on the next start and never twice. Without a data folder it lives in memory.
/// </summary>
internal sealed class PurchaseLedger
{
    public const string Pending = "pending";
    public const string Credited = "credited";

    private readonly string? m_Path;
    private readonly EngineLog m_Log;
    private readonly List<Entry> m_Entries = new();

    public sealed record Entry(string transactionId, string productId, string state, string time);

    public PurchaseLedger(string? path, EngineLog log)
    {
        m_Path = path;
        m_Log = log;
        Load();
    }

    public IReadOnlyList<Entry> Entries => m_Entries;

    public IEnumerable<Entry> PendingEntries => m_Entries.Where(e => e.state == Pending).ToArray();

    /// <summary>Adds an entry and writes the file; false (and nothing kept) when it cannot be written.</summary>
    public bool Add(Entry entry)
    {
        m_Entries.Add(entry);
        if (Write()) return true;
        m_Entries.RemoveAt(m_Entries.Count - 1);
        return false;
    }

    public void MarkCredited(string transactionId, DateTime now)
    {
        int i = m_Entries.FindIndex(e => e.transactionId == transactionId);
        if (i < 0 || m_Entries[i].state == Credited) return;
        m_Entries[i] = m_Entries[i] with { state = Credited, time = Stamp(now) };
        Write();
    }

    public static string Stamp(DateTime utc) => utc.ToString("o", CultureInfo.InvariantCulture);

    private void Load()
    {
        if (m_Path == null || !File.Exists(m_Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllBytes(m_Path));
            if (!doc.RootElement.TryGetProperty("purchases", out var list) || list.ValueKind != JsonValueKind.Array) throw new JsonException("no \"purchases\" list");
            foreach (var e in list.EnumerateArray())
            {
                string id = Text(e, "transactionId"), product = Text(e, "productId"), state = Text(e, "state");
                if (id.Length == 0 || product.Length == 0 || (state != Pending && state != Credited)) continue;
                m_Entries.Add(new Entry(id, product, state, Text(e, "time")));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // Kept aside rather than overwritten: it may hold a payment that was never delivered.
            string aside = m_Path + ".unreadable";
            m_Log.Error($"Purchase record '{m_Path}' could not be read ({ex.Message}); kept as '{aside}'");
            TryMoveAside(aside);
        }
    }

    private void TryMoveAside(string aside)
    {
        try
        {
            File.Move(m_Path!, aside, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_Log.Error($"Purchase record '{m_Path}' could not be moved aside: {ex.Message}");
        }
    }

    private bool Write()
    {
        if (m_Path == null) return true;
        try
        {
            AtomicFile.WriteAllText(m_Path, JsonSerializer.Serialize(new { purchases = m_Entries }, s_Options));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_Log.Error($"Purchase record '{m_Path}' could not be written: {ex.Message}");
            return false;
        }
    }

    private static readonly JsonSerializerOptions s_Options = new() { WriteIndented = true };

    private static string Text(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
