using Korvath.Platform.Rendering;

namespace Korvath.Platform.Audio;

/// <summary>
/// The voices that sound now. Each frame they advance in real time (a paused game still sounds), their gain
/// follows the listener, and finished ones end. The host may set an <see cref="Output"/>; without one nothing
/// is heard but voices still run their course, so game code behaves the same headless.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> _voices = new();

    public IAudioOutput? Output { get; set; }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        var voice = new AudioVoice(source, clip, volumeScale, loop);
        voice.Gain = source.GainFor(Listener()) * volumeScale;
        _voices.Add(voice);
        Call(static (o, v) => o.Start(v), voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.Finished) return;
        End(voice);
        _voices.Remove(voice);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_voices[i].Source, source)) continue;
            End(_voices[i]);
            _voices.RemoveAt(i);
        }
    }

    private void End(AudioVoice voice)
    {
        voice.Finished = true;
        Call(static (o, v) => o.Stop(v), voice);
    }

    protected internal override void AfterLateFrame()
    {
        if (_voices.Count == 0) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        var listener = Listener();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Time += dt * v.Pitch;
            if (v.Time >= v.Clip.Length)
            {
                if (v.Loop && v.Clip.Length > 0f) v.Time %= v.Clip.Length;
                else
                {
                    End(v);
                    _voices.RemoveAt(i);
                    continue;
                }
            }
            v.Gain = v.Source.GainFor(listener) * v.VolumeScale;
            Call(static (o, x) => o.Update(x), v);
        }
    }

    // A failing device must not stop the game: log it and go on without that voice's sound.
    private void Call(Action<IAudioOutput, AudioVoice> call, AudioVoice voice)
    {
        if (Output is not { } output) return;
        try
        {
            call(output, voice);
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex, $"audio output ({voice.Clip.Name})");
        }
    }

    private System.Numerics.Vector3? Listener() => Engine.TryGetSystem<RenderList>()?.MainCamera?.Transform.Position;

    protected internal override void Shutdown()
    {
        foreach (var v in _voices) End(v);
        _voices.Clear();
    }
}
