using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Hostiles;

/// <summary>A bank of sounds for one kind of event (steps, grunts, shots): each play picks one at random.</summary>
public sealed class RandomAudioPlayer : Component
{
    public AudioClip[] clips = [];
    public bool randomizePitch = true;
    /// <summary>Largest change of pitch either way when randomised.</summary>
    public float pitchRandomRange = 0.2f;

    private AudioSource? m_Audiosource;

    public AudioSource? audioSource => m_Audiosource ??= GetComponent<AudioSource>();

    /// <summary>The clip played last.</summary>
    public AudioClip? clip { get; private set; }

    public bool playing => audioSource?.IsPlaying == true;

    /// <summary>Plays a clip of the bank; none when the bank is empty or there is no source.</summary>
    public AudioClip? PlayRandomClip()
    {
        var source = audioSource;
        if (source == null || clips.Length == 0) return null;
        clip = clips[Engine.Random.Range(0, clips.Length)];
        source.Pitch = randomizePitch ? Engine.Random.Range(1f - pitchRandomRange, 1f + pitchRandomRange) : 1f;
        source.Clip = clip;
        source.Play();
        return clip;
    }
}
