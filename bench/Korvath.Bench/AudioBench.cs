/*
 * Times whole engine frames while many looping sources compete with a one-shot and a moving
 * listener. Setup starts an empty scene, fills it with cars, a listener and a gun, and runs Frame
 * 300 times to warm up. Frame moves the listener, fires the shot and only then advances the
 * engine, so each frame works with that call's changes.
 */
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

    private Engine m_Engine = null!;
    private AudioListener m_Listener = null!;
    private AudioSource m_Gun = null!;
    private AudioClip m_Shot = null!;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new Engine(new EngineOptions { LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(m_Engine);
        m_Engine.Scenes.Register("Street", _ => { });
        m_Engine.Start();
        // Comes before the cars, whose setup reads GameMixers.VehicleEngine.
        GameMixers.Ensure(m_Engine);
        var engineLoop = m_Engine.Resources.Load<AudioClip>(SoundNames.CarEngineLoop)!;
        m_Shot = m_Engine.Resources.Load<AudioClip>(SoundNames.ShotPistol)!;
        // The fixed seed gives each run the same street. Positions and pitches draw from this one
        // generator, so an extra draw changes all the values after it.
        var random = new Random(7);
        for (int i = 0; i < Cars; i++)
        {
            var car = m_Engine.CreateObject("Car");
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
        m_Listener = m_Engine.CreateObject("Ears").AddComponent<AudioListener>();
        m_Gun = m_Engine.CreateObject("Gun").AddComponent<AudioSource>();
        for (int i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        m_Frame++;
        // The two rates differ, so the listener weaves through a 200 m square instead of circling:
        // x repeats after about 628 frames, z after about 483. It moves at most about 1.6 m per
        // frame.
        m_Listener.Transform.Position = new Vector3(MathF.Sin(m_Frame * 0.01f) * 100f, 1.7f, MathF.Cos(m_Frame * 0.013f) * 100f);
        m_Gun.PlayOneShot(m_Shot);
        m_Engine.Frame(1f / 60f);
    }
}
