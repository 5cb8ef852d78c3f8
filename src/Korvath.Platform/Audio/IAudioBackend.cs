namespace Korvath.Platform.Audio;

/// <summary>
/// Makes the noise for the audio system's voices. Called on the main thread once a frame, after the voices'
/// values are set: <see cref="Start"/> when a voice becomes audible (at its <see cref="AudioVoice.Time"/>,
/// also after a seek), <see cref="Update"/> each later frame it stays audible (gain, pan, pitch, pause may have
/// changed), <see cref="Stop"/> when it ends or is dropped. The system keeps the clock: a back-end plays along
/// and never ends a voice itself.
/// </summary>
public interface IAudioBackend
{
    /// <summary>For the log.</summary>
    string Name { get; }

    void Start(AudioVoice voice);

    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);
}
