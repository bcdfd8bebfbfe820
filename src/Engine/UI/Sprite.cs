using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>A region of a texture with optional nine-slice borders (left, bottom, right, top, in texels). A null texture draws plain white.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D? texture, Rectangle rect, Vector4 border = default, string name = "")
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.name = name;
    }

    public Texture2D? texture { get; }
    public Rectangle rect { get; }
    public Vector4 border { get; }
    public string name { get; }

    public bool hasBorder => border != Vector4.Zero;
    public Vector2 size => new(rect.Width, rect.Height);

    /// <summary>The source region as a texel rectangle (top-left origin).</summary>
    public Rect sourceRect => new(rect.X, rect.Y, rect.Width, rect.Height);

    public static Sprite FromTexture(Texture2D texture, Vector4 border = default, string name = "") =>
        new(texture, new Rectangle(0, 0, texture.Width, texture.Height), border, name);
}
