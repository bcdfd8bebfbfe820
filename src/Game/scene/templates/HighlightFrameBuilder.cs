using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>The frame template shown over a carried piece's target and over the units of the merge popup.</summary>
public static class HighlightFrameBuilder
{
    const int TextureSize = 64;
    const int Thickness = 12;
    /// <summary>
    /// The frame's side in local units. The editor scales it to 0.8 of the piece and puts it behind the piece, so
    /// the sprite is drawn larger than one unit for its ring to show around the piece.
    /// </summary>
    const float SideInUnits = 1.75f;
    const float RingDepth = -0.45f;

    /// <summary>A white hollow square; the tank editor scales it to the piece and sets its colour.</summary>
    public static GameObject Build(Scene scene)
    {
        var template = scene.CreateTemplate("MergeHighlight");
        // The editor puts the frame half a unit behind the piece; the ring itself sits just behind the piece's
        // middle, so that it shows in front of the grid's backdrop.
        var ring = scene.CreateObject("Ring", template.transform);
        ring.transform.localPosition = new Vector3(0f, 0f, RingDepth);
        var renderer = ring.AddComponent<SpriteRenderer>();
        var device = Platform.graphicsDevice;
        var texture = device == null ? null : TextureFactory.Upload(device, TextureSize, TextureSize, Frame.Value);
        renderer.sprite = new Sprite(texture, new Rectangle(0, 0, TextureSize, TextureSize), new Vector2(0.5f, 0.5f), TextureSize / SideInUnits, name: "MergeHighlight");
        // Above the grid's own sprites, below the popup's previews.
        renderer.sortingOrder = 50;
        return template;
    }

    /// <summary>The frame's pixels, painted once for the run; <see cref="Lazy{T}"/> lets a worker paint them ahead of the build.</summary>
    public static readonly Lazy<Color[]> Frame = new(() => FramePixels(TextureSize, Thickness));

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
