namespace Korvath.Platform.Audio;

/// <summary>The engine's mixers, found by name (<c>engine.GetSystem&lt;AudioMixers&gt;()</c>).</summary>
public sealed class AudioMixers : EngineSystem
{
    private readonly List<AudioMixer> _mixers = new();

    public IReadOnlyList<AudioMixer> Mixers => _mixers;

    /// <summary>Adds a mixer; a second mixer with the same name is refused.</summary>
    public AudioMixer Add(AudioMixer mixer)
    {
        if (Find(mixer.Name) != null) throw new InvalidOperationException($"An audio mixer named '{mixer.Name}' already exists");
        _mixers.Add(mixer);
        return mixer;
    }

    /// <summary>The mixer with the name, or null.</summary>
    public AudioMixer? Find(string name)
    {
        foreach (var m in _mixers) if (m.Name == name) return m;
        return null;
    }
}
