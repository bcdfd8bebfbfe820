using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>The window and the back buffer drawn for it, as <see cref="BackBufferGuard"/> checks them.</summary>
public interface IWindowSurface
{
    /// <summary>The window's client area, as the window system last reported it.</summary>
    Point windowSize { get; }

    /// <summary>The graphics device's back buffer.</summary>
    Point backBufferSize { get; }

    /// <summary>Reads the drawn surface at the back buffer's far corner (cheap, but it waits for the frame's drawing).</summary>
    SurfaceFit ProbeFit();

    /// <summary>Gives the back buffer, and the window with it, this size, even when it seems to have it already.</summary>
    void ApplySize(Point size);
}
