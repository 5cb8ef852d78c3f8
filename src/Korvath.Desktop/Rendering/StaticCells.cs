using System.Numerics;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// Meshes that have stood still a while (the city), gathered by where they stand into square cells of the ground.
/// A view tests a cell's box once, and skips every mesh in a cell it cannot see without testing each. A cell's box
/// only grows, so it always holds every mesh that joined it, including ones that have since moved on.
/// </summary>
internal sealed class StaticCells
{
    /// <summary>Metres a side: about a city block, so a street-level view rules out most cells round it.</summary>
    public const float CellSize = 64f;
    /// <summary>Frames a mesh must stand still before it joins a cell.</summary>
    public const int StillFrames = 30;

    internal sealed class Cell
    {
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
        /// <summary>The view <see cref="Hidden"/> was worked out for.</summary>
        public int View = -1;
        public bool Hidden;
    }

    private readonly Dictionary<(int X, int Z), Cell> m_Cells = new();

    /// <summary>
    /// Adds a mesh by its world sphere and box; the cell's box grows to hold both, so its own sphere holds the
    /// mesh's sphere and its box the mesh's box.
    /// </summary>
    public Cell Join(Vector3 centre, float radius, Vector3 extent)
    {
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!m_Cells.TryGetValue(key, out var cell)) m_Cells[key] = cell = new Cell();
        var half = Vector3.Max(extent, new Vector3(radius));
        cell.Min = Vector3.Min(cell.Min, centre - half);
        cell.Max = Vector3.Max(cell.Max, centre + half);
        cell.View = -1;
        return cell;
    }
}
