using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>The frame template shown over a carried piece's target and over the units of the merge popup.</summary>
public static class HighlightFrameBuilder
{
    const int TextureSize = 64;
    const int Thickness = 9;

    /// <summary>A white hollow square of one local unit; the tank editor scales it to the piece and sets its colour.</summary>
    public static GameObject Build(Scene scene)
    {
        var template = scene.CreateTemplate("MergeHighlight");
        var renderer = template.AddComponent<SpriteRenderer>();
        var device = Platform.graphicsDevice;
        var texture = device == null ? null : TextureFactory.Upload(device, TextureSize, TextureSize, FramePixels(TextureSize, Thickness));
        renderer.sprite = new Sprite(texture, new Rectangle(0, 0, TextureSize, TextureSize), new Vector2(0.5f, 0.5f), TextureSize, name: "MergeHighlight");
        // Above the grid's own sprites, below the popup's previews.
        renderer.sortingOrder = 50;
        return template;
    }

    /// <summary>An opaque border of <paramref name="thickness"/> pixels around a clear middle.</summary>
    public static Color[] FramePixels(int size, int thickness)
    {
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool border = x < thickness || y < thickness || x >= size - thickness || y >= size - thickness;
                pixels[y * size + x] = border ? Color.White : Color.Transparent;
            }
        return pixels;
    }
}
