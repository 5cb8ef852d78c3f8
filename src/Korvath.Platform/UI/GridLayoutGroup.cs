using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>
/// Puts the children into cells of <see cref="cellSize"/>, row by row from the top-left, <see cref="columns"/>
/// per row (or as many as fit the width when 0).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public int columns;

    /// <summary>The columns used for a free width.</summary>
    public int ColumnsFor(float width)
    {
        if (columns > 0) return columns;
        return Math.Max(1, (int)MathF.Floor((width + spacing.X) / MathF.Max(cellSize.X + spacing.X, 1e-3f)));
    }

    private protected override Vector2 Place(List<RectTransform> children, Vector2 inner)
    {
        int cols = ColumnsFor(inner.X);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            PlaceAt(children[i], col * (cellSize.X + spacing.X), row * (cellSize.Y + spacing.Y), cellSize);
        }
        int usedCols = Math.Min(cols, children.Count);
        int rows = (children.Count + cols - 1) / cols;
        return new Vector2(
            usedCols == 0 ? 0f : usedCols * cellSize.X + (usedCols - 1) * spacing.X,
            rows == 0 ? 0f : rows * cellSize.Y + (rows - 1) * spacing.Y);
    }
}
