/*
 * Keeps only the bottom-left corner and the size; the far corner and centre are computed from them
 * on each read, and sizes are not checked, so a negative width puts Max left of Min.
 */
using System.Numerics;

namespace Korvath.Platform.UI;

/// <summary>An axis-aligned rectangle in canvas units, origin at the bottom-left, +Y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two touching rectangles
    /// is in both, and a zero-sized one still contains its own corner.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
