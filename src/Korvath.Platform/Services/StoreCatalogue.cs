/*
 * Reads the store's products from a JSON file into StoreProduct records, keeping the file's order.
 * Read passes each list element to Entry, which returns a product or null, and skips nulls and
 * repeated ids so that one bad entry does not lose the rest. An empty array means the list held no
 * usable product, unlike null.
 */
using System.Globalization;
using System.Text.Json;

namespace Korvath.Platform.Services;

/// <summary>
/// Reads the product catalogue file: <c>{"products": [{"id", "title", "description", "price", "currency",
/// "priceString"}, ...]}</c> in catalogue order. Entries without an id or with a negative price are skipped
/// with a log line; a file that cannot be read yields null.
/// </summary>
internal static class StoreCatalogue
{
    public static StoreProduct[]? Read(string path, EngineLog log)
    {
        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllBytes(path));
            if (!doc.RootElement.TryGetProperty("products", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                log.Error($"Store catalogue '{path}' has no \"products\" list");
                return null;
            }
            var products = new List<StoreProduct>();
            foreach (var entry in list.EnumerateArray())
            {
                var product = Entry(entry);
                if (product == null) log.Warning($"Store catalogue '{path}': skipped an entry without an id or with a bad price");
                else if (products.Exists(p => p.id == product.id)) log.Warning($"Store catalogue '{path}': skipped a second '{product.id}'");
                else products.Add(product);
            }
            return products.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Store catalogue '{path}' could not be read: {ex.Message}");
            return null;
        }
    }

    private static StoreProduct? Entry(JsonElement e)
    {
        // TryGetProperty throws on anything but an object, so stray numbers or strings in the list
        // are turned away first.
        if (e.ValueKind != JsonValueKind.Object) return null;
        string id = Text(e, "id");
        if (id.Length == 0) return null;
        decimal price = 0m;
        // A missing price counts as 0, but one that is present must be a JSON number of zero or
        // more: "0.99" in quotes drops the entry.
        if (e.TryGetProperty("price", out var p) && (p.ValueKind != JsonValueKind.Number || !p.TryGetDecimal(out price) || price < 0m)) return null;
        string currency = Text(e, "currency");
        string shown = Text(e, "priceString");
        // A price of 1.5 with currency USD shows as "1.50 USD", or "1.50" without a currency.
        if (shown.Length == 0) shown = price.ToString("0.00", CultureInfo.InvariantCulture) + (currency.Length > 0 ? " " + currency : "");
        return new StoreProduct(id, new ProductMetadata(currency, price, shown, Text(e, "title"), Text(e, "description")));
    }

    /// <summary>
    /// A missing or non-string value reads as empty, so a numeric id counts as none.
    /// </summary>
    private static string Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
