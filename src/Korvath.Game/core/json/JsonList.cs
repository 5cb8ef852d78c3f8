using System.Text.Json;

namespace Korvath.Game.Core;

/// <summary>A list: element i of the array replaces (or, for records, is read into) element i; extra elements are appended, the rest stay.</summary>
internal sealed class JsonList<V>(JsonCodec<V> element) : JsonCodec<List<V>>
{
    public override string Kind => "an array";

    public override List<V> Read(JsonElement e, string path) => ReadOver(e, new List<V>(), path);

    public override List<V> ReadOver(JsonElement e, List<V> existing, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw WrongKind(e, path);
        existing ??= new List<V>();
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            string at = $"{path}[{i}]";
            if (i < existing.Count) existing[i] = existing[i] is { } old ? element.ReadOver(item, old, at) : element.Read(item, at);
            else existing.Add(element.Read(item, at));
            i++;
        }
        return existing;
    }

    public override void Write(Utf8JsonWriter w, List<V> value)
    {
        w.WriteStartArray();
        foreach (var item in value) element.Write(w, item);
        w.WriteEndArray();
    }
}
