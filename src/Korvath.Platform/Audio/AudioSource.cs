namespace Korvath.Platform.Audio;

/// <summary>
/// Plays clips at its object's position. <see cref="Play"/> runs the source's own clip (one at a time, restarting it);
/// <see cref="PlayOneShot"/> adds overlapping sounds. Every value may change while playing and is heard from the next
/// frame. Sounds run on real time, held still while the time scale is 0 unless <see cref="IgnorePause"/>.
/// Disabling the source (or its object) stops it; enabling it plays its clip when <see cref="PlayOnEnable"/>.
/// A disabled source does not play. Its volume may be set from another thread (the ad overlay mutes that way).
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? m_Clip;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private bool m_Loop;
    private float m_SpatialBlend;
    private float m_MinDistance = 1f;
    private float m_MaxDistance = 500f;
    private AudioSourceState? m_State;

    /// <summary>The clip <see cref="Play"/> plays. Giving another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value)) return;
            m_Clip = value;
            if (State.Main is { } main) System.EndVoice(main);
        }
    }

    /// <summary>0 (silent) to 1 (as recorded).</summary>
    public float Volume
    {
        get => Volatile.Read(ref m_Volume);
        set
        {
            if (!float.IsNaN(value)) Volatile.Write(ref m_Volume, Mathx.Clamp01(value));
        }
    }

    /// <summary>Playback rate, 0.01 to 3 (1 = as recorded; 2 = an octave up and twice as fast).</summary>
    public float Pitch
    {
        get => m_Pitch;
        set => m_Pitch = float.IsFinite(value) ? Mathx.Clamp(value, 0.01f, 3f) : 1f;
    }

    /// <summary>Whether <see cref="Play"/>'s clip starts again at its end; one-shots never loop.</summary>
    public bool Loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            if (State.Main is { } main) main.Loop = value;
        }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Keeps playing while the time scale is 0 (menus, pause screens, their music).</summary>
    public bool IgnorePause { get; set; }

    /// <summary>0: heard the same everywhere (2D); 1: attenuated and panned by the listener's distance (3D); between blends.</summary>
    public float SpatialBlend
    {
        get => m_SpatialBlend;
        set => m_SpatialBlend = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Metres within which a spatial source is at full volume (at least 0.01).</summary>
    public float MinDistance
    {
        get => m_MinDistance;
        set => m_MinDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    /// <summary>Metres beyond which a spatial source is silent; never less than <see cref="MinDistance"/>.</summary>
    public float MaxDistance
    {
        get => MathF.Max(m_MaxDistance, m_MinDistance);
        set => m_MaxDistance = float.IsNaN(value) ? 500f : MathF.Max(0.01f, value);
    }

    /// <summary>
    /// The mixer group played into, "Mixer/Group" (such as "Main/SFX"); null uses the audio system's default group.
    /// A name that matches no group is logged once and plays at the mixer-free level.
    /// </summary>
    public string? MixerGroup { get; set; }

    /// <summary>True while any of its sounds plays, including one held by a time scale of 0; false when paused with <see cref="Pause"/>.</summary>
    public bool IsPlaying => State.VoiceCount > 0 && !State.Paused;

    /// <summary>Paused with <see cref="Pause"/>.</summary>
    public bool IsPaused => State.VoiceCount > 0 && State.Paused;

    /// <summary>Seconds into <see cref="Play"/>'s clip; 0 when it is not playing. Setting it seeks (clamped to the clip).</summary>
    public float PlaybackTime
    {
        get => State.Main?.Time ?? 0f;
        set
        {
            if (State.Main is not { } main || !float.IsFinite(value)) return;
            float length = main.Clip.Length;
            main.Time = main.Loop && length > 0f ? Mathx.Repeat(value, length) : Mathx.Clamp(value, 0f, length);
            main.Seeked = true;
            main.Fresh = true;
        }
    }

    private AudioSystem System => Engine.GetSystem<AudioSystem>();

    /// <summary>Starts <see cref="Clip"/> from its beginning (again, if it was playing) and resumes a paused source.</summary>
    public void Play()
    {
        if (m_Clip == null || !IsActiveAndEnabled) return;
        var state = State;
        if (state.Main != null) System.EndVoice(state.Main);
        state.Paused = false;
        state.Main = System.StartVoice(this, m_Clip, 1f, m_Loop, oneShot: false);
    }

    /// <summary>Plays a clip over whatever the source plays, at the source's volume × <paramref name="volumeScale"/>; resumes a paused source.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        State.Paused = false;
        System.StartVoice(this, clip, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f, loop: false, oneShot: true);
    }

    /// <summary>Stops every sound of the source, one-shots too.</summary>
    public void Stop()
    {
        var state = State;
        state.Paused = false;
        if (state.VoiceCount > 0) System.EndVoicesOf(this);
    }

    /// <summary>Holds every sound of the source where it is.</summary>
    public void Pause()
    {
        var state = State;
        if (state.VoiceCount > 0) state.Paused = true;
    }

    public void UnPause() => State.Paused = false;

    /// <summary>Makes its run-time state now (a copy made ahead for a pool), so switching it on builds nothing.</summary>
    public void Prepare() => _ = State;

    protected internal override void OnEnable()
    {
        // Made with the object (at load for a scene's), not on its first sound.
        _ = State;
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Run-time state of this very component; a copy of a playing source gets its own, empty one.</summary>
    internal AudioSourceState State => m_State != null && ReferenceEquals(m_State.Owner, this) ? m_State : m_State = new AudioSourceState(this);

    internal void VoiceEnded(AudioVoice voice)
    {
        var state = State;
        state.VoiceCount--;
        if (ReferenceEquals(state.Main, voice)) state.Main = null;
        if (state.VoiceCount == 0) state.Paused = false;
    }
}
