using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tankwright.Engine;

/// <summary>
/// Small dynamic bodies flying clear of everything they could touch (a shot between the tanks, above all). Each one
/// the library steps is an island of its own, with a solver pass and an allocation per step; while nothing lies near
/// its path it is switched off in the library and moved here by the library's own integration rule (gravity or its
/// scale, damping, the per-step travel and turn limits). As soon as something it could touch or overlap comes near,
/// it goes back to the library at its pose and velocity, so every contact, trigger and impulse happens there.
/// </summary>
internal sealed class FreeFlight
{
    /// <summary>Clearance kept around a flying body's path from what the library may sweep it against; what moves faster toward it than this per step is out of reach of the check.</summary>
    internal const float Margin = 0.3f;
    /// <summary>
    /// Clearance kept from a shape the library never sweeps against the body (another dynamic body, neither a bullet;
    /// or a trigger): there only the overlap at the step's start counts, plus how far that shape moves in the step.
    /// </summary>
    internal const float Skin = 0.05f;
    /// <summary>Steps ahead whose path must be clear.</summary>
    const int StepsAhead = 1;
    /// <summary>Steps a body that may not fly waits before it is looked at again.</summary>
    const int StepsBetweenChecks = 4;
    /// <summary>Bodies with more shapes are left to the library: switching their shapes in and out costs more than it spares.</summary>
    const int MaxShapes = 4;
    const float LinearSleepSquared = Settings.LinearSleepTolerance * Settings.LinearSleepTolerance;
    const float AngularSleepSquared = Settings.AngularSleepTolerance * Settings.AngularSleepTolerance;

    readonly AetherWorld _world;
    readonly Func<Fixture, Fixture, bool> _shouldCollide;
    readonly List<PhysicsBody> _flying = new();
    readonly QueryReportFixtureDelegate _reportNear;
    readonly ObstacleMap _obstacles;
    /// <summary>Between <see cref="BeginSort"/> and <see cref="FinishSort"/>: a body handed back joins the obstacles' boxes.</summary>
    bool _sorting;
    PhysicsBody? _probe;
    bool _near;
    PassedShape _passed;
    AABB _path;
    float _pathDt;
    /// <summary>How many flying bodies have a shape on each layer: those are not in the library's tree for a query to find.</summary>
    readonly int[] _flyingOnLayer = new int[32];
    int _flyingLayers;
    int _step;
    Body? _landed;

    public FreeFlight(AetherWorld world, Func<Fixture, Fixture, bool> shouldCollide)
    {
        _world = world;
        _shouldCollide = shouldCollide;
        _reportNear = ReportNear;
        _obstacles = new ObstacleMap(world);
    }

    /// <summary>Whether a path far from every obstacle's box skips the tree query; off, every check queries the tree (a reference to compare with).</summary>
    public bool sparesTreeQueries { get; set; } = true;

    /// <summary>Bodies flying here now.</summary>
    public int count => _flying.Count;

    /// <summary>
    /// Before a step: takes <paramref name="pb"/> out of the library when its path is clear, or hands it back when it
    /// is no longer. <paramref name="gravity"/> is the world's.
    /// </summary>
    public void Sort(PhysicsBody pb, Vector2 gravity, float dt, bool allowed = true)
    {
        // Staying with the library is always safe: a body found near something is looked at again only a few steps on.
        if (!pb.flying && _step < pb.nextFlightCheck) return;
        bool canFly = allowed && CanFly(pb) && IsClear(pb, gravity, dt);
        if (pb.flying && !canFly) Land(pb);
        else if (!pb.flying && canFly) TakeOff(pb);
        if (!canFly) pb.nextFlightCheck = _step + StepsBetweenChecks;
    }

    /// <summary>Before sorting the bodies of a step: takes the boxes of what lies in the library's tree now.</summary>
    public void BeginSort(float dt)
    {
        _obstacles.Refresh(dt);
        _sorting = true;
    }

    /// <summary>After sorting every body: bodies handed back find what they overlap before the step, as bodies that never left have.</summary>
    public void FinishSort()
    {
        _step++;
        _sorting = false;
        if (_landed == null) return;
        var body = _landed;
        _landed = null;
        // Setting a pose is the library's public way to look for new contacts now rather than after the step.
        if (body.World != _world || !body.Enabled) return;
        Vector2 position = body.Position;
        body.SetTransform(ref position, body.Rotation);
    }

