using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tankwright.Engine;

/// <summary>A circle around <see cref="Collider2D.offset"/>; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    const float MinRadius = 1e-4f;
    float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    internal override Shape? BuildShape(in BodyFrame frame)
    {
        float scaled = _radius * Math.Max(MathF.Abs(frame.scale.X), MathF.Abs(frame.scale.Y));
        if (scaled < MinRadius) return null;
        return new CircleShape(scaled, density) { Position = frame.ToBody(offset) };
    }
}
