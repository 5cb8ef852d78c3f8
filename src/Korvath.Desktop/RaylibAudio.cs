using Korvath.Platform;
using Korvath.Platform.Audio;
using Raylib_cs;

namespace Korvath.Desktop;

/// <summary>
/// The window's sound: each clip becomes one device sound on first use, each voice an alias of it, so one clip
/// can sound many times over itself. Without an audio device (a display without sound) the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _closed;

    private RaylibAudio()
    {
    }

    public static RaylibAudio? TryOpen(EngineLog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        log.Warning("No audio device: the game runs without sound");
        return null;
    }

    public void Start(AudioVoice voice)
    {
        if (_closed) return;
        var alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        voice.OutputState = alias;
        Apply(alias, voice);
        Raylib.PlaySound(alias);
    }

    public void Update(AudioVoice voice)
    {
        if (_closed || voice.OutputState is not Sound alias) return;
        Apply(alias, voice);
        // A loop's device sound ends at the clip's end; start the next pass.
        if (voice.Loop && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        // After the device closed (the engine shuts down last), there is nothing left to stop.
        if (_closed || voice.OutputState is not Sound alias) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        voice.OutputState = null;
    }

    private static void Apply(Sound sound, AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, voice.Gain);
        Raylib.SetSoundPitch(sound, voice.Pitch);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The device copies the samples, so the array may go once this returns.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
