/*
 * Answers ray, point and circle queries by handing the library's world a callback and gathering
 * what it reports. A query stores its inputs in fields, runs the library's search, and each
 * reported fixture passes through Accepts before it is recorded. Ray hits gather in a buffer
 * sorted by distance, overlaps in an unsorted one; either can be the caller's own array. Because
 * this state is shared, an instance can run only one query at a time; the ray queries run their
 * point query for colliders around the origin only after the ray itself has finished.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tankwright.Engine;

/// <summary>
/// Ray, point and circle queries against the world's colliders, filtered by layer mask. The engine's callbacks are
/// made once and the query's state lives in fields, so a query allocates nothing unless it returns a new array.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Rays of unlimited length stop here; the world is far smaller.</summary>
    internal const float MaxRayDistance = 100000f;
    /// <summary>
    /// Half-width added around a point or circle, so that the box given to the tree search has some
    /// size even at radius 0. The exact test follows in the report callback.
    /// </summary>
    const float PointExtent = 1e-4f;

    readonly AetherWorld _world;
    readonly PhysicsWorld _owner;
    readonly RayCastReportFixtureDelegate _rayClosest, _rayCollect;
    readonly QueryReportFixtureDelegate _pointCollect, _circleCollect;
    static readonly Comparison<RaycastHit2D> ByDistance = (a, b) => a.distance.CompareTo(b.distance);

    int _mask;
    Vector2 _origin, _direction, _point;
    float _distance, _radius;
    RaycastHit2D _closest;
    /// <summary>
    /// Reused between queries and grown when full; CollectRay swaps the caller's array in here for
    /// the length of one query.
    /// </summary>
    RaycastHit2D[] _hits = new RaycastHit2D[16];
    int _hitCount, _hitCapacity;
    bool _unbounded;
    Collider2D[] _found = new Collider2D[16];
    int _foundCount, _foundCapacity;
    Collider2D[]? _foundTarget;

    public PhysicsQueries(AetherWorld world, PhysicsWorld owner)
    {
        _world = world;
        _owner = owner;
        _rayClosest = ReportClosest;
        _rayCollect = ReportCollect;
        _pointCollect = ReportPoint;
        _circleCollect = ReportCircle;
    }

    // ---- rays ----

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!BeginRay(origin, direction, distance, layerMask)) return default;
        _closest = default;
        _world.RayCast(_rayClosest, _origin, _origin + _direction * _distance);
        // A collider around the origin beats whatever the ray hit, since its distance is 0. The
        // point query overwrites the mask with the same value and leaves _closest alone.
        if (_owner.queriesStartInColliders)
        {
            var inside = FirstContaining(_origin, layerMask);
            if (inside != null) return new RaycastHit2D(inside, _origin, -_direction, 0f, 0f);
        }
        return _closest;
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        int count = CollectRay(origin, direction, distance, layerMask, null);
        var result = new RaycastHit2D[count];
        Array.Copy(_hits, result, count);
        // The sort is not stable, so hits at equal distances come back in no promised order.
        Array.Sort(result, ByDistance);
        return result;
    }

    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance, int layerMask)
    {
        if (results == null || results.Length == 0) return 0;
        return CollectRay(origin, direction, distance, layerMask, results);
    }

    bool BeginRay(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        float length = direction.Length();
        // The comparisons are negated so that NaN fails them too; a zero direction or a distance
        // of zero or less also makes the query find nothing.
        if (!(length > 1e-8f) || !(distance > 0f) || float.IsNaN(origin.X) || float.IsNaN(origin.Y)) return false;
        _origin = origin;
        // With a unit direction, distance is in world units: direction (0, 2) and distance 10 end
        // 10 above the origin. The cap on the next line also keeps infinity out of the end point,
        // where infinity times a zero component would give NaN.
        _direction = direction / length;
        _distance = Math.Min(distance, MaxRayDistance);
        _mask = layerMask;
        return true;
    }

    /// <summary>Fills <paramref name="target"/> (or the internal buffer, growing it) with hits sorted nearest first.</summary>
    int CollectRay(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit2D[]? target)
    {
        if (!BeginRay(origin, direction, distance, layerMask)) return 0;
        var saved = _hits;
        if (target != null) _hits = target;
        _unbounded = target == null;
        _hitCapacity = _hits.Length;
        _hitCount = 0;
        try
        {
            _world.RayCast(_rayCollect, _origin, _origin + _direction * _distance);
            if (_owner.queriesStartInColliders) AddStartingInside(layerMask);
            return _hitCount;
        }
        finally
        {
            // Puts the internal buffer back even after an exception and lets go of the caller's
            // array. Without a target nothing is restored, because _hits may have grown and the
            // larger array should stay.
            if (target != null) _hits = saved;
        }
    }

    void AddStartingInside(int layerMask)
    {
        int count = CollectPoint(_origin, layerMask, null);
        for (int i = 0; i < count; i++)
        {
            var collider = _found[i];
            // If the ray also reported this collider, that hit goes first, so the collider is
            // listed once, at distance 0.
            RemoveHit(collider);
            InsertHit(new RaycastHit2D(collider, _origin, -_direction, 0f, 0f));
        }
        Array.Clear(_found, 0, count);
    }

    /// <summary>
    /// Returning -1 tells the library to skip the fixture; returning the fraction cuts the ray
    /// there, so later reports can only be nearer and the last one accepted is the closest. The ray
    /// is _distance long, so fraction 0.25 of a ray of 40 is a distance of 10.
    /// </summary>
    float ReportClosest(Fixture fixture, Vector2 point, Vector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var collider)) return -1f;
        _closest = new RaycastHit2D(collider, point, normal, fraction * _distance, fraction);
        return fraction;
    }

    float ReportCollect(Fixture fixture, Vector2 point, Vector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var collider)) return -1f;
        InsertHit(new RaycastHit2D(collider, point, normal, fraction * _distance, fraction));
        // A return of 1 keeps the ray at full length, so that farther fixtures are reported too.
        return 1f;
    }

    /// <summary>Keeps the hits sorted by distance; a full fixed buffer keeps only the nearest.</summary>
    void InsertHit(in RaycastHit2D hit)
    {
        // Reports arrive in no set order. In a full buffer of three with distances 2, 5 and 9, a
        // hit at 4 drops the 9 and leaves 2, 4, 5, while a hit at 9 or more is turned away.
        if (_hitCount == _hitCapacity)
        {
            if (_unbounded)
            {
                Array.Resize(ref _hits, _hitCapacity * 2);
                _hitCapacity = _hits.Length;
            }
            else if (hit.distance >= _hits[_hitCount - 1].distance) return;
            else _hitCount--;
        }
        int i = _hitCount++;
        while (i > 0 && _hits[i - 1].distance > hit.distance)
        {
            _hits[i] = _hits[i - 1];
            i--;
        }
        _hits[i] = hit;
    }

    void RemoveHit(Collider2D collider)
    {
        for (int i = 0; i < _hitCount; i++)
        {
            if (_hits[i].collider != collider) continue;
            Array.Copy(_hits, i + 1, _hits, i, _hitCount - i - 1);
            _hits[--_hitCount] = default;
            return;
        }
    }

    // ---- points and circles ----

    public Collider2D? OverlapPoint(Vector2 point, int layerMask) => FirstContaining(point, layerMask);

    /// <summary>
    /// TakeFound copies the finds out, so the caller never holds the shared buffer.
    /// </summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask) => TakeFound(CollectPoint(point, layerMask, null));

    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask) =>
        results == null || results.Length == 0 ? 0 : CollectPoint(point, layerMask, results);

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask) => Lowest(CollectCircle(point, radius, layerMask, null));

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask) => TakeFound(CollectCircle(point, radius, layerMask, null));

    /// <summary>
    /// An empty array must stop here: AddFound writes before the callback checks the capacity. When
    /// the array fills up, the search ends with the colliders reported first, which need not be the
    /// nearest.
    /// </summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask) =>
        results == null || results.Length == 0 ? 0 : CollectCircle(point, radius, layerMask, results);

    Collider2D? FirstContaining(Vector2 point, int layerMask) => Lowest(CollectPoint(point, layerMask, null));

    int CollectPoint(Vector2 point, int layerMask, Collider2D[]? target)
    {
        _point = point;
        var box = new AABB(point - new Vector2(PointExtent), point + new Vector2(PointExtent));
        return Collect(_pointCollect, ref box, layerMask, target);
    }

    int CollectCircle(Vector2 point, float radius, int layerMask, Collider2D[]? target)
    {
        // Rejects a negative or NaN radius; zero is allowed and finds what the point itself
        // touches.
        if (!(radius >= 0f)) return 0;
        _point = point;
        _radius = radius;
        var box = new AABB(point - new Vector2(radius + PointExtent), point + new Vector2(radius + PointExtent));
        return Collect(_circleCollect, ref box, layerMask, target);
    }

    int Collect(QueryReportFixtureDelegate report, ref AABB box, int layerMask, Collider2D[]? target)
    {
        _mask = layerMask;
        _foundTarget = target;
        // Without a target the capacity is never reached, so the callbacks let the search run to
        // its end.
        _foundCapacity = target?.Length ?? int.MaxValue;
        _foundCount = 0;
        try { _world.QueryAABB(report, ref box); }
        finally { _foundTarget = null; }
        return _foundCount;
    }

    bool ReportPoint(Fixture fixture)
    {
        if (Accepts(fixture, out var collider) && fixture.TestPoint(ref _point)) AddFound(collider);
        // Returning false ends the library's search, which keeps AddFound from writing past the
        // caller's array.
        return _foundCount < _foundCapacity;
    }

    bool ReportCircle(Fixture fixture)
    {
        if (Accepts(fixture, out var collider) && TouchesCircle(fixture)) AddFound(collider);
        return _foundCount < _foundCapacity;
    }

    void AddFound(Collider2D collider)
    {
        if (_foundTarget != null)
        {
            _foundTarget[_foundCount++] = collider;
            return;
        }
        if (_foundCount == _found.Length) Array.Resize(ref _found, _found.Length * 2);
        _found[_foundCount++] = collider;
    }

    Collider2D[] TakeFound(int count)
    {
        var result = new Collider2D[count];
        Array.Copy(_found, result, count);
        // Cleared so that the reused buffer does not keep removed colliders alive.
        Array.Clear(_found, 0, count);
        return result;
    }

    /// <summary>Of several overlapping colliders, the one nearest the viewer (lowest z) wins.</summary>
    Collider2D? Lowest(int count)
    {
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var c = _found[i];
            // The position is looked up only when there is a choice to make. On equal z the
            // collider reported first stays.
            float z = count == 1 ? 0f : c.transform.position.Z;
            if (best == null || z < bestZ) { best = c; bestZ = z; }
        }
        Array.Clear(_found, 0, count);
        return best;
    }

    bool TouchesCircle(Fixture fixture)
    {
        // The point is moved into the body's space, where the shape's vertices and centre are
        // given. Rotation and translation keep lengths, so the radius needs no change.
        fixture.Body.GetTransform(out AetherTransform xf);
        Vector2 local = AetherTransform.Divide(ref _point, ref xf);
        switch (fixture.Shape)
        {
            case CircleShape circle:
                float reach = circle.Radius + _radius;
                return Vector2.DistanceSquared(local, circle.Position) <= reach * reach;
            case PolygonShape polygon:
                return PolygonWithin(polygon, local, _radius);
            default:
                return fixture.TestPoint(ref _point);
        }
    }

    /// <summary>
    /// A point behind every edge is inside the convex polygon, which must be checked because the
    /// edges of a large polygon can all lie beyond the radius. Outside, the nearest edge decides:
    /// for a square from -1 to 1, the point (1.6, 1.8) is nearest to the corner (1, 1), at 0.36 +
    /// 0.64 = 1 squared, so a radius of about 1 reaches it.
    /// </summary>
    static bool PolygonWithin(PolygonShape polygon, Vector2 p, float radius)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        bool inside = true;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector2 a = vertices[i];
            Vector2 b = vertices[(i + 1) % vertices.Count];
            if (Vector2.Dot(normals[i], p - a) > 0f) inside = false;
            nearest = Math.Min(nearest, SegmentDistanceSquared(p, a, b));
        }
        return inside || nearest <= radius * radius;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: from (0, 0) to (4, 0), the point (6, 3)
        // gives t = 24 / 16 = 1.5, cut to 1, and a squared distance of 4 + 9 = 13. An edge of zero
        // length counts as its start point.
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>
    /// The one filter for all queries; the collider is null when it returns false. The layer is
    /// read from the object now, so a changed layer counts at once, before the next sync.
    /// </summary>
    bool Accepts(Fixture fixture, out Collider2D collider)
    {
        collider = null!;
        if (fixture.Tag is not Collider2D c || c.isDestroyed || !c.live) return false;
        if (!Layers.InMask(c.gameObject.layer, _mask)) return false;
        if (fixture.IsSensor && !_owner.queriesHitTriggers) return false;
        collider = c;
        return true;
    }
}
