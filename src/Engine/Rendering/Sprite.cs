using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// A rectangle of a texture with a pivot, a pixels-per-unit scale and a nine-slice border (left, bottom, right, top
/// in pixels), used by world sprites and interface images alike. The rectangle is in texture pixels, y down from the
/// top as images are stored. A null texture draws plain white.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D? texture, Rectangle rect, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default,
        int textureWidth = 0, int textureHeight = 0, string name = "")
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot ?? new Vector2(0.5f);
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        this.border = border;
        this.textureWidth = texture?.Width ?? Math.Max(1, textureWidth > 0 ? textureWidth : rect.Right);
        this.textureHeight = texture?.Height ?? Math.Max(1, textureHeight > 0 ? textureHeight : rect.Bottom);
        this.name = name;
    }

    /// <summary>An interface sprite: no pivot or scale of its own.</summary>
    public Sprite(Texture2D? texture, Rectangle rect, Vector4 border, string name = "")
        : this(texture, rect, null, 100f, border, name: name) { }

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new Rectangle(0, 0, texture.Width, texture.Height), null, pixelsPerUnit, border);

    public static Sprite FromTexture(Texture2D texture, Vector4 border = default, string name = "") =>
        new(texture, new Rectangle(0, 0, texture.Width, texture.Height), border, name);

    public Texture2D? texture { get; }
    public Rectangle rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }
    public int textureWidth { get; }
    public int textureHeight { get; }
    public string name { get; }

    public bool hasBorder => border != Vector4.Zero;

    /// <summary>Size in texture pixels.</summary>
    public Vector2 pixelSize => new(rect.Width, rect.Height);

    /// <summary>Natural size in world units.</summary>
    public Vector2 size => pixelSize / pixelsPerUnit;

    /// <summary>The source region as a texel rectangle (top-left origin).</summary>
    public Rect sourceRect => new(rect.X, rect.Y, rect.Width, rect.Height);
}
