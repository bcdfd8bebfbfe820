using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>Textures drawn at run time: rounded panels with a soft shadow, for nine-slicing.</summary>
public static class UiTextures
{
    /// <summary>
    /// Premultiplied pixels of a square panel <paramref name="size"/> texels wide: a white rounded rectangle of corner
    /// <paramref name="radius"/> inset by <paramref name="shadow"/>, over a soft shadow that fades out over that margin.
    /// </summary>
    public static Color[] RoundedPanelPixels(int size, int radius, int shadow, float shadowOpacity = 0.35f)
    {
        var pixels = new Color[size * size];
        float inset = shadow;
        float half = size / 2f - inset;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f);
                float panel = Math.Clamp(0.5f - RoundedBoxDistance(p, half, radius), 0f, 1f);
                float shadowDistance = RoundedBoxDistance(p - new Vector2(0, shadow * 0.35f), half, radius);
                float fade = shadow <= 0 ? 0 : Math.Clamp(1f - shadowDistance / shadow, 0f, 1f);
                float shadowAlpha = fade * fade * shadowOpacity * (1 - panel);
                float a = panel + shadowAlpha;
                // Premultiplied: the panel is white, the shadow black.
                pixels[y * size + x] = new Color(panel, panel, panel, a);
            }
        }
        return pixels;
    }

    static float RoundedBoxDistance(Vector2 p, float half, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X) - half + radius, MathF.Abs(p.Y) - half + radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A white rounded panel sprite (tint it with the image colour) with nine-slice borders around its corners.</summary>
    public static Sprite CreateRoundedPanel(GraphicsDevice device, int radius = 24, int shadow = 12)
    {
        var pixels = PanelPixels(radius, shadow);
        int size = PanelSize(radius, shadow);
        var texture = new Texture2D(device, size, size);
        texture.SetData(pixels);
        return Sprite.FromTexture(texture, new Vector4(radius + shadow), "RoundedPanel");
    }

    /// <summary>
    /// The pixels of <see cref="CreateRoundedPanel"/>'s panel, painted once per shape for the run (the textures copy
    /// them); safe from any thread, so a start can paint them on a worker before the graphics device exists.
    /// </summary>
    public static Color[] PanelPixels(int radius = 24, int shadow = 12) =>
        Panels.GetOrAdd((radius, shadow), shape => RoundedPanelPixels(PanelSize(shape.radius, shape.shadow), shape.radius, shape.shadow));

    static readonly ConcurrentDictionary<(int radius, int shadow), Color[]> Panels = new();

    static int PanelSize(int radius, int shadow) => (radius + shadow) * 2 + 2;
}
