/*
 * Builds the box as four corners carried into the body's frame. A new size goes through Rebuild,
 * which has the shape made again when the collider is live and has a host.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Tankwright.Engine;

/// <summary>A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/>, scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    const float MinExtent = 1e-4f;
    Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override Shape? BuildShape(in BodyFrame frame)
    {
        Vector2 half = _size * 0.5f;
        // The half extents are tested after scaling: size 1 at scale 0.0001 leaves 0.00005, below
        // the limit, so no shape is made from corners that nearly coincide.
        if (MathF.Abs(half.X * frame.scale.X) < MinExtent || MathF.Abs(half.Y * frame.scale.Y) < MinExtent) return null;
        var vertices = new Vertices(4)
        {
            frame.ToBody(offset + new Vector2(-half.X, -half.Y)),
            frame.ToBody(offset + new Vector2(half.X, -half.Y)),
            frame.ToBody(offset + new Vector2(half.X, half.Y)),
            frame.ToBody(offset + new Vector2(-half.X, half.Y)),
        };
        // A mirrored scale turns the winding around.
        vertices.ForceCounterClockWise();
        return new PolygonShape(vertices, density);
    }
}