    /// <summary>Moves every flying body one step, as the library moves a body alone in its island.</summary>
    public void Advance(Vector2 gravity, float dt)
    {
        for (int i = 0; i < _flying.Count; i++) Integrate(_flying[i], gravity, dt);
    }

    /// <summary>Hands <paramref name="pb"/> back to the library at once (a force, a change of type, a query that may find it).</summary>
    public void Land(PhysicsBody pb)
    {
        if (!pb.flying || _world.IsLocked) return;
        Drop(pb);
        var body = pb.body;
        body.Enabled = true;
        _landed = body;
        // Bodies sorted after it in this step find it in the tree, so they must find its box too.
        if (_sorting) _obstacles.Add(body);
        if (!body.Awake) return;
        // Waking anew clears the time the library counts toward sleep, as its steps did while the body flew fast.
        Vector2 velocity = body.LinearVelocity;
        float spin = body.AngularVelocity;
        body.Awake = false;
        body.Awake = true;
        body.LinearVelocity = velocity;
        body.AngularVelocity = spin;
    }

    /// <summary>
    /// Hands back every flying body within <paramref name="area"/> with a shape on one of <paramref name="layerMask"/>'s
    /// layers, so that a query of that area finds it.
    /// </summary>
    public void LandWithin(AABB area, int layerMask)
    {
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var pb = _flying[i];
            if (!OnLayers(pb, layerMask)) continue;
            var box = Bounds(pb.body);
            if (AABB.TestOverlap(ref box, ref area)) Land(pb);
        }
    }

    /// <summary>Forgets <paramref name="pb"/> without handing it back: it is being parked or removed.</summary>
    public void Drop(PhysicsBody pb)
    {
        if (!pb.flying) return;
        pb.flying = false;
        CountLayers(pb.flightLayers, -1);
        var moved = SwapRemoval.RemoveAt(_flying, pb.flightIndex);
        if (moved != null) moved.flightIndex = pb.flightIndex;
        pb.flightIndex = -1;
    }

    void TakeOff(PhysicsBody pb)
    {
        pb.flying = true;
        pb.flightLayers = LayersOf(pb, out _);
        CountLayers(pb.flightLayers, 1);
        pb.flightIndex = _flying.Count;
        _flying.Add(pb);
        pb.body.Enabled = false;
    }

    void CountLayers(int layers, int change)
    {
        for (int layer = 0; layer < _flyingOnLayer.Length; layer++)
        {
            if (!Layers.InMask(layer, layers)) continue;
            _flyingOnLayer[layer] += change;
            if (_flyingOnLayer[layer] > 0) _flyingLayers |= 1 << layer;
            else _flyingLayers &= ~(1 << layer);
        }
    }

    /// <summary>
    /// The layers of <paramref name="pb"/>'s shapes, and in <paramref name="touches"/> those they may touch by the layer
    /// matrix alone (a shape outside the layer range touches all; a superset: pairs are judged one by one).
    /// </summary>
    static int LayersOf(PhysicsBody pb, out int touches)
    {
        int layers = 0;
        touches = 0;
        var colliders = pb.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            int layer = colliders[i].gameObject.layer;
            layers |= 1 << layer;
            touches |= ObstacleMap.LayerBit(layer) == Physics2D.AllLayers ? Physics2D.AllLayers : Physics2D.GetLayerCollisionMask(layer);
        }
        return layers;
    }

    static bool OnLayers(PhysicsBody pb, int layerMask)
    {
        var colliders = pb.colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (Layers.InMask(colliders[i].gameObject.layer, layerMask)) return true;
        return false;
    }

    /// <summary>What the library would do to the body alone: nothing else acts on it, and it moves fast enough not to fall asleep.</summary>
    static bool CanFly(PhysicsBody pb)
    {
        var rb = pb.rigidbody;
        var body = pb.body;
        if (rb == null || pb.parked || pb.forced || !rb.simulated || rb.hasMoveTarget || rb.hasRotateTarget) return false;
        if (body.BodyType != BodyType.Dynamic || !body.Awake || (!body.Enabled && !pb.flying)) return false;
        if (body.JointList != null || body.ContactList != null || body.LocalCenter != Vector2.Zero) return false;
        int shapes = pb.colliders.Count;
        if (shapes == 0 || shapes > MaxShapes || body.FixtureList.Count != shapes) return false;
        Vector2 v = body.LinearVelocity;
        float w = body.AngularVelocity;
        return Vector2.Dot(v, v) > LinearSleepSquared || w * w > AngularSleepSquared;
    }

    /// <summary>
    /// Whether nothing the body could touch lies within <see cref="Margin"/> of where it is and where it goes next (a
    /// flying body whose layers changed since it took off lands, to take off again with the new ones).
    /// </summary>
    bool IsClear(PhysicsBody pb, Vector2 gravity, float dt)
    {
        int layers = LayersOf(pb, out int touches);
        if (pb.flying && pb.flightLayers != layers) return false;
        var body = pb.body;
        var box = Bounds(body);
        // The path ahead: the speed it will have, with the pull it is under, held for the steps ahead.
        Vector2 travel = (body.LinearVelocity + Pull(pb, gravity) * (dt * StepsAhead)) * (dt * StepsAhead);
        float reach = Margin;
        if (body.AngularVelocity != 0f) reach += (box.UpperBound - box.LowerBound).Length() * 0.5f;
        float turn = reach - Margin;
        var lower = Vector2.Min(box.LowerBound, box.LowerBound + travel) - new Vector2(turn);
        var upper = Vector2.Max(box.UpperBound, box.UpperBound + travel) + new Vector2(turn);
        _path = new AABB(lower, upper);
        _pathDt = dt;
        var region = new AABB(lower - new Vector2(Margin), upper + new Vector2(Margin));
        _probe = pb;
        _near = false;
        _passed = default;
        // Where no box of what it could touch lies, the tree holds nothing the query could report.
        if (!SparesQuery(pb, ref region, touches)) _world.QueryAABB(_reportNear, ref region);
        _probe = null;
        _passed = default;
        return !_near && !NearFlying(pb, touches & ~pb.rigidbody!.ignoredLayers);
    }

    /// <summary>Whether nothing in the tree could stop the check in <paramref name="region"/>, by the obstacles' map (a bullet or a body with a trigger is always looked up).</summary>
    bool SparesQuery(PhysicsBody pb, ref AABB region, int touches)
    {
        if (!sparesTreeQueries || pb.body.IsBullet) return false;
        var fixtures = pb.body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].IsSensor) return false;
        return !_obstacles.MayStop(ref region, ref _path, touches);
    }

    /// <summary>Whether another flying body (out of the library's tree, so no query finds it) may come within reach of the path.</summary>
    bool NearFlying(PhysicsBody pb, int touches)
    {
        if ((touches & _flyingLayers) == 0) return false;
        var fixtures = pb.body.FixtureList;
        for (int k = 0; k < _flying.Count; k++)
        {
            var other = _flying[k];
            if (other == pb) continue;
            var others = other.body.FixtureList;
            for (int i = 0; i < fixtures.Count; i++)
            for (int j = 0; j < others.Count; j++)
            {
                if (!Filters(fixtures[i], others[j]) || !_shouldCollide(fixtures[i], others[j])) continue;
                if (Reaches(others[j], Sweeps(fixtures[i], others[j]) ? Margin : Skin)) return true;
            }
        }
        return false;
    }

    static AABB Bounds(Body body)
    {
        body.GetTransform(out AetherTransform xf);
        var fixtures = body.FixtureList;
        fixtures[0].Shape.ComputeAABB(out AABB box, ref xf, 0);
        for (int i = 1; i < fixtures.Count; i++)
        {
            fixtures[i].Shape.ComputeAABB(out AABB more, ref xf, 0);
            box.Combine(ref more);
        }
        return box;
    }

    bool ReportNear(Fixture other)
    {
        var probe = _probe!;
        if (other.Body == probe.body || _passed.Matches(other)) return true;
        var fixtures = probe.body.FixtureList;
        bool mayTouch = false;
        for (int i = 0; i < fixtures.Count; i++)
        {
            if (!Filters(fixtures[i], other) || !_shouldCollide(fixtures[i], other)) continue;
            mayTouch = true;
            if (!Sweeps(fixtures[i], other) && !Reaches(other, Skin)) continue;
            _near = true;
            return false;
        }
        // The shapes of one body on one layer (the own side's blocks a shot starts over) all pass alike.
        if (!mayTouch) _passed = new PassedShape(other);
        return true;
    }

    /// <summary>Whether the library's time-of-impact pass may sweep the pair within a step (a bullet, or a body that is not dynamic).</summary>
    static bool Sweeps(Fixture flying, Fixture other)
    {
        if (flying.IsSensor || other.IsSensor) return false;
        var body = other.Body;
        return flying.Body.IsBullet || body.BodyType != BodyType.Dynamic || body.IsBullet;
    }

    /// <summary>Whether <paramref name="other"/>'s shape, where it is and as far as it moves in the step, comes within <paramref name="clearance"/> of the path.</summary>
    bool Reaches(Fixture other, float clearance)
    {
        var body = other.Body;
        body.GetTransform(out AetherTransform xf);
        var shape = other.Shape;
        for (int child = 0; child < shape.ChildCount; child++)
        {
            shape.ComputeAABB(out AABB box, ref xf, child);
            var reach = Widened(body, ref box, clearance, _pathDt);
            if (AABB.TestOverlap(ref reach, ref _path)) return true;
        }
        return false;
    }

    /// <summary><paramref name="box"/> of one of <paramref name="body"/>'s shapes widened by <paramref name="clearance"/> and by its travel in a step of <paramref name="dt"/>.</summary>
    internal static AABB Widened(Body body, ref AABB box, float clearance, float dt)
    {
        // Its travel in the step, turning included: every point of the shape lies within this distance of the centre.
        float radius = (box.Center - body.WorldCenter).Length() + (box.UpperBound - box.LowerBound).Length() * 0.5f;
        float drift = (body.LinearVelocity.Length() + Math.Abs(body.AngularVelocity) * radius) * dt;
        var widen = new Vector2(clearance + drift);
        return new AABB(box.LowerBound - widen, box.UpperBound + widen);
    }

    /// <summary>What decides whether a shape may be touched, for the last shape found that may not.</summary>
    readonly struct PassedShape
    {
        readonly Body? _body;
        readonly int _layer;
        readonly Category _categories, _collidesWith;
        readonly short _group;

        public PassedShape(Fixture fixture)
        {
            _body = fixture.Body;
            _layer = fixture.Tag is Collider2D c ? c.gameObject.layer : -1;
            _categories = fixture.CollisionCategories;
            _collidesWith = fixture.CollidesWith;
            _group = fixture.CollisionGroup;
        }

        public bool Matches(Fixture fixture) =>
            _body != null && fixture.Body == _body && fixture.Tag is Collider2D c && c.gameObject.layer == _layer
            && fixture.CollisionCategories == _categories && fixture.CollidesWith == _collidesWith && fixture.CollisionGroup == _group;
    }

    /// <summary>The library's own category and group test for a pair.</summary>
    static bool Filters(Fixture a, Fixture b)
    {
        if (a.CollisionGroup == b.CollisionGroup && a.CollisionGroup != 0) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
    }

    /// <summary>Acceleration from gravity: the world's, or the body's share of it as the engine applies it (a force each step).</summary>
    static Vector2 Pull(PhysicsBody pb, Vector2 gravity)
    {
        var body = pb.body;
        if (!body.IgnoreGravity) return gravity;
        float scale = pb.rigidbody!.gravityScale;
        if (scale == 0f) return Vector2.Zero;
        return 1f / body.Mass * (gravity * (scale * body.Mass));
    }

    /// <summary>One step in the library's order of operations, so that the path is the one it would compute.</summary>
    static void Integrate(PhysicsBody pb, Vector2 gravity, float dt)
    {
        var body = pb.body;
        float h = dt;
        Vector2 v = body.LinearVelocity;
        float w = body.AngularVelocity;
        if (body.IgnoreGravity) v += h * Pull(pb, gravity);
        else v += h * gravity;
        v *= Math.Clamp(1.0f - h * body.LinearDamping, 0.0f, 1.0f);
        w *= Math.Clamp(1.0f - h * body.AngularDamping, 0.0f, 1.0f);

        Vector2 translation = h * v;
        if (Vector2.Dot(translation, translation) > Settings.MaxTranslationSquared) v *= Settings.MaxTranslation / translation.Length();
        float rotation = h * w;
        if (rotation * rotation > Settings.MaxRotationSquared) w *= Settings.MaxRotation / Math.Abs(rotation);

        Vector2 c = body.WorldCenter + h * v;
        float a = body.Rotation + h * w;
        body.SetTransformIgnoreContacts(ref c, a);
        body.LinearVelocity = v;
        body.AngularVelocity = w;
    }
}
