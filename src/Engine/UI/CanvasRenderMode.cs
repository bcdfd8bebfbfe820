namespace Tankwright.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, scaled from the reference resolution to the viewport.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed at the canvas object's world position and projected through a camera.</summary>
    WorldSpace,
}
