using System.Text.Json;

namespace Korvath.Game.Core;

/// <summary>One member of a record: its key (the member's own name) and how it is got, set and coded.</summary>
internal abstract class JsonMember<T>(string name)
{
    public string Name { get; } = name;

    public abstract void Read(JsonElement e, T target, string path);

    public abstract void Write(Utf8JsonWriter w, T source);
}

internal sealed class JsonField<T, V>(string name, JsonCodec<V> codec, Func<T, V> get, Action<T, V> set) : JsonMember<T>(name)
{
    public override void Read(JsonElement e, T target, string path) => set(target, codec.ReadOver(e, get(target), path));

    public override void Write(Utf8JsonWriter w, T source) => codec.Write(w, get(source));
}

/// <summary>
/// A record read key by key over a starting value: keys present set their member, missing keys keep it,
/// unknown keys are ignored. Written with every member, in declaration order.
/// </summary>
internal sealed class JsonRecord<T>(Func<T> create, params JsonMember<T>[] members) : JsonCodec<T> where T : class
{
    private readonly Dictionary<string, JsonMember<T>> m_ByName = members.ToDictionary(m => m.Name, StringComparer.Ordinal);

    public override string Kind => $"a {typeof(T).Name} object";

    public T Create() => create();

    public override T Read(JsonElement e, string path) => ReadOver(e, create(), path);

    public override T ReadOver(JsonElement e, T existing, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw WrongKind(e, path);
        existing ??= create();
        foreach (var p in e.EnumerateObject())
        {
            if (m_ByName.TryGetValue(p.Name, out var member)) member.Read(p.Value, existing, $"{path}.{p.Name}");
        }
        return existing;
    }

    public override void Write(Utf8JsonWriter w, T value)
    {
        w.WriteStartObject();
        foreach (var m in members)
        {
            w.WritePropertyName(m.Name);
            m.Write(w, value);
        }
        w.WriteEndObject();
    }
}
