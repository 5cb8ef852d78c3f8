namespace Korvath.Platform.Audio;

/// <summary>
/// One sound playing from a source: the clip of <see cref="AudioSource.Play"/> or one <see cref="AudioSource.PlayOneShot"/>.
/// The audio system owns it and sets every value once a frame; a back-end reads them and keeps its own
/// channel for the voice in <see cref="BackendSlot"/>. Voices are reused once they end.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    public AudioClip Clip { get; internal set; } = null!;

    public AudioSource Source { get; internal set; } = null!;

    public bool Loop { get; internal set; }

    /// <summary>Started by <see cref="AudioSource.PlayOneShot"/>; such a voice never loops.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>Seconds into the clip (clip time, so at pitch 2 it runs twice as fast as real time).</summary>
    public float Time { get; internal set; }

    /// <summary>Final linear gain: source volume × distance × mixer group × global volume, or 0 when muted.</summary>
    public float Gain { get; internal set; }

    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Playback rate, 0.01 to 3.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Held still: paused by its source or by a time scale of 0.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Handed to the back-end this frame: loud enough and among the loudest voices.</summary>
    public bool Audible { get; internal set; }

    /// <summary>The back-end's own handle for this voice; -1 when it has none.</summary>
    public int BackendSlot { get; set; } = -1;

    /// <summary>Stopped or run to its end.</summary>
    public bool IsEnded => Ended;

    internal float VolumeScale;
    internal bool Ended;
    // Started after the last update: it does not advance until it has been heard once.
    internal bool Fresh;
    internal bool Seeked;

    internal void Reset(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
        Time = 0f;
        Gain = 0f;
        Pan = 0f;
        Pitch = source.Pitch;
        Paused = false;
        Audible = false;
        BackendSlot = -1;
        Ended = false;
        Fresh = true;
        Seeked = false;
    }

    public override string ToString() => $"voice {Clip} on {Source}";
}
