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
        float ppu = sprite.pixelsPerUnit;
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        Fit(ref left, ref right, size.X);
        Fit(ref bottom, ref top, size.Y);

        Vector2 origin = -sprite.pivot * size;
        Span<float> xs = [origin.X, origin.X + left, origin.X + size.X - right, origin.X + size.X];
        Span<float> ys = [origin.Y, origin.Y + bottom, origin.Y + size.Y - top, origin.Y + size.Y];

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

    static void Fit(ref float first, ref float second, float available)
    {
        float sum = first + second;
        if (sum <= available || sum <= 0f) return;
        float scale = available / sum;
        first *= scale;
        second *= scale;
    }

    // ---- interface images: texel rectangles into interface quads ----

    /// <summary>
    /// Writes up to nine quads for <paramref name="dest"/> (y up) from texels <paramref name="source"/> (top-left
    /// origin) with <paramref name="border"/> (left, bottom, right, top texels), one texel being
    /// <paramref name="unitsPerTexel"/> units of <paramref name="dest"/>. When the borders do not fit, they shrink in
    /// proportion. Empty pieces are left out; returns how many quads were written.
    /// </summary>
    public static int Compute(Rect dest, Rect source, Vector4 border, float unitsPerTexel, Span<UiQuad> quads)
    {
        var (left, right) = Fit(border.X * unitsPerTexel, border.Z * unitsPerTexel, dest.width);
        var (bottom, top) = Fit(border.Y * unitsPerTexel, border.W * unitsPerTexel, dest.height);

        Span<float> dx = stackalloc float[] { dest.xMin, dest.xMin + left, dest.xMax - right, dest.xMax };
        Span<float> dy = stackalloc float[] { dest.yMin, dest.yMin + bottom, dest.yMax - top, dest.yMax };
        // Texel rows run top-down, so the bottom border is the last band of the source.
        Span<float> sx = stackalloc float[] { source.xMin, source.xMin + border.X, source.xMax - border.Z, source.xMax };
        Span<float> sy = stackalloc float[] { source.yMax, source.yMax - border.Y, source.yMin + border.W, source.yMin };

        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var d = Rect.MinMax(dx[column], dy[row], dx[column + 1], dy[row + 1]);
                if (d.width <= 0 || d.height <= 0) continue;
                var s = Rect.MinMax(sx[column], sy[row + 1], sx[column + 1], sy[row]);
                quads[count++] = UiQuad.FromRects(d, s);
            }
        }
        return count;
    }

    static (float first, float second) Fit(float first, float second, float available)
    {
        float total = first + second;
        if (total <= available || total <= 0) return (first, second);
        float scale = Math.Max(0, available) / total;
        return (first * scale, second * scale);
    }
}
