using System.Text.Encodings.Web;
using System.Text.Json;

namespace Korvath.Game.Core;

/// <summary>
/// Reads and writes the save records (<see cref="ShopData"/>, <see cref="MissionsData"/>, <see cref="Mission"/>,
/// <see cref="ShopItemData"/>). Writing: member names as keys, enumerations by name, floats with a decimal point,
/// four-space indentation, "\n" line ends. Reading lays the text over a fresh record (the constructed one, or an
/// all-zero mission read on its own) and fails as a whole on anything that does not fit.
/// </summary>
public sealed class GameJsonSerializer
{
    /// <summary>Longest text read; a save file is a few kilobytes, so anything near this is damage.</summary>
    public const int MaxTextLength = 4 * 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        IndentCharacter = ' ',
        IndentSize = 4,
        NewLine = "\n",
        // Quotes, backslashes and control characters only: apostrophes and accents stay as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads the text as a T; null for the literal null. Throws <see cref="JsonReadException"/> when it does not read.</summary>
    public T? Deserialize<T>(string text) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        var record = GameJsonSchemas.For<T>();
        if (text.Length > MaxTextLength) throw new JsonReadException($"the text is {text.Length} characters long, more than {MaxTextLength}");
        try
        {
            using var doc = JsonDocument.Parse(text, ReadOptions);
            return doc.RootElement.ValueKind == JsonValueKind.Null ? null : record.Read(doc.RootElement, "$");
        }
        catch (JsonException ex)
        {
            throw new JsonReadException(ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            // Escapes that make no text, such as a lone "\ud800".
            throw new JsonReadException(ex.Message, ex);
        }
        catch (ArgumentException ex)
        {
            throw new JsonReadException(ex.Message, ex);
        }
    }

    /// <summary>The record as pretty-printed JSON, without a final line break.</summary>
    public string Serialize<T>(T data) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        var record = GameJsonSchemas.For<T>();
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, WriteOptions)) record.Write(w, data);
        return System.Text.Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
    }
}
