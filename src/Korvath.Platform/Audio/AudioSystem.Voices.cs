namespace Korvath.Platform.Audio;

public sealed partial class AudioSystem
{
    /// <summary>Voices made with the system: a street fight's shots, steps and cries at once, so they start without
    /// making any (past this many, more are made and kept).</summary>
    private const int VoicesAhead = 128;

    private readonly List<AudioVoice> m_Voices = new(VoicesAhead);
    private readonly Stack<AudioVoice> m_Pool = MakePool();
    private AudioVoice[] m_Ranked = new AudioVoice[VoicesAhead];

    private static Stack<AudioVoice> MakePool()
    {
        var pool = new Stack<AudioVoice>(VoicesAhead);
        for (int i = 0; i < VoicesAhead; i++) pool.Push(new AudioVoice());
        return pool;
    }
    private bool m_Mixing;

    // A cached comparison over a span: sorting with an IComparer would wrap it in a new delegate every time.
    private static readonly Comparison<AudioVoice> LouderFirst = static (a, b) => b.Gain.CompareTo(a.Gain);

    /// <summary>The voices playing (a stopped one leaves at once; one that runs out, at the update that ends it).</summary>
    public IReadOnlyList<AudioVoice> Voices => m_Voices;

    /// <summary>Voices handed to the back-end by the last update.</summary>
    public int AudibleCount { get; private set; }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        var voice = m_Pool.Count > 0 ? m_Pool.Pop() : new AudioVoice();
        voice.Reset(source, clip, volumeScale, loop, oneShot);
        m_Voices.Add(voice);
        source.State.VoiceCount++;
        return voice;
    }

    internal void EndVoice(AudioVoice voice)
    {
        if (voice.Ended) return;
        End(voice);
        Recycle(voice);
    }

    internal void EndVoicesOf(AudioSource source)
    {
        for (int i = m_Voices.Count - 1; i >= 0; i--)
        {
            var v = m_Voices[i];
            if (v.Ended || !ReferenceEquals(v.Source, source)) continue;
            End(v);
            Recycle(v);
        }
    }

    /// <summary>Ends a voice: its source stops counting it and the back-end lets it go.</summary>
    private void End(AudioVoice voice)
    {
        voice.Ended = true;
        voice.Source.VoiceEnded(voice);
        Unhear(voice);
    }

    // While mixing, the mix's own pass removes ended voices in order.
    private void Recycle(AudioVoice voice)
    {
        if (m_Mixing) return;
        m_Voices.Remove(voice);
        m_Pool.Push(voice);
    }

    private void Unhear(AudioVoice voice)
    {
        if (!voice.Audible) return;
        voice.Audible = false;
        Tell(BackendCall.Stop, voice);
        voice.BackendSlot = -1;
    }

    /// <summary>One frame of <paramref name="realDelta"/> seconds for every voice, then the back-end calls.</summary>
    private void Mix(float realDelta)
    {
        m_Mixing = true;
        try
        {
            int heard = Advance(realDelta);
            float quietestHeard = heard > m_MaxAudible ? RankedGainAt(m_MaxAudible - 1) : 0f;
            int audible = 0;
            int w = 0;
            for (int r = 0; r < m_Voices.Count; r++)
            {
                var v = m_Voices[r];
                if (v.Ended)
                {
                    m_Pool.Push(v);
                    continue;
                }
                bool hear = v.Gain > 0f && v.Gain >= quietestHeard && audible < m_MaxAudible;
                if (hear) audible++;
                Hand(v, hear);
                m_Voices[w++] = v;
            }
            m_Voices.RemoveRange(w, m_Voices.Count - w);
            AudibleCount = audible;
        }
        finally
        {
            m_Mixing = false;
        }
    }

    /// <summary>Moves every voice's clock on, ends those run out, and sets gain and pan; returns how many have any gain.</summary>
    private int Advance(float realDelta)
    {
        bool timeStopped = Engine.Time.TimeScale == 0f;
        bool hasEars = FindEars(out var ears, out var right);
        int heard = 0;
        foreach (var v in m_Voices)
        {
            if (v.Ended) continue;
            var source = v.Source;
            v.Paused = source.State.Paused || (timeStopped && !source.IgnorePause);
            v.Pitch = source.Pitch;
            if (!v.Fresh && !v.Paused) Step(v, realDelta);
            v.Fresh = false;
            if (v.Ended) continue;
            SetGainAndPan(v, hasEars, ears, right);
            if (v.Gain > 0f) heard++;
        }
        return heard;
    }

    private void Step(AudioVoice v, float realDelta)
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
            Tell(BackendCall.Start, v);
        }
        else if (v.Seeked)
        {
            Tell(BackendCall.Stop, v);
            Tell(BackendCall.Start, v);
        }
        else Tell(BackendCall.Update, v);
        v.Seeked = false;
    }

    private enum BackendCall { Start, Update, Stop }

    // A failing device must not stop the game or the voices' clocks: log it once and go on silent.
    private void Tell(BackendCall call, AudioVoice voice)
    {
        try
        {
            switch (call)
            {
                case BackendCall.Start: m_Backend.Start(voice); break;
                case BackendCall.Update: m_Backend.Update(voice); break;
                case BackendCall.Stop: m_Backend.Stop(voice); break;
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex, $"audio output ({voice.Clip.Name})");
            Engine.Log.Warning($"Audio: the {m_Backend.Name} back-end failed; the game goes on without sound");
            m_Backend = SilentAudioBackend.Instance;
        }
    }

    /// <summary>The gain of the voice at a rank among the voices with any gain, loudest first.</summary>
    private float RankedGainAt(int rank)
    {
        if (m_Ranked.Length < m_Voices.Count) m_Ranked = new AudioVoice[Math.Max(m_Voices.Count, m_Ranked.Length * 2)];
        int n = 0;
        foreach (var v in m_Voices)
            if (!v.Ended && v.Gain > 0f) m_Ranked[n++] = v;
        m_Ranked.AsSpan(0, n).Sort(LouderFirst);
        float gain = m_Ranked[rank].Gain;
        Array.Clear(m_Ranked, 0, n);
        return gain;
    }
}
