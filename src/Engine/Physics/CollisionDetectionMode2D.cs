namespace Tankwright.Engine;

/// <summary>How a body is kept from passing through others between steps.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Shapes are tested where each step leaves them; cheap, and enough for anything slower than its own size per step.</summary>
    Discrete = 0,
    /// <summary>The body's sweep between steps is tested too, against every other body: for fast shots.</summary>
    Continuous = 1,
}
