namespace Tankwright.Engine;

/// <summary>What the display tells of itself: the game's drawing area in pixels, its density and its refresh rate.</summary>
public readonly record struct DisplayInfo(int width, int height, float dpi, double refreshRate)
{
    /// <summary>The density a desktop display reports when it says nothing better.</summary>
    public const float DesktopDpi = 96f;

    /// <summary>A run without a display: the window's default size at a desktop density and 60 Hz.</summary>
    public static readonly DisplayInfo Virtual = new(540, 960, DesktopDpi, 60.0);
}
