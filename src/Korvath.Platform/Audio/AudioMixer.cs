namespace Korvath.Platform.Audio;

/// <summary>
/// A mixer with named exposed parameters in decibels (volumes as attenuation: 0 dB is full level,
/// -80 dB is silence) and groups that sources play into, each group's level set by one of the parameters.
/// The audio system reads the levels; game code only sets them.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level a parameter can hold; lower values are raised to it.</summary>
    public const float MinDecibels = -80f;

    /// <summary>The loudest level a parameter can hold; higher values are lowered to it.</summary>
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, float> m_Parameters = new(StringComparer.Ordinal);
    private readonly List<string> m_Order = new();
    private readonly List<AudioMixerGroup> m_Groups = new();

    /// <param name="name">Looked up by this name through <see cref="AudioMixers"/>.</param>
    /// <param name="exposedParameters">Names game code may set; each starts at 0 dB.</param>
    public AudioMixer(string name, params string[] exposedParameters)
    {
        Name = name;
        foreach (var p in exposedParameters)
        {
            if (m_Parameters.TryAdd(p, 0f)) m_Order.Add(p);
        }
    }

    public string Name { get; }

    /// <summary>Exposed parameter names, in the order given.</summary>
    public IReadOnlyList<string> ExposedParameters => m_Order;

    /// <summary>Groups in the order added; the first is the one a bare mixer name ("Main") stands for.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => m_Groups;

    /// <summary>Bumped on every change, so the back-end only re-applies levels that moved.</summary>
    public int Version { get; private set; }

    /// <summary>Sets an exposed parameter, clamped to [-80, 20] dB. False when the name is not exposed or the value is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!m_Parameters.ContainsKey(name) || float.IsNaN(decibels)) return false;
        float value = Math.Clamp(decibels, MinDecibels, MaxDecibels);
        if (m_Parameters[name] == value) return true;
        m_Parameters[name] = value;
        Version++;
        return true;
    }

    /// <summary>The parameter's level in decibels; false when the name is not exposed.</summary>
    public bool GetFloat(string name, out float decibels) => m_Parameters.TryGetValue(name, out decibels);

    /// <summary>
    /// Adds a group under <paramref name="parent"/> (or at the top), its level taken from an exposed parameter.
    /// Mixers are built in code, so a repeated name, an unexposed parameter or another mixer's parent is a fault and throws.
    /// </summary>
    public AudioMixerGroup AddGroup(string name, string? volumeParameter = null, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/')) throw new ArgumentException($"'{name}' is not a group name", nameof(name));
        if (FindGroup(name) != null) throw new ArgumentException($"{this} already has a group '{name}'", nameof(name));
        if (volumeParameter != null && !m_Parameters.ContainsKey(volumeParameter))
            throw new ArgumentException($"{this} does not expose '{volumeParameter}'", nameof(volumeParameter));
        if (parent != null && parent.Mixer != this) throw new ArgumentException($"{parent} belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, name, volumeParameter, parent);
        m_Groups.Add(group);
        return group;
    }

    /// <summary>The group with the name, or null.</summary>
    public AudioMixerGroup? FindGroup(ReadOnlySpan<char> name)
    {
        foreach (var g in m_Groups) if (name.SequenceEqual(g.Name)) return g;
        return null;
    }

    /// <summary>Linear gain of a level in decibels; the floor (-80 dB) and below are silence.</summary>
    public static float DecibelsToLinear(float decibels) =>
        decibels <= MinDecibels || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);

    public override string ToString() => $"AudioMixer '{Name}'";
}
