using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Tankwright.Engine;

/// <summary>
/// Base of the 2D colliders. A collider is a shape of the nearest <see cref="Rigidbody2D"/> on its object or its
/// ancestors, placed by its pose relative to that body; without one it gets a static body of its own.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool _isTrigger;
    float _density = 1f, _friction = 0.4f, _bounciness;
    Vector2 _offset;

    internal PhysicsBody? host;
    internal Fixture? fixture;
    internal int hostIndex = -1;
    internal int id;
    internal long relativeKey;
    internal int filteredLayer;
    internal bool live;

    /// <summary>A trigger reports overlaps through the trigger callbacks and is passed through by bodies.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (fixture != null) fixture.IsSensor = value;
        }
    }

    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; Rebuild(); }
    }

    /// <summary>Mass per square metre; counts when the body uses <see cref="Rigidbody2D.useAutoMass"/>.</summary>
    public float density
    {
        get => _density;
        set { _density = Math.Max(0f, value); Rebuild(); }
    }

    public float friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            if (fixture != null) fixture.Friction = _friction;
        }
    }

    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (fixture != null) fixture.Restitution = _bounciness;
        }
    }

    /// <summary>The body this collider is a shape of, or none for a collider on a static body of its own.</summary>
    public Rigidbody2D? attachedRigidbody => host != null ? host.rigidbody : PhysicsWorld.FindHostRigidbody(transform);

    /// <summary>World-space box around the shape; a point at the object's position while the collider has no shape.</summary>
    public BoundingBox bounds
    {
        get
        {
            if (fixture == null || host == null) return new BoundingBox(transform.position, transform.position);
            host.body.GetTransform(out var xf);
            fixture.Shape.ComputeAABB(out var aabb, ref xf, 0);
            float z = transform.position.Z;
            return new BoundingBox(new Vector3(aabb.LowerBound, z), new Vector3(aabb.UpperBound, z));
        }
    }

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => fixture != null && fixture.TestPoint(ref point);

    /// <summary>Whether this collider touched <paramref name="other"/> (or overlapped it, for triggers) in the last step.</summary>
    public bool IsTouching(Collider2D other) => FirstTouching(other, 0) != null;

    /// <summary>Whether this collider touched any collider on the layers of <paramref name="layerMask"/> in the last step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => FirstTouching(null, layerMask) != null;

    Collider2D? FirstTouching(Collider2D? wanted, int layerMask)
    {
        if (fixture?.Body == null) return null;
        for (var edge = fixture.Body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching || !contact.Enabled) continue;
            Fixture? otherFixture = contact.FixtureA == fixture ? contact.FixtureB : contact.FixtureB == fixture ? contact.FixtureA : null;
            if (otherFixture?.Tag is not Collider2D other) continue;
            if (wanted != null ? other == wanted : Layers.InMask(other.gameObject.layer, layerMask)) return other;
        }
        return null;
    }

    /// <summary>Moves the shape to the body it now belongs to (after re-parenting) and re-reads its pose and size.</summary>
    public void RefreshAttachment()
    {
        if (live) scene.physics.RefreshAttachment(this);
    }

    protected internal sealed override void OnEnable()
    {
        live = true;
        // Back on a parked body that stays parked (the collider was moved out from under it): find its body anew.
        if (host is { parked: true } parkedHost && !parkedHost.transform.gameObject.activeInHierarchy) scene.physics.RefreshAttachment(this);
        else scene.physics.AttachCollider(this);
    }

    protected internal sealed override void OnDisable()
    {
        live = false;
        if (!PhysicsWorld.ParksWithBody(this)) scene.physics.DetachCollider(this);
    }

    protected internal override void OnDestroy() => scene.physics.DetachCollider(this);

    /// <summary>Call after a change of the shape's own settings.</summary>
    protected void Rebuild()
    {
        if (live && host != null) scene.physics.RefreshAttachment(this);
    }

    /// <summary>The shape in the body's frame, or none when it is degenerate.</summary>
    internal abstract Shape? BuildShape(in BodyFrame frame);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        host = null;
        fixture = null;
        hostIndex = -1;
        id = 0;
        live = false;
    }
}
