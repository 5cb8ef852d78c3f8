namespace Korvath.Platform.Audio;

/// <summary>The engine's mixers, found by name (<c>engine.GetSystem&lt;AudioMixers&gt;()</c>).</summary>
public sealed class AudioMixers : EngineSystem
{
    private readonly List<AudioMixer> m_Mixers = new();

    public IReadOnlyList<AudioMixer> Mixers => m_Mixers;

    /// <summary>Bumped when a mixer is added, so a group name that found nothing is looked up again.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a mixer; a second mixer with the same name is refused.</summary>
    public AudioMixer Add(AudioMixer mixer)
    {
        if (Find(mixer.Name) != null) throw new InvalidOperationException($"An audio mixer named '{mixer.Name}' already exists");
        m_Mixers.Add(mixer);
        Version++;
        return mixer;
    }

    /// <summary>The mixer with the name, or null.</summary>
    public AudioMixer? Find(string name)
    {
        foreach (var m in m_Mixers) if (m.Name == name) return m;
        return null;
    }

    /// <summary>
    /// The group named by "Mixer/Group", or by "Mixer" alone for the mixer's first group; null when there is none.
    /// Allocates nothing, so it may run every frame.
    /// </summary>
    public AudioMixerGroup? FindGroup(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var span = path.AsSpan();
        int slash = span.IndexOf('/');
        var mixerName = slash < 0 ? span : span[..slash];
        foreach (var m in m_Mixers)
        {
            if (!mixerName.SequenceEqual(m.Name)) continue;
            if (slash < 0) return m.Groups.Count > 0 ? m.Groups[0] : null;
            return m.FindGroup(span[(slash + 1)..]);
        }
        return null;
    }
}
