namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    private readonly Queue<NavigationAgent> m_Requests = new();
    private readonly List<NavigationObstacle> m_Obstacles = new();

    /// <summary>Most paths solved in one frame; the rest wait (their agents report a pending path).</summary>
    public int MaxPathsPerFrame { get; set; } = 64;

    /// <summary>
    /// Cells one frame's searches may expand before the remaining requests wait for the next frame (a cell costs
    /// about a fifth of a microsecond on a city graph). At least one request is solved every frame, however large.
    /// </summary>
    public int NodeBudgetPerFrame { get; set; } = 10_000;

    /// <summary>Agent requests waiting for a path.</summary>
    public int PendingRequests => m_Requests.Count;

    internal void Enqueue(NavigationAgent agent) => m_Requests.Enqueue(agent);

    protected internal override void FrameStart()
    {
        float dt = Engine.Time.FrameDeltaTime;
        for (int i = 0; i < m_Obstacles.Count; i++) m_Obstacles[i].Track(this, dt);
        SolveRequests();
    }

    /// <summary>Solves queued agent requests in order, within the frame's path and cell budgets.</summary>
    private void SolveRequests()
    {
        int paths = 0, nodes = 0;
        while (m_Requests.Count > 0 && paths < Math.Max(1, MaxPathsPerFrame) && (paths == 0 || nodes < NodeBudgetPerFrame))
        {
            var agent = m_Requests.Dequeue();
            if (!agent.WantsPath) continue;
            nodes += agent.SolvePath(this);
            paths++;
        }
    }

    internal void AddObstacle(NavigationObstacle obstacle)
    {
        m_Obstacles.Add(obstacle);
        obstacle.Stamp(this);
    }

    internal void RemoveObstacle(NavigationObstacle obstacle)
    {
        m_Obstacles.Remove(obstacle);
        obstacle.Lift(this);
    }

    /// <summary>Marks cells blocked by one more obstacle.</summary>
    internal void BlockCells(List<int> cells)
    {
        if (cells.Count == 0) return;
        foreach (int c in cells) m_Blockers[c]++;
        Version++;
    }

    /// <summary>Releases cells one obstacle had blocked.</summary>
    internal void ReleaseCells(List<int> cells)
    {
        if (cells.Count == 0) return;
        foreach (int c in cells)
        {
            if (c < m_Blockers.Length && m_Blockers[c] > 0) m_Blockers[c]--;
        }
        Version++;
    }

    /// <summary>After a build the old stamps are gone with the old arrays; stamp every enabled obstacle anew.</summary>
    private void RestampObstacles()
    {
        foreach (var o in m_Obstacles)
        {
            o.ForgetStamp();
            o.Stamp(this);
        }
    }
}
