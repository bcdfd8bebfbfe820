using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Tankwright.Engine;

/// <summary>
/// Base of the joints between the <see cref="Rigidbody2D"/> on this object and <see cref="connectedBody"/> (or a
/// fixed point of the world when there is none). The joint exists while it is enabled and both bodies exist; it is
/// (re)made before the next step after any change.
/// </summary>
public abstract class Joint2D : Behaviour
{
    Rigidbody2D? _connectedBody;
    Vector2 _anchor, _connectedAnchor;
    bool _autoConfigureConnectedAnchor = true, _enableCollision;

    internal Joint? aetherJoint;
    internal bool dirty;

    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Changed(); }
    }

    /// <summary>Where the joint holds this object, in its local coordinates.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    /// <summary>Where the joint holds the connected body, in its local coordinates (world ones without a body).</summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; Changed(); }
    }

    /// <summary>When set, the connected anchor is the point under <see cref="anchor"/> at the moment the joint is made.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Changed(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Changed(); }
    }

    /// <summary>Whether the joint currently holds its bodies.</summary>
    public bool isConnected => aetherJoint != null;

    internal Rigidbody2D? ownBody => GetComponent<Rigidbody2D>();

    protected internal sealed override void OnEnable() => scene.physics.AddJoint(this);
    protected internal sealed override void OnDisable() => scene.physics.RemoveJoint(this);

    protected void Changed()
    {
        if (isActiveAndEnabled) dirty = true;
    }

    /// <summary>Makes the engine joint, or none while a body is missing.</summary>
    internal Joint? Build(PhysicsWorld world)
    {
        var own = ownBody;
        if (own?.host == null) return null;
        Body bodyA = own.host.body;
        Body? bodyB = _connectedBody == null ? world.anchorBody : _connectedBody.host?.body;
        if (bodyB == null) return null;
        if (bodyB == bodyA)
        {
            Log.Warning($"[Joint2D] '{gameObject.name}' is connected to its own body");
            return null;
        }
        Vector3 worldAnchor3 = own.transform.TransformPoint(new Vector3(_anchor, 0f));
        var worldAnchor = new Vector2(worldAnchor3.X, worldAnchor3.Y);
        Vector2 localA = bodyA.GetLocalPoint(worldAnchor);
        Vector2 localB;
        if (_autoConfigureConnectedAnchor) localB = bodyB.GetLocalPoint(worldAnchor);
        else if (_connectedBody == null) localB = _connectedAnchor;
        else
        {
            Vector3 connectedWorld = _connectedBody.transform.TransformPoint(new Vector3(_connectedAnchor, 0f));
            localB = bodyB.GetLocalPoint(new Vector2(connectedWorld.X, connectedWorld.Y));
        }
        var joint = Create(bodyA, bodyB, localA, localB);
        joint.CollideConnected = _enableCollision;
        return joint;
    }

    internal abstract Joint Create(Body bodyA, Body bodyB, Vector2 localAnchorA, Vector2 localAnchorB);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        aetherJoint = null;
        dirty = false;
    }
}
