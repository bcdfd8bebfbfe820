using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The pointing hand drawn at run time: an outlined hand with its index finger up. The pressed look bends the
/// finger down and rings its tip. Pixels are premultiplied, as the interface draws them. Put the hand image's pivot
/// at <see cref="FingertipPivot"/> so that it points at the spot it is placed on.
/// </summary>
public static class HandGuideSprites
{
    public const int Width = 128;
    public const int Height = 160;
    public static readonly Vector2 FingertipPivot = new(52f / Width, 1f);

    static readonly Color Skin = new(255, 226, 196);
    static readonly Color Outline = new(58, 40, 34);
    static readonly Color Ring = new(255, 255, 255);
    const float OutlineWidth = 4f;

    // Worked out once per run, by whichever thread asks first (see Prepare).
    static readonly Lazy<Color[]> NormalPixels = new(() => Pixels(pressed: false));
    static readonly Lazy<Color[]> PressedPixels = new(() => Pixels(pressed: true));

    /// <summary>Works out both pictures now (on a worker, ahead of the build), so that <see cref="Create"/> only uploads them.</summary>
    public static void Prepare()
    {
        _ = NormalPixels.Value;
        _ = PressedPixels.Value;
    }

    public static (Sprite normal, Sprite pressed) Create(GraphicsDevice device) =>
        (ToSprite(device, NormalPixels.Value, "HandNormal"), ToSprite(device, PressedPixels.Value, "HandPressed"));

    /// <summary>Rows top first, as textures store them.</summary>
    public static Color[] Pixels(bool pressed)
    {
        var pixels = new Color[Width * Height];
        float fingerTop = pressed ? 128f : 146f;
        for (int row = 0; row < Height; row++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, Height - row - 0.5f);
                float d = HandDistance(p, fingerTop);
                var color = Paint(d);
                if (pressed) color = Over(color, RingPaint(p, new Vector2(52f, fingerTop + 2f)));
                pixels[row * Width + x] = color;
            }
        }
        return pixels;
    }

    /// <summary>Signed distance to the hand's outline (negative inside), in pixels, y up.</summary>
    static float HandDistance(Vector2 p, float fingerTop)
    {
        float finger = Capsule(p, new Vector2(52f, 80f), new Vector2(52f, fingerTop), 13f);
        float palm = RoundedBox(p, new Vector2(66f, 46f), new Vector2(34f, 38f), 16f);
        float middle = Capsule(p, new Vector2(75f, 70f), new Vector2(75f, 86f), 11f);
        float ring = Capsule(p, new Vector2(95f, 66f), new Vector2(95f, 80f), 10f);
        float thumb = Capsule(p, new Vector2(40f, 44f), new Vector2(20f, 70f), 11f);
        return MathF.Min(MathF.Min(MathF.Min(finger, palm), MathF.Min(middle, ring)), thumb);
    }

    static Color Paint(float d)
    {
        float shape = Math.Clamp(0.5f - d, 0f, 1f);
        float inner = Math.Clamp(0.5f - (d + OutlineWidth), 0f, 1f);
        var straight = Color.Lerp(Outline, Skin, inner);
        return Premultiplied(straight, shape);
    }

    static Color RingPaint(Vector2 p, Vector2 centre)
    {
        float d = MathF.Abs(Vector2.Distance(p, centre) - 20f) - 2.5f;
        return Premultiplied(Ring, Math.Clamp(0.5f - d, 0f, 1f) * 0.9f);
    }

    static Color Premultiplied(Color c, float alpha) =>
        new((byte)(c.R * alpha), (byte)(c.G * alpha), (byte)(c.B * alpha), (byte)(255 * alpha));

    /// <summary>Premultiplied "under" compositing: the hand stays on top of its ring.</summary>
    static Color Over(Color top, Color below)
    {
        float keep = 1f - top.A / 255f;
        return new Color(
            (byte)Math.Min(255f, top.R + below.R * keep), (byte)Math.Min(255f, top.G + below.G * keep),
            (byte)Math.Min(255f, top.B + below.B * keep), (byte)Math.Min(255f, top.A + below.A * keep));
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X - centre.X) - half.X + radius, MathF.Abs(p.Y - centre.Y) - half.Y + radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static Sprite ToSprite(GraphicsDevice device, Color[] pixels, string name)
    {
        var texture = new Texture2D(device, Width, Height);
        texture.SetData(pixels);
        return Sprite.FromTexture(texture, name: name);
    }
}
