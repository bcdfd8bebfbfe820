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
}
