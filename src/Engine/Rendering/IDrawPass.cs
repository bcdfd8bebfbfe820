using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>One pass of drawing a frame (the 3D world, then the interface on top), registered with the host.</summary>
public interface IDrawPass
{
    /// <summary>Lower draws first.</summary>
    int drawOrder { get; }

    void Draw(GraphicsDevice device, Scene scene, DrawStats stats);
}

/// <summary>Counters of one drawn frame, for the report.</summary>
public sealed class DrawStats
{
    public int drawCalls;
    public void Reset() => drawCalls = 0;
}
