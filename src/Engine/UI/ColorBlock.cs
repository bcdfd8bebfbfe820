using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>The tints of a control's states, multiplied into its target graphic's colour.</summary>
public readonly record struct ColorBlock(Color normalColor, Color pressedColor, Color disabledColor, float colorMultiplier = 1f)
{
    public static ColorBlock defaultColorBlock => new(
        Color.White,
        new Color(200, 200, 200, 255),
        new Color(200, 200, 200, 128));
}
