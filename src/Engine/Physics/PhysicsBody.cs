using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Tankwright.Engine;

/// <summary>One body of the world with the object that carries it: a rigidbody, or a lone collider's own static body.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Body body, Transform transform, Rigidbody2D? rigidbody, Collider2D? ownerCollider)
    {
        this.body = body;
        this.transform = transform;
        this.rigidbody = rigidbody;
        this.ownerCollider = ownerCollider;
        body.Tag = this;
    }

    public readonly Body body;
    public readonly Transform transform;
    public readonly Rigidbody2D? rigidbody;

    /// <summary>Set for the static body of a collider that has no rigidbody above it.</summary>
    public readonly Collider2D? ownerCollider;

    public readonly List<Collider2D> colliders = new();
    public int listIndex = -1;
    public int depth;

    /// <summary>Hierarchy key of the transform when its pose last matched the body's.</summary>
    public long syncedKey;
    public Vector3 syncedScale;
    public bool written;
    /// <summary>The last angle written to the object and its rotation, kept so that an angle that stays costs no sine and cosine.</summary>
    public float writtenAngle;
    public Quaternion writtenRotation;
    public bool hasWrittenRotation;
    public Vector2 savedVelocity;
    public float savedAngularVelocity;
    public bool restoreVelocity;
    /// <summary>Its shapes changed inside a mass batch; its mass is worked out when the batch ends.</summary>
    public bool massDirty;
    /// <summary>Its object is inactive: the body is kept, switched off, for when the object comes back.</summary>
    public bool parked;
    /// <summary>Switched off in the library and moved by <see cref="FreeFlight"/> while its path is clear.</summary>
    public bool flying;
    public int flightIndex = -1;
    /// <summary>The layers of its shapes when it took off.</summary>
    public int flightLayers;
    /// <summary>The world's step count before which it stays with the library without being looked at.</summary>
    public int nextFlightCheck;
    /// <summary>Code pushed it with a force since the last step: the library must apply it.</summary>
    public bool forced;
}
