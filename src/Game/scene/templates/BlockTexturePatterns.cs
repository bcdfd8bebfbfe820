using Microsoft.Xna.Framework;

namespace Tankwright.Scenes;

/// <summary>Draws the small square textures of block faces: a base colour, a kind pattern and darker edges.</summary>
public static class BlockTexturePatterns
{
    public const int Size = 32;

    /// <summary>Pixels row by row from the top; with <paramref name="rim"/>, a dark outline frames the face.</summary>
    public static Color[] Pixels(BlockPattern pattern, Color color, Color detail, Color? rim = null)
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float detailAmount = Detail(pattern, x, y);
                var c = Color.Lerp(color, detail, detailAmount);
                int edge = Math.Min(Math.Min(x, y), Math.Min(Size - 1 - x, Size - 1 - y));
                // Darker edges keep neighbouring blocks apart by eye.
                if (edge == 0) c = Color.Lerp(c, Color.Black, 0.35f);
                else if (edge == 1) c = Color.Lerp(c, Color.Black, 0.15f);
                if (rim is Color r && edge < 3) c = r;
                pixels[y * Size + x] = new Color(c.R, c.G, c.B, (byte)255);
            }
        return pixels;
    }

    /// <summary>How much of the detail colour a pixel takes, 0 to 1.</summary>
    static float Detail(BlockPattern pattern, int x, int y) => pattern switch
    {
        BlockPattern.Grain => Wave(y + 2.5f * MathF.Sin(x * 0.35f + y * 0.2f), 6f, 1.4f),
        BlockPattern.Speckle => Hash(x / 2, y / 2) < 0.18f ? 0.8f : 0f,
        BlockPattern.Rivets => Rivet(x, y),
        BlockPattern.Shine => Math.Abs(x - y + 6) < 3 || Math.Abs(x - y - 8) < 1.5f ? 0.85f : 0f,
        BlockPattern.Facets => Math.Abs(x - y) < 1 || Math.Abs(x + y - (Size - 1)) < 1 ? 0.7f : Math.Abs(x - Size / 2) + Math.Abs(y - Size / 2) < 5 ? 0.45f : 0f,
        BlockPattern.Cracks => Crack(x, y),
        BlockPattern.Band => y >= Size * 3 / 8 && y < Size * 5 / 8 ? 1f : 0f,
        _ => 0f,
    };

    static float Wave(float v, float period, float width) => ((v % period) + period) % period < width ? 0.75f : 0f;

    static float Rivet(int x, int y)
    {
        const int inset = 6;
        foreach (int cx in new[] { inset, Size - 1 - inset })
            foreach (int cy in new[] { inset, Size - 1 - inset })
            {
                int dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy <= 5) return 1f;
            }
        return 0f;
    }

    static float Crack(int x, int y)
    {
        // Two zig-zag seams of glowing rock.
        int a = Size / 3 + (x / 4 % 2 == 0 ? x % 4 : 4 - x % 4);
        int b = 2 * Size / 3 - (y / 5 % 2 == 0 ? y % 5 : 5 - y % 5);
        return Math.Abs(y - a) < 1 || Math.Abs(x - b) < 1 ? 1f : 0f;
    }

    /// <summary>
    /// Dark jagged cracks on a see-through square, laid over a damaged block's face: three seams from one point near
    /// the middle, each wandering toward an edge, with a pale chipped lip along one side.
    /// </summary>
    public static Color[] CrackPixels(int size, Color crack, Color lip)
    {
        var pixels = new Color[size * size];
        var centre = new Vector2(size * 0.45f, size * 0.55f);
        foreach (var heading in new[] { 0.3f, 2.4f, 4.3f })
        {
            var at = centre;
            float angle = heading;
            for (int step = 0; step < size; step++)
            {
                angle += (Hash(step, (int)(heading * 10f)) - 0.5f) * 1.1f;
                at += new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                int x = (int)at.X, y = (int)at.Y;
                if (x < 1 || y < 1 || x >= size - 1 || y >= size - 1) break;
                float width = 1.6f - step / (float)size;
                Paint(pixels, size, x + 1, y - 1, lip, 0.5f, over: false);
                Paint(pixels, size, x, y, crack, width, over: true);
            }
        }
        return pixels;
    }

    /// <summary>Fills a small disc; without <paramref name="over"/> it leaves painted pixels as they are.</summary>
    static void Paint(Color[] pixels, int size, int cx, int cy, Color color, float radius, bool over)
    {
        int r = (int)MathF.Ceiling(radius);
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
            {
                if (x < 0 || y < 0 || x >= size || y >= size || (x - cx) * (x - cx) + (y - cy) * (y - cy) > radius * radius + 0.5f) continue;
                if (over || pixels[y * size + x].A == 0) pixels[y * size + x] = color;
            }
    }

    /// <summary>A fixed noise value in [0, 1) per cell, the same on every run.</summary>
    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
