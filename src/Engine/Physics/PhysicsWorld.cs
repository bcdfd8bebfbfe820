using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tankwright.Engine;

/// <summary>
/// The scene's 2D physics world. Each fixed step it pushes object poses that code changed into their bodies, steps
/// the simulation, writes the moved bodies' poses back into their objects and then delivers contact callbacks.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Scene _scene;
    readonly AetherWorld _world;
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Joint2D> _joints = new();
    readonly List<Collider2D> _refreshQueue = new();
    readonly List<Collider2D> _scratchColliders = new();
    readonly List<PhysicsBody> _massDirty = new();
    readonly ContactTracker _contacts = new();
    readonly PhysicsQueries _queries;
    readonly FreeFlight _freeFlight;
    static readonly Comparison<PhysicsBody> ByDepth = (a, b) => a.depth.CompareTo(b.depth);
    int _nextColliderId = 1;
    int _massBatchDepth;
    int _parkedBodies;
    bool _needsContinuous;
    /// <summary>The library keeps its continuous-collision switch in one process-wide setting: worlds stepping on other threads (tests) take turns.</summary>
    static readonly Lock StepLock = new();
    int _matrixVersion;
    bool _orderDirty;
    Body? _anchor;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new AetherWorld(new Vector2(0f, -9.81f));
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = _contacts.onBegin;
        _world.ContactManager.EndContact = _contacts.onEnd;
        _queries = new PhysicsQueries(_world, this);
        _freeFlight = new FreeFlight(_world, ShouldCollide);
        _matrixVersion = Physics2D.matrixVersion;
    }

    public Vector2 gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Whether a ray that starts inside a collider reports it (at distance 0).</summary>
    public bool queriesStartInColliders { get; set; } = true;

    /// <summary>When set, every query first brings bodies up to date with objects moved since the last step.</summary>
    public bool autoSyncTransforms { get; set; }

    /// <summary>Number of bodies in the world now, static ones included and parked ones left out.</summary>
    public int bodyCount => _world.BodyList.Count - _parkedBodies;

    /// <summary>Collider pairs that touch now or have an exit callback still to come.</summary>
    public int contactPairCount => _contacts.pairCount;

    internal AetherWorld aetherWorld => _world;

    /// <summary>Bodies flying clear of everything, moved by the engine instead of the library for now.</summary>
    public int freeFlyingCount => _freeFlight.count;

    /// <summary>Whether clear bodies may leave the library's step; off, the library steps every body (a reference to compare with).</summary>
    internal bool allowsFreeFlight { get; set; } = true;

    /// <summary>Whether free flight's checks spare the tree query far from every obstacle; off, each check queries the tree.</summary>
    internal bool sparesTreeQueries
    {
        get => _freeFlight.sparesTreeQueries;
        set => _freeFlight.sparesTreeQueries = value;
    }

    /// <summary>Managed bytes allocated inside the physics library's steps so far (our contact callbacks included).</summary>
    public long libraryAllocatedBytes { get; private set; }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        try
        {
            SyncBeforeStep(dt);
            long before = GC.GetAllocatedBytesForCurrentThread();
            lock (StepLock)
            {
                // The sweep between steps costs a time-of-impact search for every contact with a static body, and
                // arrays with each; it runs only in steps where a fast shot asks for it.
                Settings.ContinuousPhysics = _needsContinuous;
                _world.Step(dt);
            }
            libraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _freeFlight.Advance(_world.Gravity, dt);
            WriteBackAfterStep();
        }
        catch (Exception e) { Log.Exception(e, "[Physics] step"); }
    }

    internal void DeliverContacts() => _contacts.Deliver();

    // ---- queries ----

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Ray(origin, direction, distance), layerMask)._queries.Raycast(origin, direction, distance, layerMask);

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Ray(origin, direction, distance), layerMask)._queries.RaycastAll(origin, direction, distance, layerMask);

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Ray(origin, direction, distance), layerMask)._queries.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Around(point, radius), layerMask)._queries.OverlapCircle(point, radius, layerMask);

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Around(point, radius), layerMask)._queries.OverlapCircleAll(point, radius, layerMask);

    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Around(point, radius), layerMask)._queries.OverlapCircleNonAlloc(point, radius, results, layerMask);

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Around(point, 0f), layerMask)._queries.OverlapPoint(point, layerMask);

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Around(point, 0f), layerMask)._queries.OverlapPointAll(point, layerMask);

    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = Physics2D.AllLayers) =>
        AutoSync(Around(point, 0f), layerMask)._queries.OverlapPointNonAlloc(point, results, layerMask);

    /// <summary>The box a query looks in, a little wider: flying bodies inside it go back to the library to be found.</summary>
    static AABB Around(Vector2 point, float radius)
    {
        var extent = new Vector2(Math.Max(0f, radius) + QueryPadding);
        return new AABB(point - extent, point + extent);
    }

    static AABB Ray(Vector2 origin, Vector2 direction, float distance)
    {
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(distance)) return Around(origin, PhysicsQueries.MaxRayDistance);
        var end = origin + direction * (distance / length);
        var pad = new Vector2(QueryPadding);
        return new AABB(Vector2.Min(origin, end) - pad, Vector2.Max(origin, end) + pad);
    }

    const float QueryPadding = 0.01f;

    /// <summary>
    /// The collider where a 3D ray (from a camera through the pointer) crosses the plane z = 0, the plane the 2D
    /// world lives in; none when the ray runs parallel to it or points away.
    /// </summary>
    public RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers)
    {
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return default;
        float t = -ray.Position.Z / ray.Direction.Z;
        if (t < 0f || t * ray.Direction.Length() > distance) return default;
        Vector3 at = ray.Position + ray.Direction * t;
        var point = new Vector2(at.X, at.Y);
        var collider = OverlapPoint(point, layerMask);
        return collider == null ? default : new RaycastHit2D(collider, point, Vector2.Zero, t * ray.Direction.Length(), 0f);
    }

    // ---- bodies ----

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>The nearest enabled rigidbody with a body on <paramref name="start"/> or its ancestors.</summary>
    internal static Rigidbody2D? FindHostRigidbody(Transform start)
    {
        for (var t = start; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && rb.host != null) return rb;
        }
        return null;
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.host != null) return;
        try
        {
            var pb = CreateBody(rb.transform, ToAether(rb.bodyType), rb, null);
            rb.host = pb;
            rb.ConfigureBody(pb.body);
            BeginMassBatch();
            try { ClaimColliders(rb); }
            finally { EndMassBatch(); }
            ApplyMass(pb);
            MarkJointsDirty(rb);
        }
        catch (Exception e) { Log.Exception(e, $"[Physics] body of '{rb.gameObject.name}'"); }
    }

    /// <summary>
    /// The object of <paramref name="rb"/> went inactive: its body stays in the world with its shapes, switched off,
    /// so that the object coming back (a pooled projectile above all) costs no new body, fixture and shape.
    /// </summary>
    internal void ParkRigidbody(Rigidbody2D rb)
    {
        var pb = rb.host;
        if (pb == null || pb.parked) return;
        _freeFlight.Drop(pb);
        pb.parked = true;
        _parkedBodies++;
        pb.restoreVelocity = false;
        pb.body.Enabled = false;
    }

    /// <summary>The object is active again: its parked body takes up the object's pose and joins the simulation.</summary>
    internal void UnparkRigidbody(Rigidbody2D rb)
    {
        var pb = rb.host;
        if (pb == null || !pb.parked) return;
        Unpark(pb);
        var t = pb.transform;
        var position = t.position;
        pb.body.SetTransform(new Vector2(position.X, position.Y), Transform.ZAngle(t.rotation));
        pb.syncedKey = HierarchyKey(t, null);
        int depth = Depth(t);
        if (depth != pb.depth)
        {
            pb.depth = depth;
            _orderDirty = true;
        }
        pb.body.Enabled = rb.simulated;
        if (rb.simulated) pb.body.Awake = true;
        MarkJointsDirty(rb);
    }

    void Unpark(PhysicsBody pb)
    {
        if (!pb.parked) return;
        pb.parked = false;
        _parkedBodies--;
    }

    /// <summary>A shape of a body that is being parked with it keeps its fixture.</summary>
    internal static bool ParksWithBody(Collider2D c) =>
        c.host is { rigidbody: not null } host && (host.parked || !host.transform.gameObject.activeInHierarchy)
        && !c.gameObject.activeInHierarchy && !c.gameObject.destroyQueued && !host.transform.gameObject.destroyQueued;

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        var pb = rb.host;
        if (pb == null) return;
        Unpark(pb);
        _freeFlight.Drop(pb);
        DropJoints(rb);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(pb.colliders);
        foreach (var c in _scratchColliders) DetachFixture(c);
        RemoveBody(pb);
        rb.host = null;
        // A switched-off body leaves its colliders to the next body up, or to static bodies of their own; when
        // the whole object is going away they follow it and need nothing.
        if (rb.gameObject.activeInHierarchy)
            foreach (var c in _scratchColliders)
                if (c.live && !c.isDestroyed) AttachCollider(c);
        _scratchColliders.Clear();
    }

    internal void AttachCollider(Collider2D c)
    {
        if (c.host != null) return;
        try
        {
            if (c.id == 0) c.id = _nextColliderId++;
            var rb = FindHostRigidbody(c.transform);
            var host = rb?.host ?? CreateBody(c.transform, BodyType.Static, null, c);
            BuildFixture(c, host);
        }
        catch (Exception e) { Log.Exception(e, $"[Physics] collider of '{c.gameObject.name}'"); }
    }

    internal void DetachCollider(Collider2D c)
    {
        var host = c.host;
        if (host == null) return;
        try
        {
            DetachFixture(c);
            if (host.ownerCollider == c) RemoveBody(host);
            else MarkMassDirty(host);
        }
        catch (Exception e) { Log.Exception(e, $"[Physics] removing collider of '{c.gameObject.name}'"); }
    }

    internal void RefreshAttachment(Collider2D c)
    {
        DetachCollider(c);
        if (c.live && !c.isDestroyed) AttachCollider(c);
    }

    /// <summary>
    /// Until the matching <see cref="EndMassBatch"/>, colliders that join or leave bodies leave the bodies' mass to be
    /// worked out once at the end: each working-out walks all of a body's shapes, so doing it per shape while a
    /// split moves hundreds of them would cost the square of their number.
    /// </summary>
    internal void BeginMassBatch() => _massBatchDepth++;

    internal void EndMassBatch()
    {
        if (_massBatchDepth > 0) _massBatchDepth--;
        if (_massBatchDepth == 0) ApplyDirtyMasses();
    }

    void MarkMassDirty(PhysicsBody pb)
    {
        if (!pb.massDirty)
        {
            pb.massDirty = true;
            _massDirty.Add(pb);
        }
        if (_massBatchDepth == 0) ApplyDirtyMasses();
    }

    void ApplyDirtyMasses()
    {
        for (int i = 0; i < _massDirty.Count; i++)
        {
            var pb = _massDirty[i];
            pb.massDirty = false;
            if (pb.listIndex >= 0) ApplyMass(pb);
        }
        _massDirty.Clear();
    }

    /// <summary>Sets the body's mass: the colliders' densities with auto mass, otherwise the stored mass with the same spread.</summary>
    internal void ApplyMass(PhysicsBody pb)
    {
        var rb = pb.rigidbody;
        var body = pb.body;
        if (rb == null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        if (rb.useAutoMass) return;
        float autoMass = body.Mass;
        float inertia = body.Inertia;
        float target = rb.mass;
        body.Mass = target;
        if (autoMass > 0f && inertia > 0f && !rb.freezeRotation) body.Inertia = inertia * target / autoMass;
    }

    internal static void Refilter(PhysicsBody pb)
    {
        foreach (var c in pb.colliders) Refilter(c.fixture);
    }

    /// <summary>Makes the world judge the fixture's contacts again (changing its group flags it for filtering).</summary>
    static void Refilter(Fixture? fixture)
    {
        if (fixture == null) return;
        short group = fixture.CollisionGroup;
        fixture.CollisionGroup = (short)(group + 1);
        fixture.CollisionGroup = group;
    }

    /// <summary>The rigidbody's pose now: its body's, unless code moved its object since the last step.</summary>
    internal (Vector2 position, float degrees) CurrentPose(Rigidbody2D rb)
    {
        var t = rb.transform;
        var pb = rb.host;
        if (pb != null && HierarchyKey(t, null) == pb.syncedKey) return (pb.body.Position, MathHelper.ToDegrees(pb.body.Rotation));
        var p = t.position;
        return (new Vector2(p.X, p.Y), MathHelper.ToDegrees(Transform.ZAngle(t.rotation)));
    }

    /// <summary>Moves a body and its object at once, as setting a rigidbody's pose does.</summary>
    internal void Teleport(Rigidbody2D rb, Vector2 position, float degrees)
    {
        var t = rb.transform;
        t.SetPositionAndRotation(new Vector3(position, t.position.Z), ZRotation(MathHelper.ToRadians(degrees)));
        var pb = rb.host;
        if (pb == null) return;
        pb.body.SetTransform(position, MathHelper.ToRadians(degrees));
        pb.syncedKey = HierarchyKey(t, null);
    }

    PhysicsBody CreateBody(Transform t, BodyType type, Rigidbody2D? rb, Collider2D? owner)
    {
        var position = t.position;
        var body = _world.CreateBody(new Vector2(position.X, position.Y), Transform.ZAngle(t.rotation), type);
        var pb = new PhysicsBody(body, t, rb, owner)
        {
            listIndex = _bodies.Count,
            depth = Depth(t),
            syncedKey = HierarchyKey(t, null),
            syncedScale = t.lossyScale,
        };
        _bodies.Add(pb);
        _orderDirty = true;
        return pb;
    }

    void RemoveBody(PhysicsBody pb)
    {
        if (pb.listIndex < 0) return;
        var moved = SwapRemoval.RemoveAt(_bodies, pb.listIndex);
        if (moved != null) moved.listIndex = pb.listIndex;
        pb.listIndex = -1;
        _orderDirty = true;
        _world.Remove(pb.body);
    }

    void ClaimColliders(Rigidbody2D rb)
    {
        _scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.host != null && c.host != rb.host && FindHostRigidbody(c.transform) == rb) RefreshAttachment(c);
        _scratchColliders.Clear();
    }

    void BuildFixture(Collider2D c, PhysicsBody host)
    {
        var bodyTransform = host.transform;
        var bodyPosition = bodyTransform.position;
        var frame = new BodyFrame(c.transform, new Vector2(bodyPosition.X, bodyPosition.Y), Transform.ZAngle(bodyTransform.rotation));
        c.host = host;
        c.hostIndex = host.colliders.Count;
        host.colliders.Add(c);
        c.relativeKey = HierarchyKey(c.transform, bodyTransform);
        c.filteredLayer = c.gameObject.layer;
        var shape = c.BuildShape(frame);
        if (shape == null) return;
        var fixture = new Fixture(shape)
        {
            IsSensor = c.isTrigger,
            Friction = c.friction,
            Restitution = c.bounciness,
            Tag = c,
        };
        c.fixture = fixture;
        // Added massless, so that the library does not work out the body's mass again for every shape.
        float density = shape.Density;
        shape.Density = 0f;
        host.body.Add(fixture);
        shape.Density = density;
        MarkMassDirty(host);
    }

    void DetachFixture(Collider2D c)
    {
        var host = c.host;
        if (host == null) return;
        if (c.fixture != null && c.fixture.Body == host.body) host.body.Remove(c.fixture);
        c.fixture = null;
        var moved = SwapRemoval.RemoveAt(host.colliders, c.hostIndex);
        if (moved != null) moved.hostIndex = c.hostIndex;
        c.hostIndex = -1;
        c.host = null;
    }

    bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        int layerA = ca.gameObject.layer, layerB = cb.gameObject.layer;
        if (Physics2D.GetIgnoreLayerCollision(layerA, layerB)) return false;
        var rbA = ca.host?.rigidbody;
        if (rbA != null && Layers.InMask(layerB, rbA.ignoredLayers)) return false;
        var rbB = cb.host?.rigidbody;
        return rbB == null || !Layers.InMask(layerA, rbB.ignoredLayers);
    }

    // ---- joints ----

    internal void AddJoint(Joint2D joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        joint.dirty = true;
    }

    internal void RemoveJoint(Joint2D joint)
    {
        _joints.Remove(joint);
        DestroyAetherJoint(joint);
    }

    internal void DestroyAetherJoint(Joint2D joint)
    {
        var j = joint.aetherJoint;
        joint.aetherJoint = null;
        if (j != null && j.World == _world) _world.Remove(j);
    }

    void DropJoints(Rigidbody2D rb)
    {
        foreach (var joint in _joints)
        {
            if (joint.ownBody != rb && joint.connectedBody != rb) continue;
            DestroyAetherJoint(joint);
            joint.dirty = true;
        }
    }

    void MarkJointsDirty(Rigidbody2D rb)
    {
        foreach (var joint in _joints)
            if (joint.ownBody == rb || joint.connectedBody == rb) joint.dirty = true;
    }

    /// <summary>A static body at the origin that joints without a connected body hold on to.</summary>
    internal Body anchorBody => _anchor ??= _world.CreateBody(Vector2.Zero, 0f, BodyType.Static);

    void BuildDirtyJoints()
    {
        foreach (var joint in _joints)
        {
            if (!joint.dirty) continue;
            joint.dirty = false;
            DestroyAetherJoint(joint);
            try { joint.aetherJoint = joint.Build(this); }
            catch (Exception e) { Log.Exception(e, $"[Physics] joint on '{joint.gameObject.name}'"); }
            if (joint.aetherJoint != null) _world.Add(joint.aetherJoint);
        }
    }

    // ---- stepping ----

    PhysicsWorld AutoSync(AABB area, int layerMask)
    {
        if (autoSyncTransforms) SyncTransforms();
        _freeFlight.LandWithin(area, layerMask);
        return this;
    }

    /// <summary>Brings a body that flies free back into the library before something acts on it there.</summary>
    internal void Land(PhysicsBody pb) => _freeFlight.Land(pb);

    /// <summary>Brings bodies and shapes up to date with objects that code moved, re-parented or re-layered since the last step.</summary>
    public void SyncTransforms()
    {
        try { SyncPoses(); }
        catch (Exception e) { Log.Exception(e, "[Physics] sync"); }
    }

    internal void SyncBeforeStep(float dt)
    {
        SyncPoses();
        // Joints first: a body joined to another is no longer free to fly alone.
        BuildDirtyJoints();
        _needsContinuous = false;
        var gravity = _world.Gravity;
        if (allowsFreeFlight) _freeFlight.BeginSort(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.rigidbody == null || pb.parked) continue;
            if (allowsFreeFlight || pb.flying) _freeFlight.Sort(pb, gravity, dt, allowsFreeFlight);
            if (pb.flying) continue;
            PrepareRigidbody(pb.rigidbody, pb, dt);
            _needsContinuous |= pb.rigidbody.collisionDetectionMode == CollisionDetectionMode2D.Continuous && pb.body.Enabled && pb.body.Awake;
        }
        _freeFlight.FinishSort();
    }

    void SyncPoses()
    {
        int matrix = Physics2D.matrixVersion;
        bool refilterAll = matrix != _matrixVersion;
        _matrixVersion = matrix;

        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.parked) continue;
            var t = pb.transform;
            long key = HierarchyKey(t, null);
            if (key != pb.syncedKey) PushPose(pb, key);
            var colliders = pb.colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.transform != t && HierarchyKey(c.transform, t) != c.relativeKey) _refreshQueue.Add(c);
                else if (refilterAll || c.gameObject.layer != c.filteredLayer)
                {
                    c.filteredLayer = c.gameObject.layer;
                    Refilter(c.fixture);
                }
            }
        }

        if (_refreshQueue.Count > 0)
        {
            BeginMassBatch();
            try
            {
                foreach (var c in _refreshQueue) RefreshAttachment(c);
            }
            finally
            {
                _refreshQueue.Clear();
                EndMassBatch();
            }
        }
        if (_orderDirty)
        {
            _orderDirty = false;
            _bodies.Sort(ByDepth);
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].listIndex = i;
        }
    }

    /// <summary>Code moved the object (or an ancestor): the body follows it.</summary>
    void PushPose(PhysicsBody pb, long key)
    {
        var t = pb.transform;
        pb.syncedKey = key;
        int depth = Depth(t);
        if (depth != pb.depth)
        {
            pb.depth = depth;
            _orderDirty = true;
        }
        Vector3 scale = t.lossyScale;
        if (scale != pb.syncedScale)
        {
            pb.syncedScale = scale;
            _refreshQueue.AddRange(pb.colliders);
        }
        // A lone collider that now sits under a rigidbody becomes one of its shapes.
        if (pb.ownerCollider != null && FindHostRigidbody(t) != null)
        {
            if (!_refreshQueue.Contains(pb.ownerCollider)) _refreshQueue.Add(pb.ownerCollider);
            return;
        }
        Vector3 position = t.position;
        pb.body.SetTransform(new Vector2(position.X, position.Y), Transform.ZAngle(t.rotation));
        if (pb.body.BodyType == BodyType.Dynamic) pb.body.Awake = true;
    }

    void PrepareRigidbody(Rigidbody2D rb, PhysicsBody pb, float dt)
    {
        var body = pb.body;
        if (rb.hasMoveTarget || rb.hasRotateTarget)
        {
            pb.savedVelocity = body.LinearVelocity;
            pb.savedAngularVelocity = body.AngularVelocity;
            pb.restoreVelocity = true;
            if (rb.hasMoveTarget) body.LinearVelocity = (rb.moveTarget - body.Position) / dt;
            if (rb.hasRotateTarget) body.AngularVelocity = (MathHelper.ToRadians(rb.rotateTarget) - body.Rotation) / dt;
            body.Awake = true;
        }
        float scale = rb.gravityScale;
        if (scale != 1f && scale != 0f && body.Awake && body.BodyType == BodyType.Dynamic)
            body.ApplyForce(_world.Gravity * (scale * body.Mass), body.WorldCenter);
    }

    internal void WriteBackAfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var rb = pb.rigidbody;
            if (rb == null || pb.parked) continue;
            var body = pb.body;
            pb.forced = false;
            if (pb.restoreVelocity) FinishMove(rb, pb);
            if (body.BodyType == BodyType.Static || !body.Awake || (!body.Enabled && !pb.flying)) continue;
            // A kinematic body at rest did not move; leaving its object alone lets it ride along with its parent.
            if (body.BodyType == BodyType.Kinematic && body.LinearVelocity == Vector2.Zero && body.AngularVelocity == 0f) continue;
            WritePose(pb);
        }
        // Keys are taken once every body is written, since writing a parent body moves its nested ones.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.written) continue;
            pb.written = false;
            pb.syncedKey = HierarchyKey(pb.transform, null);
        }
    }

    static void FinishMove(Rigidbody2D rb, PhysicsBody pb)
    {
        var body = pb.body;
        pb.restoreVelocity = false;
        if (rb.hasMoveTarget || rb.hasRotateTarget)
        {
            var target = rb.hasMoveTarget ? rb.moveTarget : body.Position;
            float angle = rb.hasRotateTarget ? MathHelper.ToRadians(rb.rotateTarget) : body.Rotation;
            body.SetTransformIgnoreContacts(ref target, angle);
        }
        rb.hasMoveTarget = rb.hasRotateTarget = false;
        body.LinearVelocity = pb.savedVelocity;
        body.AngularVelocity = pb.savedAngularVelocity;
        WritePose(pb);
    }

    static void WritePose(PhysicsBody pb)
    {
        if (pb.written) return;
        var body = pb.body;
        var t = pb.transform;
        Vector2 p = body.Position;
        // Most written bodies (shots in flight) do not turn: their rotation is worked out once.
        float angle = body.Rotation;
        if (angle != pb.writtenAngle || !pb.hasWrittenRotation)
        {
            pb.writtenAngle = angle;
            pb.writtenRotation = ZRotation(angle);
            pb.hasWrittenRotation = true;
        }
        var rotation = pb.writtenRotation;
        // Under a parent at the world's origin (a level's root) the local pose is the world pose: no inverse to work out.
        if (t.parent == null || t.parent.localToWorldMatrix == Matrix.Identity) t.SetLocalPositionAndRotation(new Vector3(p.X, p.Y, t.localPosition.Z), rotation);
        else t.SetPositionAndRotation(new Vector3(p.X, p.Y, t.position.Z), rotation);
        pb.written = true;
    }

    static Quaternion ZRotation(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.parent; p != null; p = p.parent) depth++;
        return depth;
    }

    /// <summary>
    /// A key of the local poses and parents from <paramref name="from"/> up to (not including) <paramref name="stop"/>;
    /// it changes whenever one of them is moved or re-parented.
    /// </summary>
    internal static long HierarchyKey(Transform from, Transform? stop)
    {
        unchecked
        {
            long key = 17;
            for (var t = from; t != null && t != stop; t = t.parent)
                key = (key ^ ((long)t.poseVersion << 20 ^ System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t))) * 1099511628211L;
            return key;
        }
    }
}
