using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// What interface elements draw into. Positions are viewport pixels, y up; texture coordinates are texel positions
/// in the texture (y down); a null texture is plain white. Colours are straight (not premultiplied) alpha.
/// </summary>
public interface IUiRenderer
{
    /// <summary>One quad with corners lower-left, upper-left, upper-right, lower-right.</summary>
    void DrawQuad(Texture2D? texture, in UiQuad quad, Color color);

    void DrawText(Text text, in UiDrawContext context);

    /// <summary>Clips what follows to a viewport rectangle, or stops clipping with null.</summary>
    void SetClip(Rect? screenRect);
}
