using System.Numerics;
using Korvath.Platform.Rendering;

namespace Korvath.Platform.Audio;

/// <summary>
/// Runs every playing voice once a frame, after the after-update callbacks (so sources and the listener have
/// moved): advances its clock by real time × pitch (held while paused), ends it at the clip's end unless it
/// loops, works out its gain and pan, picks the voices that can be heard and hands them to the back-end.
/// <para>Gain = source volume × one-shot scale × distance attenuation (blended by spatial blend) × mixer group
/// level × <see cref="Volume"/>; 0 while <see cref="Mute"/> or the source is muted. Voices past their max
/// distance, muted ones and all but the <see cref="MaxAudibleVoices"/> loudest keep their clocks but are not
/// handed to the back-end.</para>
/// </summary>
public sealed partial class AudioSystem : EngineSystem
{
    public const int DefaultMaxAudibleVoices = 32;

    private readonly List<AudioListener> m_Listeners = new();
    private readonly HashSet<string> m_WarnedGroups = new(StringComparer.Ordinal);
    private AudioMixers m_Mixers = null!;
    private IAudioBackend m_Backend = SilentAudioBackend.Instance;
    private float m_Volume = 1f;
    private int m_MaxAudible = DefaultMaxAudibleVoices;

    public IAudioBackend Backend => m_Backend;

    /// <summary>Global volume on every sound, 0 to 1.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            if (!float.IsNaN(value)) m_Volume = Mathx.Clamp01(value);
        }
    }

    /// <summary>Silences every sound; clocks keep running.</summary>
    public bool Mute { get; set; }

    /// <summary>The group of sources whose <see cref="AudioSource.MixerGroup"/> is null; null plays them mixer-free.</summary>
    public string? DefaultMixerGroup { get; set; }

    /// <summary>Most voices handed to the back-end at once (at least 1); the quietest beyond it go unheard.</summary>
    public int MaxAudibleVoices
    {
        get => m_MaxAudible;
        set => m_MaxAudible = Math.Max(1, value);
    }

    /// <summary>The listener in use: the first enabled one, or null (then the main camera stands in).</summary>
    public AudioListener? Listener => m_Listeners.Count > 0 ? m_Listeners[0] : null;

    protected internal override void Initialize() => m_Mixers = Engine.GetSystem<AudioMixers>();

    /// <summary>Plays through another back-end (null: the silent one); voices carry on where they are.</summary>
    public void SetBackend(IAudioBackend? backend)
    {
        backend ??= SilentAudioBackend.Instance;
        if (ReferenceEquals(backend, m_Backend)) return;
        foreach (var v in m_Voices) Unhear(v);
        m_Backend = backend;
        Engine.Log.Info($"Audio: {backend.Name} back-end");
    }

    /// <summary>
    /// Attenuation of a spatial source <paramref name="distance"/> metres away: 1 within min, 0 from max on,
    /// and between them the inverse-distance law (min / distance) faded to 0 at max. Falls as distance grows.
    /// </summary>
    public static float DistanceAttenuation(float distance, float minDistance, float maxDistance)
    {
        if (!(distance > minDistance)) return 1f;
        if (distance >= maxDistance) return 0f;
        return minDistance / distance * (maxDistance - distance) / (maxDistance - minDistance);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!m_Listeners.Contains(listener)) m_Listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => m_Listeners.Remove(listener);

    protected internal override void AfterLateFrame() => Mix(Engine.Time.UnscaledDeltaTime);

    protected internal override void Shutdown()
    {
        for (int i = m_Voices.Count - 1; i >= 0; i--) EndVoice(m_Voices[i]);
        m_Backend = SilentAudioBackend.Instance;
    }

    private bool FindEars(out Vector3 position, out Vector3 right)
    {
        var ears = Listener?.Transform ?? Engine.TryGetSystem<RenderList>()?.MainCamera?.Transform;
        position = ears?.Position ?? default;
        right = ears?.Right ?? Vector3.UnitX;
        return ears != null;
    }

    private void SetGainAndPan(AudioVoice v, bool hasEars, Vector3 ears, Vector3 right)
    {
        var source = v.Source;
        float gain = Mute || source.Mute ? 0f : source.Volume * v.VolumeScale * m_Volume * GroupGain(source);
        float pan = 0f;
        float blend = source.SpatialBlend;
        if (blend > 0f && hasEars && gain > 0f)
        {
            var offset = source.Transform.Position - ears;
            float distance = offset.Length();
            float attenuation = DistanceAttenuation(distance, source.MinDistance, source.MaxDistance);
            gain *= 1f + (attenuation - 1f) * blend;
            if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) * blend;
        }
        v.Gain = gain;
        v.Pan = pan;
    }

    private float GroupGain(AudioSource source)
    {
        var state = source.State;
        string? path = source.MixerGroup ?? DefaultMixerGroup;
        bool changed = !ReferenceEquals(path, state.GroupPath);
        if (changed || (state.Group == null && path != null && state.GroupLookupVersion != m_Mixers.Version))
        {
            state.GroupPath = path;
            state.Group = m_Mixers.FindGroup(path);
            state.GroupLookupVersion = m_Mixers.Version;
            if (state.Group == null && path != null && m_WarnedGroups.Add(path))
                Engine.Log.Warning($"Audio: no mixer group '{path}' (used by {source}); it plays mixer-free");
        }
        return state.Group?.Gain ?? 1f;
    }
}
