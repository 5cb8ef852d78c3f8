using System.Numerics;

namespace Korvath.Platform.Audio;

/// <summary>
/// Plays clips at its object: one main clip (<see cref="Play"/>, optionally looped) and any number of
/// overlapping one-shots. Sounds fade with distance from the listener (the main camera) between
/// <see cref="MinDistance"/> and <see cref="MaxDistance"/> metres; <see cref="SpatialBlend"/> 0 ignores distance.
/// Disabling the source silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioVoice? _main;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Playback speed and pitch, 0.1..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Mathx.Clamp(value, 0.1f, 3f);
    }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>0 = heard the same everywhere, 1 = fades fully with distance.</summary>
    public float SpatialBlend { get; set; } = 1f;

    public float MinDistance { get; set; } = 3f;

    public float MaxDistance { get; set; } = 60f;

    /// <summary>The mixer whose levels apply, and which of its parameters (in decibels) multiply in.</summary>
    public AudioMixer? Mixer { get; set; }

    public string[] MixerParameters { get; set; } = [];

    /// <summary>The main clip is sounding.</summary>
    public bool IsPlaying => _main is { Finished: false };

    public void Play()
    {
        Stop();
        if (Clip == null || !IsActiveAndEnabled) return;
        _main = Engine.GetSystem<AudioSystem>().Start(this, Clip, 1f, Loop);
    }

    public void Stop()
    {
        if (_main != null) Engine.GetSystem<AudioSystem>().Stop(_main);
        _main = null;
    }

    /// <summary>Plays a clip once over whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Engine.GetSystem<AudioSystem>().Start(this, clip, Mathx.Clamp01(volumeScale), loop: false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        _main = null;
        Engine.GetSystem<AudioSystem>().StopAll(this);
    }

    /// <summary>Source volume, mixer levels and distance fall-off for a listener at a point (null: none).</summary>
    internal float GainFor(Vector3? listener)
    {
        float gain = _volume;
        if (Mixer != null)
            foreach (var p in MixerParameters)
                if (Mixer.GetFloat(p, out float db)) gain *= MathF.Pow(10f, db / 20f);
        if (listener is { } at && SpatialBlend > 0f)
        {
            float d = Vector3.Distance(at, Transform.Position);
            float fall = 1f - Mathx.InverseLerp(MinDistance, MaxDistance, d);
            gain *= Mathx.Lerp(1f, fall, SpatialBlend);
        }
        return Mathx.Clamp01(gain);
    }
}
