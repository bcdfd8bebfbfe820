namespace Tankwright.Engine;

/// <summary>How the surface that the graphics driver draws on fits the graphics device's back buffer.</summary>
public enum SurfaceFit
{
    /// <summary>The surface cannot be asked (no reader of its pixels).</summary>
    Unknown,
    /// <summary>It ends exactly at the back buffer's far corner: the whole picture reaches the window.</summary>
    Whole,
    /// <summary>It ends before the back buffer's far corner: rows or columns of the picture are lost.</summary>
    Short,
    /// <summary>It reaches beyond the back buffer: the picture fills only part of the window.</summary>
    Larger,
}
