namespace Korvath.Platform.Audio;

/// <summary>A sound by name and length; the sound back-end makes its samples.</summary>
public sealed class AudioClip(string name, float length)
{
    public string Name { get; } = name;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; } = float.IsFinite(length) ? MathF.Max(0f, length) : 0f;

    public override string ToString() => Name;
}
