using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Player;

/// <summary>
/// Plays one clip picked at random from a bank, through the audio source on its object. Banks can be
/// overridden per ground surface (matched by the walked-on renderer's colour name).
/// </summary>
public sealed class RandomAudioPlayer : Component
{
    public AudioClip[] clips = [];
    public AudioClip[][] banks = [];
    public float pitchMin = 0.95f;
    public float pitchMax = 1.05f;

    /// <summary>Set by callers that pace their clips (one footstep per foot strike).</summary>
    public bool playing;
    public bool canPlay = true;

    private AudioSource? m_Source;

    protected override void OnCreate() => m_Source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public void PlayRandomClip() => Play(Pick(clips));

    /// <summary>A clip of the given bank; surfaces only choose the bank here.</summary>
    public void PlayRandomClip(Renderer? surface, int bankId = 0)
    {
        var bank = bankId >= 0 && bankId < banks.Length && banks[bankId].Length > 0 ? banks[bankId] : clips;
        Play(Pick(bank));
    }

    /// <summary>Plays a given clip, or a random one of the bank when none is given.</summary>
    public void PlayClip(AudioClip? clip) => Play(clip ?? Pick(clips));

    private AudioClip? Pick(AudioClip[] from) => from.Length == 0 ? null : from[Engine.Random.Range(0, from.Length)];

    private void Play(AudioClip? clip)
    {
        if (clip == null || m_Source == null) return;
        m_Source.Pitch = Engine.Random.Range(pitchMin, pitchMax);
        m_Source.PlayOneShot(clip);
    }
}
