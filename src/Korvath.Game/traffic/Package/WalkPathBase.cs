using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Physics;

namespace Korvath.Game.Traffic;

/// <summary>
/// A bundle of parallel lanes (cars) or one sidewalk route (people): the lane points, their lengths and the
/// route arithmetic the followers and spawners use. Distances are metres along a lane's points in index order.
/// </summary>
public abstract class WalkPathBase : Component
{
    public SceneObject?[] walkingPrefabs = [];
    public int numberOfWays = 1;
    public float lineSpacing = 1f;
    public float Density = 1f;
    public float minimalObjectLength = 5f;
    public bool loopPath;
    public LaneDirection direction = LaneDirection.Forward;
    public SceneObject? par;
    public int[] pointLength = [0];
    public bool[] forward = [];
    public Vector3[,] points = new Vector3[0, 0];
    public float highToSpawn = 2f;
    public List<SceneObject> SpawnPoints = new();
    public float[] distances = [];

    /// <summary>The lanes' centre lines as given by the layout; <see cref="DrawCurved"/> turns them into <see cref="points"/>.</summary>
    public Vector3[][] lanePoints = [];

    private float[][] m_Cumulative = [];

    public bool IsBuilt => points.GetLength(0) == numberOfWays && numberOfWays > 0 && points.GetLength(1) > 0;

    /// <summary>Builds the point grid and the running lengths from <see cref="lanePoints"/>.</summary>
    public void DrawCurved()
    {
        numberOfWays = lanePoints.Length;
        int n = numberOfWays == 0 ? 0 : lanePoints.Min(l => l.Length);
        points = new Vector3[numberOfWays, n];
        pointLength = [n];
        if (forward.Length != numberOfWays) forward = new bool[numberOfWays];
        m_Cumulative = new float[numberOfWays][];
        for (int w = 0; w < numberOfWays; w++)
        {
            var sums = new float[n + 1];
            for (int p = 0; p < n; p++)
            {
                points[w, p] = lanePoints[w][p];
                if (p > 0) sums[p] = sums[p - 1] + Vector3.Distance(points[w, p - 1], points[w, p]);
            }
            // The closing stretch of a loop, last point back to the first.
            sums[n] = n > 1 ? sums[n - 1] + Vector3.Distance(points[w, n - 1], points[w, 0]) : 0f;
            m_Cumulative[w] = sums;
        }
    }

    /// <summary>Length of lane w, the closing stretch included on a loop.</summary>
    public float LaneLength(int w)
    {
        var sums = m_Cumulative[w];
        return loopPath ? sums[^1] : sums[^2];
    }

    /// <summary>The running lengths of lane w at each of its points (kept in <see cref="distances"/>).</summary>
    public float[] LaneDistances(int w)
    {
        distances = m_Cumulative[w];
        return distances;
    }

    /// <summary>The point at distance d along lane w (wrapped on a loop, clamped otherwise).</summary>
    public Vector3 GetRoutePosition(int w, float d)
    {
        int n = pointLength[0];
        if (n == 0) return Vector3.Zero;
        if (n == 1) return points[w, 0];
        var sums = m_Cumulative[w];
        float length = LaneLength(w);
        d = loopPath ? Mathx.Repeat(d, length) : Mathx.Clamp(d, 0f, length);
        int i = GetRoutePointIndex(w, d);
        int from = i - 1, to = i;
        if (to >= n) to = 0;
        float span = sums[i] - sums[from];
        float t = span > 1e-5f ? (d - sums[from]) / span : 0f;
        return Vector3.Lerp(points[w, from], points[w, to], t);
    }

    /// <summary>Index of the first point past distance d on lane w (1..n-1, or n for the closing stretch of a loop).</summary>
    public int GetRoutePointIndex(int w, float d)
    {
        int n = pointLength[0];
        var sums = m_Cumulative[w];
        int last = loopPath ? n : n - 1;
        for (int i = 1; i < last; i++)
            if (sums[i] > d) return i;
        return last;
    }

    /// <summary>Count template indexes drawn at random from the path's templates.</summary>
    public int[] RandomTemplateIndexes(int count)
    {
        var result = new int[Math.Max(count, 0)];
        int templates = walkingPrefabs.Length;
        for (int i = 0; i < result.Length; i++) result[i] = templates == 0 ? 0 : TrafficRandom.Of(Engine).Range(0, templates);
        return result;
    }

    /// <summary>Whether lane w runs in index order, from the name of <see cref="direction"/>.</summary>
    public bool LaneRunsForward(int w) => direction.ToString() switch
    {
        "Forward" => true,
        "Backward" => false,
        "HugLeft" => w % 2 == 0,
        "HugRight" => w % 2 == 1,
        "WeaveLeft" => (w + 1) % 4 is 0 or 1,
        "WeaveRight" => (w + 1) % 4 is 2 or 3,
        _ => false,
    };

    /// <summary>The holder of the created walkers: <see cref="par"/>, made on first use.</summary>
    protected SceneObject Holder()
    {
        if (par is { IsAlive: true }) return par;
        par = Engine.CreateObject("walkingObjects", SceneObject);
        return par;
    }

    /// <summary>Room in the physics' query cells for this many more shapes along every stretch of the lanes.</summary>
    public void ReserveRoom(PhysicsWorld physics, int shapes)
    {
        if (!IsBuilt) return;
        var reach = new Vector3(3f, 0f, 3f);
        int n = pointLength[0], stretches = loopPath ? n : n - 1;
        for (int i = 0; i < stretches; i++)
        {
            Vector3 min = points[0, i], max = min;
            for (int w = 0; w < numberOfWays; w++)
            {
                var a = points[w, i];
                var b = points[w, (i + 1) % n];
                min = Vector3.Min(min, Vector3.Min(a, b));
                max = Vector3.Max(max, Vector3.Max(a, b));
            }
            physics.ReserveRoom(min - reach, max + reach, shapes);
        }
    }

    /// <summary>Where this path's walkers are kept.</summary>
    internal SceneObject WalkerHolder => Holder();

    // Every spawn asks: the array is made again only when a template is gone.
    protected void DropMissingTemplates()
    {
        foreach (var t in walkingPrefabs)
            if (t is not { IsAlive: true })
            {
                walkingPrefabs = walkingPrefabs.Where(t => t is { IsAlive: true }).ToArray();
                return;
            }
    }
}
