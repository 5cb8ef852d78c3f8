namespace Korvath.Platform.Audio;

/// <summary>One clip sounding from a source: the source's main clip, or one of its one-shots.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public float VolumeScale { get; }

    public bool Loop { get; }

    /// <summary>Seconds of the clip played so far (for a loop, within the current pass).</summary>
    public float Time { get; internal set; }

    /// <summary>0..1: the source's volume, the mixer levels and the fall-off with distance from the listener.</summary>
    public float Gain { get; internal set; }

    public float Pitch => Source.Pitch;

    public bool Finished { get; internal set; }

    /// <summary>Whatever the output keeps for the voice (a device handle).</summary>
    public object? OutputState { get; set; }
}

/// <summary>Where voices become sound: the window host's device, or nothing (headless runs are silent).</summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);

    /// <summary>Once a frame while the voice sounds: apply its gain and pitch.</summary>
    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);
}
