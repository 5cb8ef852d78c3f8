using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Platform;
using Korvath.Platform.Audio;

namespace Korvath.Bench;

/// <summary>
/// A frame of a busy street's sound: 150 spatial looping engines spread over 400 m (more than can be heard at
/// once), a shot every frame, a moving listener, the game's mixers. Goal: no allocation per frame once warmed up.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    private const int Cars = 150;

    private Engine _engine = null!;
    private AudioListener _listener = null!;
    private AudioSource _gun = null!;
    private AudioClip _shot = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(_engine);
        _engine.Scenes.Register("Street", _ => { });
        _engine.Start();
        GameMixers.Ensure(_engine);
        var engineLoop = _engine.Resources.Load<AudioClip>(SoundNames.CarEngineLoop)!;
        _shot = _engine.Resources.Load<AudioClip>(SoundNames.ShotPistol)!;
        var random = new Random(7);
        for (int i = 0; i < Cars; i++)
        {
            var car = _engine.CreateObject("Car");
            car.Transform.Position = new Vector3(random.NextSingle() * 400f - 200f, 0f, random.NextSingle() * 400f - 200f);
            car.AddComponent<AudioSource>(s =>
            {
                s.Clip = engineLoop;
                s.Loop = true;
                s.SpatialBlend = 1f;
                s.MinDistance = 3f;
                s.MaxDistance = 150f;
                s.Pitch = 0.8f + random.NextSingle();
                s.MixerGroup = GameMixers.VehicleEngine;
                s.PlayOnEnable = true;
            });
        }
        _listener = _engine.CreateObject("Ears").AddComponent<AudioListener>();
        _gun = _engine.CreateObject("Gun").AddComponent<AudioSource>();
        for (int i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _listener.Transform.Position = new Vector3(MathF.Sin(_frame * 0.01f) * 100f, 1.7f, MathF.Cos(_frame * 0.013f) * 100f);
        _gun.PlayOneShot(_shot);
        _engine.Frame(1f / 60f);
    }
}
