using System.Numerics;
using Korvath.Platform;
using Korvath.Platform.Rendering;

namespace Korvath.Game.Traffic;

/// <summary>
/// All the lamp lenses of one junction in one mesh, so a junction's lights cost a single draw: each lamp is a quad
/// whose colour is rewritten when it switches (the mesh is uploaded again only in frames where a lamp changed).
/// </summary>
public sealed class LampPanel
{
    private readonly List<Vector3> m_Positions = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Color> m_Colors = new();
    private readonly List<ushort> m_Indices = new();

    public MeshData Mesh { get; } = new();

    /// <summary>One lamp in a panel: its first vertex.</summary>
    public readonly record struct Lamp(LampPanel Panel, int First)
    {
        public Color Color => Panel.ColorOf(First);

        public void Paint(Color color) => Panel.Paint(First, color);
    }

    /// <summary>A square lens facing a direction, in the panel's local space.</summary>
    public Lamp Add(Vector3 centre, Vector3 facing, float size, Color color)
    {
        var up = Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, facing)) * (size * 0.5f);
        var u = up * (size * 0.5f);
        int first = m_Positions.Count;
        // Clockwise seen from the front, as the renderer's front faces are.
        Vector3[] corners = [centre - right - u, centre - right + u, centre + right + u, centre + right - u];
        if (Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), facing) < 0f) Array.Reverse(corners);
        foreach (var c in corners)
        {
            m_Positions.Add(c);
            m_Normals.Add(facing);
            m_Colors.Add(color);
        }
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3]) m_Indices.Add((ushort)(first + i));
        return new Lamp(this, first);
    }

    /// <summary>Fixes the lamps added so far into the mesh.</summary>
    public void Finish()
    {
        Mesh.Positions = m_Positions.ToArray();
        Mesh.Normals = m_Normals.ToArray();
        Mesh.Colors = m_Colors.ToArray();
        Mesh.Indices = m_Indices.ToArray();
        Mesh.Version++;
    }

    private Color ColorOf(int first) => first < Mesh.Colors.Length ? Mesh.Colors[first] : m_Colors[first];

    private void Paint(int first, Color color)
    {
        var colors = Mesh.Colors;
        if (first + 3 >= colors.Length || colors[first] == color) return;
        for (int i = 0; i < 4; i++) colors[first + i] = color;
        Mesh.Version++;
    }
}
