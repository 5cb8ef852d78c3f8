using System.Globalization;
using System.Text.Json;

namespace Korvath.Game.Core;

/// <summary>A 32-bit integer: a JSON number with no fraction (1200 or 1200.0) inside the int range.</summary>
internal sealed class JsonInt : JsonCodec<int>
{
    public override string Kind => "a 32-bit integer";

    public override int Read(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw WrongKind(e, path);
        if (e.TryGetInt32(out int i)) return i;
        if (e.TryGetDouble(out double d) && Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        throw WrongKind(e, path);
    }

    public override void Write(Utf8JsonWriter w, int value) => w.WriteNumberValue(value);
}

/// <summary>
/// A 32-bit float, always written with a decimal point (2000 as 2000.0). Written raw, so only as a member's value:
/// the indented writer does not lay out raw values inside arrays.
/// </summary>
internal sealed class JsonFloat : JsonCodec<float>
{
    public override string Kind => "a number within the float range";

    public override float Read(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f)) throw WrongKind(e, path);
        return f;
    }

    public override void Write(Utf8JsonWriter w, float value) => w.WriteRawValue(Format(value), skipInputValidation: true);

    /// <summary>Shortest round-trip text with a decimal point. JSON has no NaN or infinity, so those are written as 0 and the float limits.</summary>
    internal static string Format(float value)
    {
        if (float.IsNaN(value)) value = 0f;
        else if (float.IsPositiveInfinity(value)) value = float.MaxValue;
        else if (float.IsNegativeInfinity(value)) value = float.MinValue;
        string s = value.ToString("R", CultureInfo.InvariantCulture);
        if (s.Contains('.', StringComparison.Ordinal)) return s;
        int e = s.IndexOf('E', StringComparison.Ordinal);
        return e < 0 ? s + ".0" : s.Insert(e, ".0");
    }
}

internal sealed class JsonBool : JsonCodec<bool>
{
    public override string Kind => "true or false";

    public override bool Read(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongKind(e, path),
    };

    public override void Write(Utf8JsonWriter w, bool value) => w.WriteBooleanValue(value);
}

/// <summary>A string; null stands for a missing string both ways.</summary>
internal sealed class JsonString : JsonCodec<string?>
{
    public override string Kind => "a string or null";

    public override string? Read(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw WrongKind(e, path),
    };

    public override void Write(Utf8JsonWriter w, string? value)
    {
        if (value == null) w.WriteNullValue();
        else w.WriteStringValue(value);
    }
}

/// <summary>An enumeration: written as its value's name, read from a name (case-sensitive) or from a defined integer value.</summary>
internal sealed class JsonEnum<E> : JsonCodec<E> where E : struct, Enum
{
    private readonly Dictionary<string, E> m_ByName = new(StringComparer.Ordinal);
    private readonly Dictionary<E, string> m_Names = new();

    public JsonEnum()
    {
        foreach (var value in Enum.GetValues<E>())
        {
            string name = Enum.GetName(value)!;
            m_ByName[name] = value;
            m_Names[value] = name;
        }
    }

    public override string Kind => $"a {typeof(E).DeclaringType?.Name}.{typeof(E).Name} name or value";

    public override E Read(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (m_ByName.TryGetValue(e.GetString()!, out var named)) return named;
            throw WrongKind(e, path);
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i))
        {
            var value = (E)Enum.ToObject(typeof(E), i);
            if (m_Names.ContainsKey(value)) return value;
        }
        throw WrongKind(e, path);
    }

    public override void Write(Utf8JsonWriter w, E value)
    {
        // A number would read back, but the files only ever hold names; a value without one is a bug worth a failed save.
        if (!m_Names.TryGetValue(value, out var name)) throw new JsonException($"{value} is not a value of {typeof(E).Name}");
        w.WriteStringValue(name);
    }
}
