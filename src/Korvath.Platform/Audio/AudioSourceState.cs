namespace Korvath.Platform.Audio;

/// <summary>
/// What a source is playing. Kept apart from the component's fields: a copy of a playing object shares this
/// object with the original, and the owner check makes the copy start silent with its own.
/// </summary>
internal sealed class AudioSourceState(AudioSource owner)
{
    public readonly AudioSource Owner = owner;
    public AudioVoice? Main;
    public int VoiceCount;
    public bool Paused;
    public AudioMixerGroup? Group;
    public string? GroupPath;
    public int GroupLookupVersion = -1;
}
