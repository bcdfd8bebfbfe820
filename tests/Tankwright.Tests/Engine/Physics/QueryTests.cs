/*
 * Tests the ray, circle and point queries of a physics world, mostly against the row of four
 * colliders that Row builds. Positions in the row are chosen so that the expected hits, distances
 * and fractions can be worked out by hand. The tests cover layer masks, the switches for triggers
 * and for rays starting inside a collider, buffers owned by the caller, and objects moved by code.
 * Each test builds its own world, and the query switches belong to that world, so changing one
 * does not affect another test.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Physics;

// In the shared collection: allocation checks must not overlap tests that change the process-wide layer matrix.
[Collection("Globals")]
public class QueryTests
{
    /// <summary>Three unit boxes in a row on x = 2, 4, 6 on the layers Player, PlayerBlock and Enemy; a trigger at x = 8.</summary>
    static PhysicsFixture Row()
    {
        // The colliders keep their default sizes, and the tests count on faces 0.5 either side of
        // a box's centre: the player box covers x from 1.5 to 2.5, and the next gap ends at 3.5.
        var f = new PhysicsFixture();
        f.Static<BoxCollider2D>("player", new Vector2(2f, 0f), Layers.Player);
        f.Static<BoxCollider2D>("block", new Vector2(4f, 0f), Layers.PlayerBlock);
        f.Static<BoxCollider2D>("enemy", new Vector2(6f, 0f), Layers.Enemy);
        f.Static<CircleCollider2D>("sensor", new Vector2(8f, 0f), Layers.Enemy).isTrigger = true;
        return f;
    }

    /// <summary>
    /// A null name means that no hit is expected. An empty mask matches no layer, and a mask of two
    /// layers must give the nearer collider.
    /// </summary>
    public static TheoryData<int, string?> RayMasks => new()
    {
        { Physics2D.AllLayers, "player" },
        { 1 << Layers.PlayerBlock, "block" },
        { (1 << Layers.PlayerBlock) | (1 << Layers.Enemy), "block" },
        { 1 << Layers.Enemy, "enemy" },
        { 1 << Layers.EnemyBlock, null },
        { 0, null },
    };

    [Theory, MemberData(nameof(RayMasks))]
    public void Raycast_hits_the_nearest_collider_in_the_mask(int mask, string? expected)
    {
        var f = Row();
        var hit = f.physics.Raycast(Vector2.Zero, Vector2.UnitX, 100f, mask);
        Assert.Equal(expected, hit ? hit.collider!.gameObject.name : null);
        if (!hit) return;
        // The ray runs from the origin along x, so point and distance are both the x of the near
        // face. For the enemy box that is 5.5, and the fraction of the 100 long ray is 0.055.
        float face = hit.collider!.transform.position.X - 0.5f;
        Assert.Equal(face, hit.point.X, 2);
        Assert.Equal(face, hit.distance, 2);
        Assert.Equal(face / 100f, hit.fraction, 4);
        // The normal points back against the ray.
        Assert.Equal(-1f, hit.normal.X, 3);
    }

    /// <summary>
    /// The near faces lie at 1.5, 3.5 and 5.5. A length of 1.4 ends just short of the first, 1.6
    /// just passes it, and 5.6 reaches all three boxes but not the sensor.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0)]
    [InlineData(1.6f, 1)]
    [InlineData(5.6f, 3)]
    public void Raycast_stops_at_its_distance(float distance, int expectedHits)
    {
        var f = Row();
        Assert.Equal(expectedHits > 0, (bool)f.physics.Raycast(Vector2.Zero, Vector2.UnitX, distance));
        Assert.Equal(expectedHits, f.physics.RaycastAll(Vector2.Zero, Vector2.UnitX, distance).Length);
    }

    [Fact]
    public void RaycastAll_is_sorted_and_respects_triggers_switch()
    {
        var f = Row();
        // The direction has length 3: a caller need not normalise it.
        var all = f.physics.RaycastAll(Vector2.Zero, new Vector2(3f, 0f), 100f);
        Assert.Equal(new[] { "player", "block", "enemy", "sensor" }, all.Select(h => h.collider!.gameObject.name));

        // The sensor is the only trigger in the row, so exactly the three boxes remain.
        f.physics.queriesHitTriggers = false;
        Assert.Equal(3, f.physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 100f).Length);
    }

    [Fact]
    public void RaycastNonAlloc_fills_the_buffer_with_the_nearest_hits()
    {
        var f = Row();
        var results = new RaycastHit2D[2];
        // The ray comes from the right and crosses all four colliders, but the buffer holds two.
        // Those kept must be the nearest, in order, whatever order the world finds them in.
        int count = f.physics.RaycastNonAlloc(new Vector2(20f, 0f), -Vector2.UnitX, results, 100f);
        Assert.Equal(2, count);
        Assert.Equal(new[] { "sensor", "enemy" }, results.Select(h => h.collider!.gameObject.name));

        // The same buffer is used again with a single hit. Only entries below the returned count
        // belong to this query.
        count = f.physics.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, results, 100f, 1 << Layers.PlayerBlock);
        Assert.Equal(1, count);
        Assert.Equal("block", results[0].collider!.gameObject.name);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_reports_it_at_distance_zero()
    {
        var f = Row();
        var hit = f.physics.Raycast(new Vector2(2f, 0f), Vector2.UnitX, 100f);
        Assert.Equal("player", hit.collider!.gameObject.name);
        Assert.Equal(0f, hit.distance);

        // With the switch off, the ray passes over the collider it starts in and goes on to the
        // next one.
        f.physics.queriesStartInColliders = false;
        Assert.Equal("block", f.physics.Raycast(new Vector2(2f, 0f), Vector2.UnitX, 100f).collider!.gameObject.name);
    }

    [Theory]
    [InlineData(Physics2D.AllLayers, new[] { "block", "enemy", "player" })]
    [InlineData(1 << Layers.Enemy, new[] { "enemy" })]
    [InlineData((1 << Layers.Player) | (1 << Layers.Enemy), new[] { "enemy", "player" })]
    [InlineData(1 << Layers.Ground, new string[0])]
    public void OverlapCircle_finds_colliders_in_the_mask(int mask, string[] expected)
    {
        var f = Row();
        // Reaches the player box's right face (2.5) and the enemy box's left face (5.5), not the sensor.
        var found = f.physics.OverlapCircleAll(new Vector2(4f, 0f), 1.6f, mask);
        // Names are sorted before the comparison, and the expected ones are given in that order,
        // so the test does not depend on the order of the overlaps.
        Assert.Equal(expected, found.Select(c => c.gameObject.name).OrderBy(n => n));
        Assert.Equal(expected.Length > 0, f.physics.OverlapCircle(new Vector2(4f, 0f), 1.6f, mask) != null);
    }

    /// <summary>
    /// The first probe is centred 1.34 from the origin, beyond the 1 + 0.1 at which the two circles
    /// touch, though its x and y are both within the bounding box.
    /// </summary>
    [Fact]
    public void OverlapCircle_tests_the_true_shape_not_its_box()
    {
        var f = new PhysicsFixture();
        f.Static<CircleCollider2D>("round", Vector2.Zero).radius = 1f;
        // Inside the circle's bounding box corner but outside the circle itself.
        Assert.Null(f.physics.OverlapCircle(new Vector2(0.95f, 0.95f), 0.1f));
        // This centre is 1.06 from the origin, within the 1.1 at which they touch.
        Assert.NotNull(f.physics.OverlapCircle(new Vector2(0.75f, 0.75f), 0.1f));
    }

    /// <summary>
    /// The point 2.4 is still inside the player box, which ends at 2.5, while 3 lies in the gap
    /// before the next box. The sensor counts as found although it is a trigger.
    /// </summary>
    [Theory]
    [InlineData(2f, Physics2D.AllLayers, "player")]
    [InlineData(2.4f, 1 << Layers.Player, "player")]
    [InlineData(2f, 1 << Layers.Enemy, null)]
    [InlineData(3f, Physics2D.AllLayers, null)]
    [InlineData(8f, Physics2D.AllLayers, "sensor")]
    public void OverlapPoint_respects_the_mask(float x, int mask, string? expected)
    {
        var f = Row();
        Assert.Equal(expected, f.physics.OverlapPoint(new Vector2(x, 0.2f), mask)?.gameObject.name);
        var results = new Collider2D[4];
        Assert.Equal(expected == null ? 0 : 1, f.physics.OverlapPointNonAlloc(new Vector2(x, 0.2f), results, mask));
    }

    [Fact]
    public void Static_helpers_query_the_given_scene()
    {
        var f = Row();
        Assert.Equal("enemy", Physics2D.Raycast(f.scene, Vector2.Zero, Vector2.UnitX, 100f, 1 << Layers.Enemy).collider!.gameObject.name);
        Assert.Equal("block", Physics2D.OverlapPoint(f.scene, new Vector2(4f, 0f))!.gameObject.name);
    }

    [Fact]
    public void Disabled_collider_is_not_found()
    {
        var f = Row();
        // No step runs between the disabling and the queries, so they must notice it at once.
        f.scene.roots.Single(r => r.name == "player").GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Equal("block", f.physics.Raycast(Vector2.Zero, Vector2.UnitX, 100f).collider!.gameObject.name);
        Assert.Null(f.physics.OverlapPoint(new Vector2(2f, 0f)));
    }

    [Fact]
    public void Non_allocating_queries_fill_caller_buffers_and_allocate_nothing()
    {
        var f = Row();
        var hits = new RaycastHit2D[8];
        var colliders = new Collider2D[8];
        int total = 0;
        // One round uses each kind of query on buffers created outside it. The sum of the hits
        // later proves that the queries really found something while nothing was allocated.
        void Once()
        {
            total += f.physics.RaycastNonAlloc(Vector2.Zero, Vector2.UnitX, hits, 100f, Physics2D.AllLayers);
            total += f.physics.OverlapCircleNonAlloc(new Vector2(4f, 0f), 1.6f, colliders, Physics2D.AllLayers);
            total += f.physics.OverlapPointNonAlloc(new Vector2(2f, 0f), colliders, Physics2D.AllLayers);
            total += f.physics.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << Layers.Enemy) ? 1 : 0;
            total += f.physics.OverlapPoint(new Vector2(4f, 0f), Physics2D.AllLayers) != null ? 1 : 0;
            total += f.physics.OverlapCircle(new Vector2(4f, 0f), 1.6f, Physics2D.AllLayers) != null ? 1 : 0;
        }
        // Warm up past lazy set-up and re-compilation, so only the steady state is measured.
        for (int i = 0; i < 100; i++) Once();
        // The warm-up has added its own hits, which must not count in the total below.
        total = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Once();
        // The difference is taken before the asserts, so that what they allocate is not measured.
        // The counter covers only this thread, so work on others does not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A round finds 4 colliders along the ray, 3 in the circle and 1 at the point, and the
        // three single queries add 1 each. That is 11 a round and 2200 in all.
        Assert.Equal(200 * (4 + 3 + 1 + 1 + 1 + 1), total);
        Assert.Equal("player", hits[0].collider!.gameObject.name);
    }

    [Theory]
    [InlineData(false, false, "old")]
    [InlineData(true, false, "new")]
    [InlineData(false, true, "new")]
    public void Queries_see_objects_moved_by_code_after_a_sync(bool syncByHand, bool autoSync, string expected)
    {
        var f = new PhysicsFixture();
        var box = f.Static<BoxCollider2D>("box", Vector2.Zero);
        // One step places the collider at its first position, so that there is an old place for a
        // query to see.
        f.Run(1);
        box.transform.position = new Vector3(5f, 0f, 0f);
        if (syncByHand) f.physics.SyncTransforms();
        // The switch is set only after the move, so the query itself has to bring the moved object
        // up to date.
        f.physics.autoSyncTransforms = autoSync;

        // The new place is asked about first. If the collider is at neither place the result is
        // "none", which fails in all rows.
        string seen = f.physics.OverlapPoint(new Vector2(5f, 0f)) != null ? "new" : f.physics.OverlapPoint(Vector2.Zero) != null ? "old" : "none";

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The third row looks away from the plane, so its ray never meets it. The last one looks at x
    /// = 3, in the gap between the first two boxes.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, Physics2D.AllLayers, "block")]
    [InlineData(4f, 1f, 1 << Layers.Player, null)]
    [InlineData(4f, -1f, Physics2D.AllLayers, null)]
    [InlineData(3f, 1f, Physics2D.AllLayers, null)]
    public void Ray_from_a_camera_picks_the_collider_under_the_pointer(float x, float towardsPlane, int mask, string? expected)
    {
        var f = Row();
        // A camera 10 m in front of the plane, looking at it (or away from it).
        var ray = new Ray(new Vector3(x, 0.2f, -10f), new Vector3(0f, 0f, towardsPlane));
        var hit = f.physics.GetRayIntersection(ray, 100f, mask);
        Assert.Equal(expected, hit ? hit.collider!.gameObject.name : null);
        // The distance is measured along the ray, from the camera at z = -10 to the plane at z =
        // 0.
        if (hit) Assert.Equal(10f, hit.distance, 3);
    }
}
