using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Game.Player;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Bench;

/// <summary>
/// One frame (one physics step) of the player running with the fire button held among 20 enemies that auto-aim
/// looks through, against the same frame of the same world without the player: the difference is the player's
/// cost a frame (controller, animator, figure, camera rig, bullets).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class PlayerBench
{
    private const float FrameDelta = 0.02f;
    private const int Enemies = 20;

    private Engine m_WithPlayer = null!;
    private Engine m_Without = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_WithPlayer = Make(player: true);
        m_Without = Make(player: false);
    }

    private static Engine Make(bool player)
    {
        var e = new Engine(new EngineOptions { LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(e);
        e.Scenes.Register("Bench", engine =>
        {
            var ground = engine.CreateObject("Ground");
            ground.Layer = GameLayers.Environment;
            ground.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2000f, 1f, 2000f);
                b.Center = new Vector3(0f, -0.5f, 0f);
            });
            var holder = engine.CreateObject("Characters");
            holder.Tag = "Characters";
            for (int i = 0; i < Enemies; i++)
            {
                var enemy = engine.CreateObject($"Enemy {i}", holder);
                enemy.Layer = GameLayers.Enemy;
                enemy.Transform.Position = new Vector3(-30f + 3f * i, 0f, 40f);
                enemy.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 1.8f, 0.8f));
                enemy.AddComponent<EnemyController>();
                enemy.AddComponent<Damageable>(d => d.maxHitPoints = 1_000_000);
            }
            if (!player) return;
            engine.CreateObject("PlayerInput").AddComponent<PlayerInput>();
            PlayerTemplate.Spawn(engine, Vector3.Zero);
        });
        e.Start("Bench");
        e.Input.SetAxisOverride("Vertical", 1f);
        e.Input.SetKey(Korvath.Platform.Input.Key.LeftControl, true);
        // Past the first frames, the pools filling and the run reaching full speed.
        for (int i = 0; i < 120; i++) e.Frame(FrameDelta);
        return e;
    }

    [Benchmark(Baseline = true)]
    public void WorldOnly() => m_Without.Frame(FrameDelta);

    [Benchmark]
    public void WithPlayer() => m_WithPlayer.Frame(FrameDelta);

    [GlobalCleanup]
    public void Cleanup()
    {
        m_WithPlayer.Dispose();
        m_Without.Dispose();
    }
}
