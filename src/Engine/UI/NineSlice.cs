using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Splits a bordered sprite over a rectangle: corners keep their size, edges stretch one way, the centre both.</summary>
public static class NineSlice
{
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
