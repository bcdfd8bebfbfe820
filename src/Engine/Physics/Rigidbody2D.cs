using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Tankwright.Engine;

/// <summary>
/// A 2D physics body whose pose is its object's world pose (x, y and the rotation about z). Colliders on the object
/// and on its descendants (up to a nested body) are its shapes. The body exists while the component is enabled.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _mass = 1f, _gravityScale = 1f, _linearDamping, _angularDamping;
    bool _useAutoMass, _simulated = true;
    int _ignoredLayers;
    RigidbodyConstraints2D _constraints;
    CollisionDetectionMode2D _collisionDetectionMode;
    Vector2 _velocity;
    float _angularVelocity;

    internal PhysicsBody? host;
    internal bool hasMoveTarget, hasRotateTarget;
    internal Vector2 moveTarget;
    internal float rotateTarget;

    Body? body => host?.body;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body == null) return;
            scene.physics.Land(host!);
            body.BodyType = PhysicsWorld.ToAether(value);
            scene.physics.ApplyMass(host!);
            body.Awake = true;
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The body's mass in kilograms; with <see cref="useAutoMass"/> it is read from the colliders' densities.</summary>
    public float mass
    {
        get
        {
            if (!_useAutoMass || body == null || _bodyType != RigidbodyType2D.Dynamic) return _mass;
            if (host!.massDirty) scene.physics.ApplyMass(host);
            return body.Mass;
        }
        set
        {
            _mass = Math.Max(1e-4f, value);
            if (host != null) scene.physics.ApplyMass(host);
        }
    }

    public bool useAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            if (host != null) scene.physics.ApplyMass(host);
        }
    }

    public Vector2 velocity
    {
        get => body?.LinearVelocity ?? _velocity;
        set
        {
            _velocity = value;
            if (body != null) body.LinearVelocity = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body != null ? MathHelper.ToDegrees(body.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (body != null) body.AngularVelocity = MathHelper.ToRadians(value);
        }
    }

    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (body != null) body.IgnoreGravity = value != 1f;
        }
    }

    public float linearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Max(0f, value);
            if (body != null) body.LinearDamping = _linearDamping;
        }
    }

    public float angularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Max(0f, value);
            if (body != null) body.AngularDamping = _angularDamping;
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body == null) return;
            body.FixedRotation = freezeRotation;
            scene.physics.ApplyMass(host!);
        }
    }

    internal bool freezeRotation => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;

    /// <summary>A switched-off body stays in the world but neither moves nor touches anything.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (body == null || host!.parked) return;
            scene.physics.Land(host);
            body.Enabled = value;
        }
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (body != null) ApplyCollisionDetection(body);
        }
    }

    /// <summary>Mask of layers whose colliders this body's colliders never touch.</summary>
    public int ignoredLayers
    {
        get => _ignoredLayers;
        set
        {
            _ignoredLayers = value;
            if (host != null) PhysicsWorld.Refilter(host);
        }
    }

    /// <summary>World position of the body (the object's x and y).</summary>
    public Vector2 position
    {
        get => body?.Position ?? Flat(transform.position);
        set => scene.physics.Teleport(this, value, scene.physics.CurrentPose(this).degrees);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotation
    {
        get => body != null ? MathHelper.ToDegrees(body.Rotation) : transform.rotationZ;
        set => scene.physics.Teleport(this, scene.physics.CurrentPose(this).position, value);
    }

    public Vector2 worldCenterOfMass => body?.WorldCenter ?? position;

    public bool IsAwake() => body?.Awake ?? false;
    public bool IsSleeping() => !IsAwake();

    public void WakeUp()
    {
        if (body != null) body.Awake = true;
    }

    public void Sleep()
    {
        if (body != null) body.Awake = false;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force);
        else ForcedBody().ApplyForce(force, body.WorldCenter);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force, worldPoint);
        else ForcedBody().ApplyForce(force, worldPoint);
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else ForcedBody().ApplyTorque(torque);
    }

    /// <summary>The body, in the library's step until the next one is done: forces are applied by the library alone.</summary>
    Body ForcedBody()
    {
        host!.forced = true;
        scene.physics.Land(host);
        return host.body;
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next step, pushing what lies in its way.</summary>
    public void MovePosition(Vector2 target)
    {
        moveTarget = target;
        hasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> during the next step.</summary>
    public void MoveRotation(float degrees)
    {
        rotateTarget = degrees;
        hasRotateTarget = true;
    }

    public Vector2 GetPoint(Vector2 worldPoint) => body?.GetLocalPoint(worldPoint) ?? worldPoint - position;
    public Vector2 GetRelativePoint(Vector2 localPoint) => body?.GetWorldPoint(localPoint) ?? localPoint + position;

    protected internal override void OnEnable()
    {
        if (host is { parked: true }) scene.physics.UnparkRigidbody(this);
        else scene.physics.AddRigidbody(this);
    }

    protected internal override void OnDisable()
    {
        if (body != null)
        {
            _velocity = body.LinearVelocity;
            _angularVelocity = MathHelper.ToDegrees(body.AngularVelocity);
        }
        // An object switched off keeps its body parked; a switched-off component or a destroyed object lets it go.
        if (!gameObject.activeInHierarchy && !gameObject.destroyQueued) scene.physics.ParkRigidbody(this);
        else scene.physics.RemoveRigidbody(this);
    }

    protected internal override void OnDestroy() => scene.physics.RemoveRigidbody(this);

    /// <summary>Copies the stored settings into a freshly made body.</summary>
    internal void ConfigureBody(Body b)
    {
        b.BodyType = PhysicsWorld.ToAether(_bodyType);
        b.FixedRotation = freezeRotation;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.IgnoreGravity = _gravityScale != 1f;
        b.LinearVelocity = _velocity;
        b.AngularVelocity = MathHelper.ToRadians(_angularVelocity);
        b.Enabled = _simulated;
        ApplyCollisionDetection(b);
    }

    void ApplyCollisionDetection(Body b)
    {
        bool continuous = _collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        b.IsBullet = continuous;
        b.IgnoreCCD = !continuous;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        host = null;
        hasMoveTarget = hasRotateTarget = false;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
