using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// A rectangle of a texture with a pivot, a pixels-per-unit scale and a nine-slice border (left, bottom, right, top
/// in pixels). The rectangle is in texture pixels, y down from the top as images are stored.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D? texture, Rectangle rect, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default,
        int textureWidth = 0, int textureHeight = 0)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot ?? new Vector2(0.5f);
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        this.border = border;
        this.textureWidth = texture?.Width ?? Math.Max(1, textureWidth);
        this.textureHeight = texture?.Height ?? Math.Max(1, textureHeight);
    }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new Rectangle(0, 0, texture.Width, texture.Height), null, pixelsPerUnit, border);

    public Texture2D? texture { get; }
    public Rectangle rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }
    public int textureWidth { get; }
    public int textureHeight { get; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 size => new(rect.Width / pixelsPerUnit, rect.Height / pixelsPerUnit);
}
