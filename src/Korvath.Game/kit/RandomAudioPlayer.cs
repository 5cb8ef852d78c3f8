using Korvath.Platform;
using Korvath.Platform.Audio;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Kit;

/// <summary>
/// Plays one clip picked at random through the audio source on its object. Banks hold alternatives (a soft and a
/// heavy landing); a surface on a layer with clips of its own (wood, say) uses those instead.
/// </summary>
public sealed class RandomAudioPlayer : Component
{
    public AudioClip[] clips = [];
    public AudioClip[][] banks = [];
    public (int Layer, AudioClip[] Clips)[] layerClips = [];
    public float volume = 1f;
    public float pitchMin = 0.94f;
    public float pitchMax = 1.06f;

    /// <summary>Set by callers that pace their clips (one footstep per foot strike).</summary>
    public bool playing;
    public bool canPlay = true;

    private AudioSource? m_Source;

    protected override void OnCreate() => m_Source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public void PlayRandomClip() => Play(Pick(clips));

    /// <summary>A clip for the ground walked on, from a bank (0, 1, ...) when it has clips, else from the plain list.</summary>
    public void PlayRandomClip(Renderer? surface, int bankId)
    {
        if (surface != null)
            foreach (var (layer, own) in layerClips)
                if (layer == surface.SceneObject.Layer && own.Length > 0)
                {
                    Play(Pick(own));
                    return;
                }
        var bank = bankId >= 0 && bankId < banks.Length && banks[bankId].Length > 0 ? banks[bankId] : clips;
        Play(Pick(bank));
    }

    /// <summary>Plays a given clip; without one, a random one of the list.</summary>
    public void PlayClip(AudioClip? clip) => Play(clip ?? Pick(clips));

    private AudioClip? Pick(AudioClip[] from) => from.Length == 0 ? null : from[Engine.Random.Range(0, from.Length)];

    private void Play(AudioClip? clip)
    {
        if (clip == null || m_Source == null) return;
        m_Source.Pitch = Engine.Random.Range(pitchMin, pitchMax);
        m_Source.PlayOneShot(clip, volume);
    }
}
