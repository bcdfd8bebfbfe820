using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// Textures made at run time (solid, gradient, rounded rectangle, soft dot) and PNG files loaded by path. Pixel
/// builders are separate from upload so they work without a device. Colours are straight (not premultiplied) alpha.
/// </summary>
public static class TextureFactory
{
    public static Color[] SolidPixels(int width, int height, Color color)
    {
        var pixels = new Color[Math.Max(1, width) * Math.Max(1, height)];
        Array.Fill(pixels, color);
        return pixels;
    }

    /// <summary>Top row <paramref name="top"/>, bottom row <paramref name="bottom"/>, blended linearly between.</summary>
    public static Color[] VerticalGradientPixels(int width, int height, Color top, Color bottom)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            var row = Color.Lerp(top, bottom, height == 1 ? 0f : (float)y / (height - 1));
            Array.Fill(pixels, row, y * width, width);
        }
        return pixels;
    }

    /// <summary>A filled rectangle with rounded corners of <paramref name="radius"/> pixels and a one-pixel soft edge.</summary>
    public static Color[] RoundedRectPixels(int width, int height, int radius, Color color)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        float r = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // Distance outside the rounded shape, measured from the pixel centre.
            float px = x + 0.5f, py = y + 0.5f;
            float dx = Math.Max(Math.Max(r - px, px - (width - r)), 0f);
            float dy = Math.Max(Math.Max(r - py, py - (height - r)), 0f);
            float outside = MathF.Sqrt(dx * dx + dy * dy) - r;
            float coverage = Math.Clamp(0.5f - outside, 0f, 1f);
            pixels[y * width + x] = new Color(color, (byte)(color.A * coverage));
        }
        return pixels;
    }

    /// <summary>A white disc fading to transparent at its rim, for particles and glows.</summary>
    public static Color[] SoftDotPixels(int size)
    {
        size = Math.Max(2, size);
        var pixels = new Color[size * size];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c)) / c;
            float a = Math.Clamp((1f - d) * 2.2f, 0f, 1f);
            pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255));
        }
        return pixels;
    }

    public static Texture2D Upload(GraphicsDevice device, int width, int height, Color[] pixels)
    {
        var texture = new Texture2D(device, Math.Max(1, width), Math.Max(1, height));
        texture.SetData(pixels);
        return texture;
    }

    public static Texture2D Solid(GraphicsDevice device, Color color, int width = 1, int height = 1) =>
        Upload(device, width, height, SolidPixels(width, height, color));

    public static Texture2D VerticalGradient(GraphicsDevice device, int width, int height, Color top, Color bottom) =>
        Upload(device, width, height, VerticalGradientPixels(width, height, top, bottom));

    public static Texture2D RoundedRect(GraphicsDevice device, int width, int height, int radius, Color color) =>
        Upload(device, width, height, RoundedRectPixels(width, height, radius, color));

    public static Texture2D SoftDot(GraphicsDevice device, int size = 32) => Upload(device, size, size, SoftDotPixels(size));

    /// <summary>A PNG file as a texture, or null (with an error logged) when it is missing or unreadable.</summary>
    public static Texture2D? LoadPng(GraphicsDevice device, string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Texture2D.FromStream(device, stream);
        }
        catch (Exception e)
        {
            Log.Error($"cannot load texture '{path}': {e.Message}");
            return null;
        }
    }
}
