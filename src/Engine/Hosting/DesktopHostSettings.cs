using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>How the desktop window opens and what it saves.</summary>
public sealed class DesktopHostSettings
{
    public string title { get; set; } = "Tankwright";
    public int width { get; set; } = 540;
    public int height { get; set; } = 960;

    /// <summary>Shape of the game viewport inside the window.</summary>
    public int aspectWidth { get; set; } = 9;
    public int aspectHeight { get; set; } = 16;

    /// <summary>Where to save the last frame as PNG on exit; null saves nothing.</summary>
    public string? screenshotPath { get; set; }

    /// <summary>With a path, also save every Nth frame with its number in the name; 0 saves only the last.</summary>
    public int screenshotEvery { get; set; }

    public bool startFullScreen { get; set; }

    /// <summary>
    /// When set, the window first shows this colour alone, before the game's first frame runs (then raising
    /// <see cref="DesktopHost.openingShown"/>), so that it shows something while the game builds its scene.
    /// </summary>
    public Color? openingColor { get; set; }
}
