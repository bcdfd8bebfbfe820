namespace Tankwright.Engine;

/// <summary>What a camera paints behind the world before drawing it.</summary>
public enum CameraClearFlags
{
    /// <summary>A vertical gradient from <see cref="Camera.skyBottomColor"/> to <see cref="Camera.skyTopColor"/>.</summary>
    SkyGradient,
    SolidColor,
    /// <summary>Keep the picture, clear only depth (an overlay camera).</summary>
    Depth,
    Nothing,
}
