namespace Korvath.Platform.Audio;

/// <summary>
/// The back-end of headless runs and of windows without a sound device: it plays nothing. The audio system
/// still runs every voice's clock, so sources start, loop and end exactly as they would with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    private SilentAudioBackend() { }

    public string Name => "silent";

    public void Start(AudioVoice voice)
    {
        // Nothing to play.
    }

    public void Update(AudioVoice voice)
    {
        // Nothing to play.
    }

    public void Stop(AudioVoice voice)
    {
        // Nothing to play.
    }
}
