namespace Korvath.Platform.Audio;

/// <summary>
/// A mixer with named exposed parameters in decibels (volumes as attenuation: 0 dB is full level,
/// -80 dB is silence). The sound back-end reads the values; game code only sets them.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level a parameter can hold; lower values are raised to it.</summary>
    public const float MinDecibels = -80f;

    /// <summary>The loudest level a parameter can hold; higher values are lowered to it.</summary>
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    /// <param name="name">Looked up by this name through <see cref="AudioMixers"/>.</param>
    /// <param name="exposedParameters">Names game code may set; each starts at 0 dB.</param>
    public AudioMixer(string name, params string[] exposedParameters)
    {
        Name = name;
        foreach (var p in exposedParameters)
        {
            if (_parameters.TryAdd(p, 0f)) _order.Add(p);
        }
    }

    public string Name { get; }

    /// <summary>Exposed parameter names, in the order given.</summary>
    public IReadOnlyList<string> ExposedParameters => _order;

    /// <summary>Bumped on every change, so the back-end only re-applies levels that moved.</summary>
    public int Version { get; private set; }

    /// <summary>Sets an exposed parameter, clamped to [-80, 20] dB. False when the name is not exposed or the value is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(decibels)) return false;
        float value = Math.Clamp(decibels, MinDecibels, MaxDecibels);
        if (_parameters[name] == value) return true;
        _parameters[name] = value;
        Version++;
        return true;
    }

    /// <summary>The parameter's level in decibels; false when the name is not exposed.</summary>
    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    public override string ToString() => $"AudioMixer '{Name}'";
}
