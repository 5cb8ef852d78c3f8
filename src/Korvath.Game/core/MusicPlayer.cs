using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Game.Core;

/// <summary>
/// Loops a scene's theme through the music group (so "MusicVolume" sets it) and ducks it while the mission's
/// start card or an end panel shows. Fades run in real time, as the end panels slow the game to a stop.
/// </summary>
public sealed class MusicPlayer : Component
{
    public string clip = "";
    public float volume = 1f;
    /// <summary>Share of the volume left while ducked.</summary>
    public float duckedVolume = 0.3f;
    /// <summary>Seconds to go all the way between the two.</summary>
    public float fadeSeconds = 0.5f;

    private AudioSource? m_Source;

    public bool IsDucked { get; private set; }

    public AudioSource? Source => m_Source;

    protected override void OnCreate()
    {
        m_Source = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = Engine.Resources.Load<AudioClip>(clip);
            s.Loop = true;
            s.MixerGroup = GameMixers.Music;
            s.Volume = volume;
            // The pause panel and the end panels stop time; the music goes on under them.
            s.IgnorePause = true;
        });
        m_Source.Play();
    }

    protected override void OnFrame()
    {
        if (m_Source == null) return;
        var manager = GameManager.Instance;
        IsDucked = manager != null && (Shown(manager.missionStartPanel) || Shown(manager.missionCompletePanel) || Shown(manager.missionFailedPanel));
        float target = IsDucked ? volume * duckedVolume : volume;
        float step = fadeSeconds > 0f ? volume * Time.UnscaledDeltaTime / fadeSeconds : float.MaxValue;
        float v = m_Source.Volume;
        m_Source.Volume = v < target ? MathF.Min(target, v + step) : MathF.Max(target, v - step);
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveInHierarchy: true };
}
