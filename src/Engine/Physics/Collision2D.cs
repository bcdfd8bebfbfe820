using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// What a collision callback receives, seen from the receiver: <see cref="otherCollider"/> is the receiver's own
/// collider, <see cref="collider"/> the one it touched. The instance is reused for the next callback, so copy what
/// you need to keep.
/// </summary>
public sealed class Collision2D
{
    readonly ContactPoint2D[] _points = new ContactPoint2D[2];

    internal Collision2D() { }

    /// <summary>The collider that was touched.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the touched body relative to the receiver's body.</summary>
    public Vector2 relativeVelocity { get; private set; }

    public int contactCount { get; private set; }

    /// <summary>A new array of the contact points; <see cref="GetContact"/> reads one without allocating.</summary>
    public ContactPoint2D[] contacts => _points.AsSpan(0, contactCount).ToArray();

    /// <summary>One contact point; an index past <see cref="contactCount"/> (exits have none) gives a point at the touched object.</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index < (uint)contactCount) return _points[index];
        Log.Warning($"[Collision2D] contact {index} asked of {contactCount} between '{otherCollider.gameObject.name}' and '{collider.gameObject.name}'");
        var at = collider.transform.position;
        return new ContactPoint2D(new Vector2(at.X, at.Y), Vector2.Zero, collider, otherCollider);
    }

    internal void Fill(Collider2D own, Collider2D touched, in ContactSnapshot snapshot, bool ownIsFirst)
    {
        otherCollider = own;
        collider = touched;
        // The snapshot's normal points from its first collider to its second; the receiver wants it pointing at itself.
        Vector2 normal = ownIsFirst ? -snapshot.normal : snapshot.normal;
        relativeVelocity = ownIsFirst ? snapshot.relativeVelocity : -snapshot.relativeVelocity;
        contactCount = snapshot.pointCount;
        for (int i = 0; i < snapshot.pointCount; i++)
            _points[i] = new ContactPoint2D(i == 0 ? snapshot.point0 : snapshot.point1, normal, touched, own);
    }
}
