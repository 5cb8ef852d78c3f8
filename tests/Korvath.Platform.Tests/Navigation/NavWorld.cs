using System.Numerics;
using Korvath.Platform.Navigation;

namespace Korvath.Platform.Tests.Navigation;

/// <summary>
/// A small world drawn as text, one character per one-metre cell, row index = Z, column = X:
/// '#' a building, '~' ground that may not be walked, '$' ground that costs five times as much,
/// '=' a sidewalk 0.15 m high, anything else walkable; letters mark points at cell centres.
/// </summary>
internal sealed class NavWorld : IDisposable
{
    public const float SidewalkHeight = 0.15f;

    private readonly string[] m_Rows;

    private NavWorld(string[] rows, float agentRadius)
    {
        m_Rows = rows;
        Engine = new Engine(new EngineOptions { LogToStderr = false });
        Grid = Engine.GetSystem<NavigationGrid>();
        Layout = new NavigationLayout
        {
            Bounds = new Rect2(0, 0, rows.Max(r => r.Length), rows.Length),
            AgentRadius = agentRadius,
        };
        for (int z = 0; z < rows.Length; z++)
        {
            for (int x = 0; x < rows[z].Length; x++)
            {
                var cell = new Rect2(x, z, x + 1, z + 1);
                switch (rows[z][x])
                {
                    case '#': Layout.Boxes.Add(NavigationBox.FromRect(cell, 0f, 10f)); break;
                    case '=': Layout.Boxes.Add(NavigationBox.FromRect(cell, 0f, SidewalkHeight)); break;
                    case '~': Layout.Areas.Add(new NavigationArea(cell, Walkable: false)); break;
                    case '$': Layout.Areas.Add(new NavigationArea(cell, Cost: 5f)); break;
                }
            }
        }
        Grid.Build(Layout);
    }

    public Engine Engine { get; }

    public NavigationGrid Grid { get; }

    public NavigationLayout Layout { get; }

    public static NavWorld Map(params string[] rows) => new(rows, 0f);

    public static NavWorld Map(float agentRadius, params string[] rows) => new(rows, agentRadius);

    /// <summary>Centre of the cell holding the marker, on the ground.</summary>
    public Vector3 At(char marker)
    {
        for (int z = 0; z < m_Rows.Length; z++)
        {
            int x = m_Rows[z].IndexOf(marker);
            if (x >= 0) return new Vector3(x + 0.5f, 0f, z + 0.5f);
        }
        throw new ArgumentException($"no '{marker}' on the map");
    }

    public char CharAt(Vector3 p)
    {
        int x = (int)MathF.Floor(p.X), z = (int)MathF.Floor(p.Z);
        return z >= 0 && z < m_Rows.Length && x >= 0 && x < m_Rows[z].Length ? m_Rows[z][x] : ' ';
    }

    public NavigationAgent Agent(Vector3 at, Action<NavigationAgent>? configure = null)
    {
        var obj = Engine.CreateObject("Agent");
        obj.Transform.Position = at;
        return obj.AddComponent<NavigationAgent>(a => configure?.Invoke(a));
    }

    public void Run(float seconds, float dt = 1f / 30f)
    {
        for (float t = 0; t < seconds; t += dt) Engine.Frame(dt);
    }

    /// <summary>Runs frames until the condition holds; false when the time runs out first.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, float dt = 1f / 30f)
    {
        for (float t = 0; t < maxSeconds; t += dt)
        {
            if (done()) return true;
            Engine.Frame(dt);
        }
        return done();
    }

    /// <summary>Every point along the corners, a few centimetres apart, stands on a walkable cell.</summary>
    public void AssertWalkableAlong(IReadOnlyList<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.02f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                Assert.True(Grid.IsWalkable(p), $"segment {i} crosses a blocked cell at {p} ('{CharAt(p)}')");
            }
        }
    }

    public void Dispose() => Engine.Dispose();
}
