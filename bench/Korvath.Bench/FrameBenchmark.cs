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

    private Engine m_Engine = null!;
    private Component[] m_Components = null!;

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
        m_Engine = new Engine(new EngineOptions { LogToStderr = false });
        Korvath.Game.GameSetup.RegisterContent(m_Engine);
        // The services a game frame always has, so their hooks are part of the frame.
        m_Engine.GetSystem<RenderList>();
        m_Engine.GetSystem<CanvasList>();
        m_Engine.Scenes.Register("Bench", e =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = e.CreateObject($"Object {i}");
                o.AddComponent<Mover>();
                o.AddComponent<Ticker>();
            }
        });
        m_Engine.Start("Bench");
        // Past the first-frame callbacks and any one-off growth.
        for (int i = 0; i < 10; i++) m_Engine.Frame(FrameDelta);
        m_Components = m_Engine.FindObjectsOfType<Component>().ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Engine.Dispose();

    [Benchmark(Description = "engine frame, 2,000 objects x 2 components")]
    public void EngineFrame() => m_Engine.Frame(FrameDelta);

    [Benchmark(Baseline = true, Description = "raw virtual calls, same 8,000 callbacks")]
    public void RawCalls()
    {
        var cs = m_Components;
        for (int i = 0; i < cs.Length; i++) cs[i].OnPhysicsStep();
        for (int i = 0; i < cs.Length; i++) cs[i].OnFrame();
    }
}
