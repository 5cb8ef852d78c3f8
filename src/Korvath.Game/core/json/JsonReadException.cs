namespace Korvath.Game.Core;

/// <summary>A text that does not read as the record asked for: malformed JSON, a value of the wrong kind, an unknown name.</summary>
public sealed class JsonReadException : Exception
{
    public JsonReadException(string message)
        : base(message)
    {
    }

    public JsonReadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
