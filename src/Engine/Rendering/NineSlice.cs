using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>One piece of a sliced sprite: a local rectangle (y up) and the texture coordinates at its two corners.</summary>
public readonly record struct SliceQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax);

/// <summary>Splits a sprite drawn at any size into corner, edge and centre pieces; corners keep their size.</summary>
public static class NineSlice
{
    /// <summary>
    /// Pieces of <paramref name="sprite"/> stretched to <paramref name="size"/> world units around its pivot. Corners keep
    /// their natural size (border / pixels per unit) unless the size is smaller than two borders, then they shrink
    /// evenly so the pieces never overlap. Empty pieces are left out.
    /// </summary>
    public static List<SliceQuad> Build(Sprite sprite, Vector2 size)
    {
        var quads = new List<SliceQuad>(9);
        Build(sprite, size, quads);
        return quads;
    }

    public static void Build(Sprite sprite, Vector2 size, List<SliceQuad> into)
    {
        size = new Vector2(Math.Abs(size.X), Math.Abs(size.Y));
        Vector4 b = Vector4.Max(sprite.border, Vector4.Zero);
        float unitsPerPixel = 1f / sprite.pixelsPerUnit;
        Vector2 origin = -sprite.pivot * size;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Edges(origin.X, size.X, b.X * unitsPerPixel, b.Z * unitsPerPixel, xs);
        Edges(origin.Y, size.Y, b.Y * unitsPerPixel, b.W * unitsPerPixel, ys);

        var r = sprite.rect;
        float tw = sprite.textureWidth, th = sprite.textureHeight;
        Span<float> us = [r.Left / tw, (r.Left + b.X) / tw, (r.Right - b.Z) / tw, r.Right / tw];
        // Local y runs up, texture v runs down: the bottom row of pieces reads the bottom of the rectangle.
        Span<float> vs = [r.Bottom / th, (r.Bottom - b.Y) / th, (r.Top + b.W) / th, r.Top / th];

        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            if (xs[col + 1] - xs[col] <= 1e-6f || ys[row + 1] - ys[row] <= 1e-6f) continue;
            into.Add(new SliceQuad(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1])));
        }
    }

    /// <summary>
    /// Interface form: up to nine quads for <paramref name="dest"/> (y up) from texels <paramref name="source"/>
    /// (top-left origin) with <paramref name="border"/> in texels, one texel being <paramref name="unitsPerTexel"/>
    /// units of <paramref name="dest"/>. Returns how many quads were written.
    /// </summary>
    public static int Compute(Rect dest, Rect source, Vector4 border, float unitsPerTexel, Span<UiQuad> quads)
    {
        Span<float> dx = stackalloc float[4];
        Span<float> dy = stackalloc float[4];
        Edges(dest.xMin, dest.width, border.X * unitsPerTexel, border.Z * unitsPerTexel, dx);
        Edges(dest.yMin, dest.height, border.Y * unitsPerTexel, border.W * unitsPerTexel, dy);
        // Texel rows run top-down, so the bottom border is the last band of the source.
        Span<float> sx = stackalloc float[] { source.xMin, source.xMin + border.X, source.xMax - border.Z, source.xMax };
        Span<float> sy = stackalloc float[] { source.yMax, source.yMax - border.Y, source.yMin + border.W, source.yMin };

        int count = 0;
        for (int row = 0; row < 3; row++)
        for (int column = 0; column < 3; column++)
        {
            var d = Rect.MinMax(dx[column], dy[row], dx[column + 1], dy[row + 1]);
            if (d.width <= 0 || d.height <= 0) continue;
            var s = Rect.MinMax(sx[column], sy[row + 1], sx[column + 1], sy[row]);
            quads[count++] = UiQuad.FromRects(d, s);
        }
        return count;
    }

    /// <summary>The four cut positions along one axis; borders that do not fit shrink in proportion.</summary>
    static void Edges(float start, float length, float first, float second, Span<float> edges)
    {
        float sum = first + second;
        if (sum > length && sum > 0f)
        {
            float scale = Math.Max(0f, length) / sum;
            first *= scale;
            second *= scale;
        }
        edges[0] = start;
        edges[1] = start + first;
        edges[2] = start + length - second;
        edges[3] = start + length;
    }
}
