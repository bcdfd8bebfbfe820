using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>One point of a contact, seen from the receiving collider (<see cref="otherCollider"/>).</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, Collider2D collider, Collider2D otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>World position of the point.</summary>
    public Vector2 point { get; }

    /// <summary>Unit normal pointing from <see cref="collider"/> towards the receiver.</summary>
    public Vector2 normal { get; }

    /// <summary>The other collider of the contact.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; }

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
}
