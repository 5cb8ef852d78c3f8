using Korvath.Platform;
using Korvath.Platform.Audio;
using Raylib_cs;

namespace Korvath.Desktop.Audio;

/// <summary>
/// Plays the audio system's voices on the sound device: one raylib audio stream per audible voice, fed from the
/// clip's samples a buffer ahead (looping clips wrap in the feed, so loops join without a gap), with the voice's
/// gain, pitch and pan set on the stream whenever they change. Streams are made once and reused; nothing is
/// allocated per frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per half of a stream's double buffer: 93 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    private const int BufferFrames = 4096;
    private const int MaxClipChannels = 2;

    private readonly Channel[] m_Channels;
    private readonly float[] m_Feed = new float[BufferFrames * MaxClipChannels];
    private bool m_Disposed;

    private struct Channel
    {
        public AudioStream Stream;
        public bool Loaded;
        public int SampleRate;
        public int ClipChannels;
        public AudioVoice? Voice;
        /// <summary>Next clip frame to feed.</summary>
        public int Cursor;
        public float Gain;
        public float Pitch;
        public float Pan;
        public bool Paused;
    }

    private RaylibAudioBackend(int channels) => m_Channels = new Channel[channels];

    public string Name => "raylib";

    /// <summary>How many voices can sound at once.</summary>
    public int Capacity => m_Channels.Length;

    /// <summary>Opens the default sound device, or logs why not and returns null (the game then runs silent).</summary>
    public static RaylibAudioBackend? TryOpen(EngineLog log, int channels = AudioSystem.DefaultMaxAudibleVoices)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("Audio: no sound device could be opened; the game runs silent");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        return new RaylibAudioBackend(channels);
    }

    public void Start(AudioVoice voice)
    {
        int slot = FreeChannel();
        if (slot < 0) return;
        ref var ch = ref m_Channels[slot];
        var clip = voice.Clip;
        if (!Prepare(ref ch, clip)) return;
        ch.Voice = voice;
        ch.Cursor = Math.Clamp((int)(voice.Time * clip.SampleRate), 0, clip.Frames);
        voice.BackendSlot = slot;
        // A new or stopped stream has both halves free: fill both before it starts.
        Feed(ref ch);
        Feed(ref ch);
        ch.Gain = voice.Gain;
        ch.Pitch = voice.Pitch;
        ch.Pan = voice.Pan;
        Raylib.SetAudioStreamVolume(ch.Stream, voice.Gain);
        Raylib.SetAudioStreamPitch(ch.Stream, voice.Pitch);
        Raylib.SetAudioStreamPan(ch.Stream, DevicePan(voice.Pan));
        Raylib.PlayAudioStream(ch.Stream);
        ch.Paused = false;
        if (voice.Paused) SetPaused(ref ch, true);
    }

    public void Update(AudioVoice voice)
    {
        if (!TryChannel(voice, out int slot)) return;
        ref var ch = ref m_Channels[slot];
        if (voice.Gain != ch.Gain)
        {
            ch.Gain = voice.Gain;
            Raylib.SetAudioStreamVolume(ch.Stream, voice.Gain);
        }
        // Pitch resets the stream's resampler, so small drifts are left alone.
        if (MathF.Abs(voice.Pitch - ch.Pitch) > 0.002f)
        {
            ch.Pitch = voice.Pitch;
            Raylib.SetAudioStreamPitch(ch.Stream, voice.Pitch);
        }
        if (MathF.Abs(voice.Pan - ch.Pan) > 0.005f)
        {
            ch.Pan = voice.Pan;
            Raylib.SetAudioStreamPan(ch.Stream, DevicePan(voice.Pan));
        }
        if (voice.Paused != ch.Paused) SetPaused(ref ch, voice.Paused);
        if (ch.Paused) return;
        // Bounded: each refill takes a free half, and there are two.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(ch.Stream); i++) Feed(ref ch);
    }

    public void Stop(AudioVoice voice)
    {
        if (!TryChannel(voice, out int slot)) return;
        ref var ch = ref m_Channels[slot];
        Silence(ref ch);
        voice.BackendSlot = -1;
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        for (int i = 0; i < m_Channels.Length; i++)
        {
            ref var ch = ref m_Channels[i];
            if (!ch.Loaded) continue;
            Silence(ref ch);
            Raylib.UnloadAudioStream(ch.Stream);
            ch.Loaded = false;
        }
        Raylib.CloseAudioDevice();
    }

    /// <summary>The engine's pan (-1 left .. 1 right) as raylib's (1 left .. 0 right, 0.5 centre).</summary>
    private static float DevicePan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private bool TryChannel(AudioVoice voice, out int slot)
    {
        slot = voice.BackendSlot;
        return slot >= 0 && slot < m_Channels.Length && ReferenceEquals(m_Channels[slot].Voice, voice);
    }

    private int FreeChannel()
    {
        for (int i = 0; i < m_Channels.Length; i++) if (m_Channels[i].Voice == null) return i;
        return -1;
    }

    /// <summary>A stream in the clip's format on the channel, made or remade when the format differs.</summary>
    private static bool Prepare(ref Channel ch, AudioClip clip)
    {
        if (ch.Loaded && ch.SampleRate == clip.SampleRate && ch.ClipChannels == clip.Channels) return true;
        if (ch.Loaded) Raylib.UnloadAudioStream(ch.Stream);
        ch.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        ch.Loaded = Raylib.IsAudioStreamValid(ch.Stream);
        ch.SampleRate = clip.SampleRate;
        ch.ClipChannels = clip.Channels;
        return ch.Loaded;
    }

    private static void SetPaused(ref Channel ch, bool paused)
    {
        ch.Paused = paused;
        if (paused) Raylib.PauseAudioStream(ch.Stream);
        else Raylib.ResumeAudioStream(ch.Stream);
    }

    private static void Silence(ref Channel ch)
    {
        // raylib stops only a stream that is running, and only a stopped stream frees both halves for the next voice.
        if (ch.Paused) Raylib.ResumeAudioStream(ch.Stream);
        Raylib.StopAudioStream(ch.Stream);
        ch.Paused = false;
        ch.Voice = null;
    }

    /// <summary>Writes the next half-buffer of the voice's clip, wrapping for a loop and padding with silence past the end.</summary>
    private void Feed(ref Channel ch)
    {
        var voice = ch.Voice!;
        var clip = voice.Clip;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int written = 0;
        while (written < BufferFrames)
        {
            if (ch.Cursor >= clip.Frames)
            {
                if (!voice.Loop || clip.Frames == 0) break;
                ch.Cursor = 0;
            }
            int n = Math.Min(BufferFrames - written, clip.Frames - ch.Cursor);
            samples.Slice(ch.Cursor * channels, n * channels).CopyTo(m_Feed.AsSpan(written * channels));
            written += n;
            ch.Cursor += n;
        }
        m_Feed.AsSpan(written * channels, (BufferFrames - written) * channels).Clear();
        fixed (float* data = m_Feed) Raylib.UpdateAudioStream(ch.Stream, data, BufferFrames);
    }
}
