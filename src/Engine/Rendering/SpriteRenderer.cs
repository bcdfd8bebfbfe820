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

    public override BoundingBox bounds
    {
        get
        {
            var quads = new List<SliceQuad>(9);
            GetQuads(quads);
            if (quads.Count == 0) return new BoundingBox(transform.position, transform.position);
            var min = new Vector2(quads.Min(q => q.min.X), quads.Min(q => q.min.Y));
            var max = new Vector2(quads.Max(q => q.max.X), quads.Max(q => q.max.Y));
            return TransformBounds(new BoundingBox(new Vector3(min, 0f), new Vector3(max, 0f)), transform.localToWorldMatrix);
        }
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
