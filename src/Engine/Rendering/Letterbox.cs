using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>The largest rectangle of a fixed aspect that fits a window, centred; the rest are black bars.</summary>
public static class Letterbox
{
    public static Rectangle Fit(int windowWidth, int windowHeight, int aspectWidth = 9, int aspectHeight = 16)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspectWidth <= 0 || aspectHeight <= 0) return Rectangle.Empty;
        // Integer cross-multiplication avoids rounding a window of the exact shape to one pixel less.
        long wide = (long)windowWidth * aspectHeight, tall = (long)windowHeight * aspectWidth;
        int width, height;
        if (wide > tall)
        {
            height = windowHeight;
            width = (int)(tall / aspectHeight);
        }
        else
        {
            width = windowWidth;
            height = (int)(wide / aspectWidth);
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new Rectangle((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>
    /// A window pixel (y down from the window's top-left) as a game-viewport pixel (y up from the viewport's
    /// bottom-left), the screen points cameras use. Points in the bars fall outside 0…size.
    /// </summary>
    public static Vector2 WindowToViewport(Vector2 windowPixel, Rectangle viewport) =>
        new(windowPixel.X - viewport.X, viewport.Y + viewport.Height - windowPixel.Y);
}
