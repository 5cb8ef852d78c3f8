using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Navigation;

namespace Korvath.Bench;

/// <summary>Walks to random points of the city, one after the other.</summary>
internal sealed class BenchPatrol : Component
{
    public Random Random { get; set; } = new(1);

    private NavigationAgent m_Agent = null!;

    protected internal override void OnCreate() => m_Agent = GetComponent<NavigationAgent>()!;

    protected internal override void OnFrame()
    {
        if (m_Agent.PathPending || m_Agent.RemainingDistance > 1f) return;
        m_Agent.SetDestination(NavigationBenchCity.RandomPoint(Engine.GetSystem<NavigationGrid>(), Random));
    }
}

/// <summary>Runs round a block; chasers keep to points around it as enemies do around the player.</summary>
internal sealed class BenchQuarry : Component
{
    private float m_Angle;

    public Vector3 Centre { get; set; }

    public float Radius { get; set; } = 32f;

    protected internal override void OnFrame()
    {
        m_Angle += 5f / Radius * Time.DeltaTime;
        Transform.Position = Centre + new Vector3(MathF.Cos(m_Angle), 0f, MathF.Sin(m_Angle)) * Radius;
    }
}

/// <summary>Sets its agent's destination every frame to its slot around the quarry, 27 m out.</summary>
internal sealed class BenchChaser : Component
{
    private NavigationAgent m_Agent = null!;

    public Transform Quarry { get; set; } = null!;

    public Vector3 Slot { get; set; }

    protected internal override void OnCreate() => m_Agent = GetComponent<NavigationAgent>()!;

    protected internal override void OnFrame() => m_Agent.SetDestination(Quarry.Position + Slot);
}
