using BenchmarkDotNet.Attributes;
using Korvath.Platform;
using Korvath.Platform.Rendering;
using Korvath.Platform.UI;

namespace Korvath.Bench;

/// <summary>
/// One engine frame of 2,000 objects with two components each, every component doing trivial work in its frame and
/// physics-step callbacks: 8,000 callbacks a frame (one physics step per frame). The raw loop makes the same virtual
/// calls without the engine, so the difference divided by 8,000 is the engine's cost per callback.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class FrameBenchmark
{
    private const int Objects = 2000;
    // Exactly one physics step of 0.02 s per frame.
    private const float FrameDelta = 0.02f;

    private Engine _engine = null!;
    private Component[] _components = null!;

    internal sealed class Mover : Component
    {
        public float Value;

        protected internal override void OnFrame() => Value += Time.DeltaTime;

        protected internal override void OnPhysicsStep() => Value *= 0.999f;
    }

    internal sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void OnFrame() => Ticks++;

        protected internal override void OnPhysicsStep() => Ticks += 2;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(_engine);
        // The services a game frame always has, so their hooks are part of the frame.
        _engine.GetSystem<RenderList>();
        _engine.GetSystem<CanvasList>();
        _engine.Scenes.Register("Bench", e =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = e.CreateObject($"Object {i}");
                o.AddComponent<Mover>();
                o.AddComponent<Ticker>();
            }
        });
        _engine.Start("Bench");
        // Past the first-frame callbacks and any one-off growth.
        for (int i = 0; i < 10; i++) _engine.Frame(FrameDelta);
        _components = _engine.FindObjectsOfType<Component>().ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "engine frame, 2,000 objects x 2 components")]
    public void EngineFrame() => _engine.Frame(FrameDelta);

    [Benchmark(Baseline = true, Description = "raw virtual calls, same 8,000 callbacks")]
    public void RawCalls()
    {
        var cs = _components;
        for (int i = 0; i < cs.Length; i++) cs[i].OnPhysicsStep();
        for (int i = 0; i < cs.Length; i++) cs[i].OnFrame();
    }
}
