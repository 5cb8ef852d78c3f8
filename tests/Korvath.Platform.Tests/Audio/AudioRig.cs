using System.Numerics;
using Korvath.Platform.Audio;

namespace Korvath.Platform.Tests.Audio;

/// <summary>An engine with a scene, a listener at the origin facing +Z, and a back-end that writes down what it is told.</summary>
internal sealed class AudioRig : IDisposable
{
    public const float Frame = 0.1f;

    public AudioRig()
    {
        Engine = new Engine(new EngineOptions { LogToStderr = false });
        Engine.Scenes.Register("Test", _ => { });
        Engine.Start();
        Audio = Engine.GetSystem<AudioSystem>();
        Audio.SetBackend(Backend);
        Listener = Engine.CreateObject("Ears").AddComponent<AudioListener>();
    }

    public Engine Engine { get; }

    public AudioSystem Audio { get; }

    public AudioListener Listener { get; }

    public RecordingBackend Backend { get; } = new();

    /// <summary>A mono tone of the given length: what it sounds like does not matter here.</summary>
    public static AudioClip Tone(float seconds, string name = "tone")
    {
        var samples = new float[(int)MathF.Round(seconds * 8000f)];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
        return new AudioClip(name, samples, 8000);
    }

    public AudioSource Source(AudioClip? clip = null, Vector3 position = default, Action<AudioSource>? configure = null)
    {
        var obj = Engine.CreateObject("Speaker");
        obj.Transform.Position = position;
        return obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip ?? Tone(0.5f);
            configure?.Invoke(s);
        });
    }

    public void Run(int frames = 1, float delta = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(delta);
    }

    public AudioVoice VoiceOf(AudioSource source) => Audio.Voices.Single(v => v.Source == source && !v.IsEnded);

    public void Dispose() => Engine.Dispose();
}

/// <summary>Keeps the calls a back-end gets, as "Start clip", "Update clip", "Stop clip".</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public List<string> Calls { get; } = new();

    public string Name => "recording";

    public void Start(AudioVoice voice) => Calls.Add($"Start {voice.Clip.Name}@{voice.Time:0.0}");

    public void Update(AudioVoice voice) => Calls.Add($"Update {voice.Clip.Name}");

    public void Stop(AudioVoice voice) => Calls.Add($"Stop {voice.Clip.Name}");
}
