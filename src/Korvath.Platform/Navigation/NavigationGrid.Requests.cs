namespace Korvath.Platform.Navigation;

public sealed partial class NavigationGrid
{
    private readonly Queue<NavigationAgent> _requests = new();
    private readonly List<NavigationObstacle> _obstacles = new();

    /// <summary>Most paths solved in one frame; the rest wait (their agents report a pending path).</summary>
    public int MaxPathsPerFrame { get; set; } = 64;

    /// <summary>
    /// Cells one frame's searches may expand before the remaining requests wait for the next frame (a cell costs
    /// about a fifth of a microsecond on a city graph). At least one request is solved every frame, however large.
    /// </summary>
    public int NodeBudgetPerFrame { get; set; } = 10_000;

    /// <summary>Agent requests waiting for a path.</summary>
    public int PendingRequests => _requests.Count;

    internal void Enqueue(NavigationAgent agent) => _requests.Enqueue(agent);

    protected internal override void FrameStart()
    {
        float dt = Engine.Time.FrameDeltaTime;
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].Track(this, dt);
        SolveRequests();
    }

    /// <summary>Solves queued agent requests in order, within the frame's path and cell budgets.</summary>
    private void SolveRequests()
    {
        int paths = 0, nodes = 0;
        while (_requests.Count > 0 && paths < Math.Max(1, MaxPathsPerFrame) && (paths == 0 || nodes < NodeBudgetPerFrame))
        {
            var agent = _requests.Dequeue();
            if (!agent.WantsPath) continue;
            nodes += agent.SolvePath(this);
            paths++;
        }
    }

    internal void AddObstacle(NavigationObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        obstacle.Stamp(this);
    }

    internal void RemoveObstacle(NavigationObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        obstacle.Lift(this);
    }

    /// <summary>Marks cells blocked by one more obstacle.</summary>
    internal void BlockCells(List<int> cells)
    {
        if (cells.Count == 0) return;
        foreach (int c in cells) _blockers[c]++;
        Version++;
    }

    /// <summary>Releases cells one obstacle had blocked.</summary>
    internal void ReleaseCells(List<int> cells)
    {
        if (cells.Count == 0) return;
        foreach (int c in cells)
        {
            if (c < _blockers.Length && _blockers[c] > 0) _blockers[c]--;
        }
        Version++;
    }

    /// <summary>After a build the old stamps are gone with the old arrays; stamp every enabled obstacle anew.</summary>
    private void RestampObstacles()
    {
        foreach (var o in _obstacles)
        {
            o.ForgetStamp();
            o.Stamp(this);
        }
    }
}
