using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Four corners (lower-left, upper-left, upper-right, lower-right) with their texel coordinates. Geometry helpers
/// build these in an element's own space; <see cref="Transform"/> moves them to viewport pixels.
/// </summary>
public readonly record struct UiQuad(
    Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
    Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
{
    /// <summary>An axis-aligned quad over <paramref name="dest"/> showing texels <paramref name="source"/> (x, y of its top-left, y down).</summary>
    public static UiQuad FromRects(Rect dest, Rect source) => new(
        new Vector2(dest.xMin, dest.yMin), new Vector2(dest.xMin, dest.yMax),
        new Vector2(dest.xMax, dest.yMax), new Vector2(dest.xMax, dest.yMin),
        new Vector2(source.xMin, source.yMax), new Vector2(source.xMin, source.yMin),
        new Vector2(source.xMax, source.yMin), new Vector2(source.xMax, source.yMax));

    /// <summary>A triangle as a quad whose last corner repeats the third.</summary>
    public static UiQuad Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc) => new(a, b, c, c, ta, tb, tc, tc);

    public UiQuad Transform(in Matrix m) => this with
    {
        p0 = Vector2.Transform(p0, m), p1 = Vector2.Transform(p1, m),
        p2 = Vector2.Transform(p2, m), p3 = Vector2.Transform(p3, m),
    };
}
