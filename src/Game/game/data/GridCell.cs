/*
 * Gives grid positions value semantics: both equality operators and the boxed comparison defer to
 * the typed Equals, and the hash is built from the same two coordinates.
 */
namespace Tankwright;

/// <summary>One cell of a tank's grid: x to the right, y upward. Saved as {"x":..,"y":..}.</summary>
public struct GridCell : IEquatable<GridCell>
{
    public int x;
    public int y;

    public GridCell(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static GridCell operator +(GridCell a, GridCell b) => new(a.x + b.x, a.y + b.y);
    /// <summary>
    /// No bounds check, so an offset may be negative: (0, 2) - (1, 0) gives (-1, 2).
    /// </summary>
    public static GridCell operator -(GridCell a, GridCell b) => new(a.x - b.x, a.y - b.y);
    public static bool operator ==(GridCell a, GridCell b) => a.Equals(b);
    public static bool operator !=(GridCell a, GridCell b) => !a.Equals(b);

    public readonly bool Equals(GridCell other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is GridCell other && Equals(other);
    /// <summary>
    /// Must use no field that Equals ignores, or equal cells could miss each other in hashed
    /// collections.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x}, {y})";
}
