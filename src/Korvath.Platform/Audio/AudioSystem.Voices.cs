namespace Korvath.Platform.Audio;

public sealed partial class AudioSystem
{
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private AudioVoice[] _ranked = new AudioVoice[64];

    // A cached comparison over a span: sorting with an IComparer would wrap it in a new delegate every time.
    private static readonly Comparison<AudioVoice> LouderFirst = static (a, b) => b.Gain.CompareTo(a.Gain);

    /// <summary>Voices playing, and ones ended since the last frame's update (<see cref="AudioVoice.IsEnded"/>).</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Voices handed to the back-end by the last update.</summary>
    public int AudibleCount { get; private set; }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Reset(source, clip, volumeScale, loop, oneShot);
        _voices.Add(voice);
        source.State.VoiceCount++;
        return voice;
    }

    internal void EndVoice(AudioVoice voice)
    {
        if (!voice.Ended) End(voice);
    }

    internal void EndVoicesOf(AudioSource source)
    {
        foreach (var v in _voices)
            if (!v.Ended && ReferenceEquals(v.Source, source)) End(v);
    }

    private static void End(AudioVoice voice)
    {
        voice.Ended = true;
        voice.Source.VoiceEnded(voice);
    }

    private void Unhear(AudioVoice voice)
    {
        if (!voice.Audible) return;
        _backend.Stop(voice);
        voice.Audible = false;
        voice.BackendSlot = -1;
    }

    /// <summary>One frame of <paramref name="realDelta"/> seconds for every voice, then the back-end calls.</summary>
    private void Mix(float realDelta)
    {
        bool timeStopped = Engine.Time.TimeScale == 0f;
        bool hasEars = FindEars(out var ears, out var right);
        int heard = 0;
        foreach (var v in _voices)
        {
            if (v.Ended) continue;
            var source = v.Source;
            v.Paused = source.State.Paused || (timeStopped && !source.IgnorePause);
            v.Pitch = source.Pitch;
            if (!v.Fresh && !v.Paused) Advance(v, realDelta);
            v.Fresh = false;
            if (v.Ended) continue;
            SetGainAndPan(v, hasEars, ears, right);
            if (v.Gain > 0f) heard++;
        }
        float quietestHeard = heard > _maxAudible ? RankedGainAt(_maxAudible - 1) : 0f;
        int audible = 0;
        int w = 0;
        for (int r = 0; r < _voices.Count; r++)
        {
            var v = _voices[r];
            bool hear = !v.Ended && v.Gain > 0f && v.Gain >= quietestHeard && audible < _maxAudible;
            if (hear) audible++;
            Hand(v, hear);
            if (v.Ended)
            {
                _pool.Push(v);
                continue;
            }
            _voices[w++] = v;
        }
        _voices.RemoveRange(w, _voices.Count - w);
        AudibleCount = audible;
    }

    private static void Advance(AudioVoice v, float realDelta)
    {
        float length = v.Clip.Length;
        float t = v.Time + realDelta * v.Pitch;
        if (t < length)
        {
            v.Time = t;
            return;
        }
        if (v.Loop && length > 0f) v.Time = t % length;
        else End(v);
    }

    private void Hand(AudioVoice v, bool hear)
    {
        if (!hear) Unhear(v);
        else if (!v.Audible)
        {
            v.Audible = true;
            _backend.Start(v);
        }
        else if (v.Seeked)
        {
            _backend.Stop(v);
            _backend.Start(v);
        }
        else _backend.Update(v);
        v.Seeked = false;
    }

    /// <summary>The gain of the voice at a rank among the voices with any gain, loudest first.</summary>
    private float RankedGainAt(int rank)
    {
        if (_ranked.Length < _voices.Count) _ranked = new AudioVoice[Math.Max(_voices.Count, _ranked.Length * 2)];
        int n = 0;
        foreach (var v in _voices)
            if (!v.Ended && v.Gain > 0f) _ranked[n++] = v;
        _ranked.AsSpan(0, n).Sort(LouderFirst);
        float gain = _ranked[rank].Gain;
        Array.Clear(_ranked, 0, n);
        return gain;
    }
}
