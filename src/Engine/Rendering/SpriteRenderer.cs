using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>A sprite drawn as a world-space quad (or nine slices) in the object's x-y plane, tinted by its colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public SpriteDrawMode drawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>World size when sliced; simple sprites take their natural size.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>Higher draws later, on top.</summary>
    public int sortingOrder { get; set; }

    public Color tint
    {
        get => GetColor(Material.BaseColor);
        set => SetColor(Material.BaseColor, value);
    }

    /// <summary>The pieces to draw in local space.</summary>
    public void GetQuads(List<SliceQuad> into)
    {
        if (sprite == null) return;
        if (drawMode == SpriteDrawMode.Sliced)
        {
            NineSlice.Build(sprite, size, into);
            return;
        }
        Vector2 natural = sprite.size;
        Vector2 min = -sprite.pivot * natural;
        var r = sprite.rect;
        float tw = sprite.textureWidth, th = sprite.textureHeight;
        into.Add(new SliceQuad(min, min + natural, new Vector2(r.Left / tw, r.Bottom / th), new Vector2(r.Right / tw, r.Top / th)));
    }
}
