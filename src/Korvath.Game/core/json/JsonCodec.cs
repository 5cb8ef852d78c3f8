using System.Text.Json;

namespace Korvath.Game.Core;

/// <summary>
/// Reads and writes one kind of value. <see cref="ReadOver"/> lays a JSON value over what a field already holds:
/// records take the keys present and keep the rest, lists replace element by element and append the remainder.
/// </summary>
internal abstract class JsonCodec<V>
{
    /// <summary>What the value is, for messages ("an integer").</summary>
    public abstract string Kind { get; }

    /// <summary>Reads a value that starts from nothing.</summary>
    public abstract V Read(JsonElement e, string path);

    public virtual V ReadOver(JsonElement e, V existing, string path) => Read(e, path);

    public abstract void Write(Utf8JsonWriter w, V value);

    protected JsonReadException WrongKind(JsonElement e, string path) =>
        new($"{path}: expected {Kind}, found {Describe(e)}");

    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {Shorten(e.GetRawText())}",
        JsonValueKind.Null => "null",
        _ => Shorten(e.GetRawText()),
    };

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";
}
