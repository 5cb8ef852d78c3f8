using System.Globalization;
using System.Text;

namespace Korvath.Platform;

/// <summary>A digest of every live object's name, active flag, position and rotation (copies made ahead and not yet
/// used left out), so two runs can be compared.</summary>
public static class StateHash
{
    public static string Compute(Engine engine)
    {
        var lines = new List<string>(engine.Objects.Count);
        foreach (var o in engine.Objects)
        {
            if (IsMadeAhead(o)) continue;
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{o.Name}|{o.ActiveInHierarchy}|{p.X:F3},{p.Y:F3},{p.Z:F3}|{r.X:F3},{r.Y:F3},{r.Z:F3},{r.W:F3}"));
        }
        // Sorted, so the digest does not depend on the registry's internal order.
        lines.Sort(StringComparer.Ordinal);
        ulong h = 14695981039346656037UL;
        foreach (var line in lines)
        {
            foreach (byte b in Encoding.UTF8.GetBytes(line))
            {
                h ^= b;
                h *= 1099511628211UL;
            }
            h ^= 10;
            h *= 1099511628211UL;
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static bool IsMadeAhead(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.MadeAhead) return true;
        return false;
    }
}
