using Korvath.Game.Content;
using Korvath.Platform;

namespace Korvath.Game.World;

/// <summary>
/// Loose ground (sand, park paths, dirt lots) that raises dust under a foot. It is marked in the collision
/// meshes' vertex colours: the surface's colour with an alpha under one half; every other surface is opaque.
/// </summary>
internal sealed class GroundMarks
{
    /// <summary>The alpha of a dusty vertex; feet read anything under 0.5 as loose ground.</summary>
    public const float DustAlpha = 0.25f;

    private readonly List<GroundPatch> m_Marks;

    private GroundMarks(List<GroundPatch> marks) => m_Marks = marks;

    /// <summary>The dusty patches, each cut back to where no later patch at its height covers it.</summary>
    public IReadOnlyList<GroundPatch> Marks => m_Marks;

    public static bool IsDusty(SurfaceKind kind) => kind is SurfaceKind.Path or SurfaceKind.Dirt or SurfaceKind.Sand;

    /// <summary>The vertex colour of a surface in the collision meshes.</summary>
    public static Color MarkColor(SurfaceKind kind) => CityPalette.Surface(kind).WithAlpha(IsDusty(kind) ? DustAlpha : 1f);

    public static GroundMarks Of(CityLayout layout)
    {
        var patches = layout.Patches;
        var marks = new List<GroundPatch>();
        for (int i = 0; i < patches.Count; i++)
        {
            var p = patches[i];
            if (!IsDusty(p.Kind)) continue;
            // A later patch is laid over this one (the asphalt road across a base's dirt): it decides there.
            var pieces = new List<Rect2> { p.Area };
            for (int k = i + 1; k < patches.Count; k++)
                if (patches[k].Y == p.Y) pieces = RectMath.SubtractAll(pieces, patches[k].Area);
            foreach (var piece in pieces) marks.Add(p with { Area = piece });
        }
        return new GroundMarks(marks);
    }

    /// <summary>An upward rectangle at a height, its dusty parts in their mark colour and the rest in <paramref name="plain"/>.</summary>
    public void Flat(MeshBuilder m, Rect2 r, float y, Color plain)
    {
        var rest = new List<Rect2> { r };
        foreach (var mark in m_Marks)
        {
            if (mark.Y != y || RectMath.Intersect(mark.Area, r) is not { } part) continue;
            m.Flat(part, y, MarkColor(mark.Kind));
            rest = RectMath.SubtractAll(rest, part);
        }
        foreach (var piece in rest) m.Flat(piece, y, plain);
    }
}
