namespace Korvath.Platform.Audio;

/// <summary>
/// A bus of a mixer that sources play into ("Main/SFX"). Its level is its own volume parameter (if it has one)
/// times the levels of its parents, so a master group's parameter turns every group under it up or down.
/// </summary>
public sealed class AudioMixerGroup
{
    private int m_GainVersion = -1;
    private float m_Gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
        Parent = parent;
        Path = mixer.Name + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>"Mixer/Group", the form <see cref="AudioSource.MixerGroup"/> names it by.</summary>
    public string Path { get; }

    /// <summary>The exposed parameter holding this group's level in decibels, or null for a fixed 0 dB.</summary>
    public string? VolumeParameter { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain of this group and its parents (0 = silent, 1 = unity); recomputed only after the mixer changes.</summary>
    public float Gain
    {
        get
        {
            if (m_GainVersion == Mixer.Version) return m_Gain;
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent)
                if (g.VolumeParameter != null && Mixer.GetFloat(g.VolumeParameter, out float db)) gain *= AudioMixer.DecibelsToLinear(db);
            m_Gain = gain;
            m_GainVersion = Mixer.Version;
            return gain;
        }
    }

    public override string ToString() => $"AudioMixerGroup '{Path}'";
}
