namespace Korvath.Platform.Audio;

/// <summary>
/// Plays one clip at a time at its object's position. It keeps the play state (what plays, since when, at what
/// pitch); a sound back-end, when there is one, reads it and makes the noise. Playing time runs on scaled time.
/// </summary>
public sealed class AudioSource : Component
{
    private float _startedAt;
    private bool _playing;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Playback speed, 0.01 to 3 (1 = as recorded).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Mathx.Clamp(value, 0.01f, 3f) : 1f;
    }

    public bool IsPlaying =>
        _playing && IsActiveAndEnabled && Clip != null && (Loop || (Time.Now - _startedAt) * _pitch < Clip.Length);

    /// <summary>Starts the clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (Clip == null) return;
        _startedAt = Time.Now;
        _playing = true;
    }

    public void Stop() => _playing = false;

    protected internal override void OnDisable() => _playing = false;
}
