/*
 * Steps twin physics worlds in lockstep and compares them exactly, to show that the engine's own
 * flight of a body gives the library's results. A table of cases holds a builder and an optional
 * action for each step; the two theories receive a case's name, look the case up and hand it to
 * SideBySide, which builds both worlds, steps them and calls the theory's check. Two further facts
 * use single worlds: one proves that the collision cases really collide, the other covers queries
 * and sleep. The layer matrix is shared by the whole process, so each test sets it through
 * CombatLikeLayers before it builds a world.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Physics;

/// <summary>
/// A body flying clear of everything is moved by the engine instead of the library. Each case builds the same small
/// world twice, once as the game runs it and once with every body left to the library, and steps both: the shot's
/// pose, velocity and contact callbacks must match step for step, and the shot must really have flown free.
/// </summary>
public class FreeFlightTests
{
    /// <summary>
    /// CombatLikeLayers makes this layer ignore PlayerBlock and itself, so a case can hold two
    /// shots, or a block of the shot's own side, without a contact between them.
    /// </summary>
    const int ShotLayer = Layers.PlayerBullet;

    /// <summary>
    /// The builder runs once for each world, so it must create its objects in the fixture it is
    /// given and share none between calls. The action runs before the step, with a step number that
    /// starts at 0.
    /// </summary>
    sealed record Case(string name, int steps, Func<PhysicsFixture, Rigidbody2D> build, Action<PhysicsFixture, Rigidbody2D, int>? everyStep = null);

    /// <summary>
    /// The radius of 0.15 enters the distances in the cases below. The recorder is attached here
    /// because Log and the fact about what the cases meet read it from the shot.
    /// </summary>
    static Rigidbody2D Shot(PhysicsFixture f, Vector2 at, Vector2 velocity, bool trigger = false)
    {
        var rb = f.Ball("shot", at, radius: 0.15f, layer: ShotLayer);
        rb.velocity = velocity;
        rb.GetComponent<CircleCollider2D>()!.isTrigger = trigger;
        rb.gameObject.AddComponent<ContactRecorder>();
        return rb;
    }

    /// <summary>A kinematic wall <paramref name="from"/> metres off, coming at a slow shot with no gravity.</summary>
    static Rigidbody2D WallComing(PhysicsFixture f, float from, float wallSpeed, float shotSpeed)
    {
        // The wall is 1 wide, so its near face starts at from - 0.5. With 10, 6 and 1 the gap to
        // the shot's edge is 10 - 0.5 - 0.15 = 9.35 and closes at 7 a second: they meet after
        // about 67 steps of 0.02.
        var wall = f.Box("wall", new Vector2(from, 5f), RigidbodyType2D.Kinematic, Layers.EnemyBlock, size: 1f);
        wall.velocity = new Vector2(-wallSpeed, 0f);
        var rb = Shot(f, new Vector2(0f, 5f), new Vector2(shotSpeed, 0f));
        rb.gravityScale = 0f;
        return rb;
    }

    /// <summary>Parks the shot at step <paramref name="parkAt"/>, as the pool does, and wakes it at <paramref name="wakeAt"/> at a new pose and speed.</summary>
    static Action<PhysicsFixture, Rigidbody2D, int> ParkAndWake(int parkAt, int wakeAt, Vector3 at, Vector2 velocity) => (f, rb, step) =>
    {
        // Both steps are compared before the world runs, so parking at 40 and waking at 45 leaves
        // the shot inactive for the five steps 40 to 44.
        if (step == parkAt) rb.gameObject.SetActive(false);
        if (step != wakeAt) return;
        // The pose is written while the object is still inactive and the velocity once it is
        // active again, so the body wakes at the new place and has its new speed before the next
        // step.
        rb.transform.position = at;
        rb.gameObject.SetActive(true);
        rb.velocity = velocity;
    };

    /// <summary>A dynamic block of <paramref name="size"/> that feels no gravity, on the enemy's block layer.</summary>
    static Rigidbody2D FloatingBlock(PhysicsFixture f, string name, Vector2 at, Vector2 size)
    {
        var rb = f.Box(name, at, RigidbodyType2D.Dynamic, Layers.EnemyBlock);
        // Box takes a single side length, so an oblong block gets its real size here, over the
        // default square.
        rb.GetComponent<BoxCollider2D>()!.size = size;
        rb.gravityScale = 0f;
        return rb;
    }

    /// <summary>
    /// Names serve as keys: Single throws on a missing or a duplicate one, so each must be unique,
    /// and a renamed case must be renamed in the list of collision cases too. A new case also needs
    /// a body in free flight for more than a quarter of its steps.
    /// </summary>
    static readonly Case[] Cases =
    {
        new("falls under gravity", 150, f => Shot(f, new Vector2(0f, 40f), new Vector2(3f, 4f))),
        new("half gravity, damping and spin", 150, f =>
        {
            var rb = Shot(f, new Vector2(0f, 40f), new Vector2(-2f, 6f));
            rb.gravityScale = 0.5f;
            rb.linearDamping = 0.3f;
            rb.angularDamping = 0.2f;
            rb.angularVelocity = 200f;
            return rb;
        }),
        new("no gravity, faster than the step's travel limit", 60, f =>
        {
            // This speed is about 151 a second, or 3 units in one step of 0.02.
            var rb = Shot(f, Vector2.Zero, new Vector2(150f, -20f));
            rb.gravityScale = 0f;
            return rb;
        }),
        new("spins faster than the step's turn limit", 60, f =>
        {
            var rb = Shot(f, new Vector2(0f, 40f), new Vector2(1f, 0f));
            // At 10000 degrees a second the body turns 200 degrees in one step.
            rb.angularVelocity = 10000f;
            return rb;
        }),
        new("strikes a block in its path", 120, f =>
        {
            // The block's near face is at 7.75, so the shot's centre has 7.6 to travel at 0.18 a
            // step. They touch after about 42 steps, which leaves room for the more than 30 free
            // steps that the theory demands of 120.
            f.Static<BoxCollider2D>("block", new Vector2(8f, 5f), Layers.EnemyBlock).size = new Vector2(0.5f, 4f);
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(9f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }),
        new("a fast shot sweeps into a thin block", 20, f =>
        {
            f.Static<BoxCollider2D>("block", new Vector2(12f, 5f), Layers.EnemyBlock).size = new Vector2(0.1f, 4f);
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(60f, 0f));
            rb.gravityScale = 0f;
            // The shot covers 1.2 units a step, while the block is 0.1 thick and the ball 0.3
            // across. Continuous detection is what this case is about: the path between two poses
            // counts, not just the poses.
            rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            return rb;
        }),
        new("passes a gate's trigger", 120, f =>
        {
            var gate = f.Static<BoxCollider2D>("gate", new Vector2(6f, 5f), Layers.Default);
            gate.size = new Vector2(0.5f, 4f);
            // Here the gate is the trigger and the shot is solid; in the piercing case below it is
            // the other way round. Both must give trigger callbacks and let the shot through.
            gate.isTrigger = true;
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(9f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }),
        new("a piercing shot overlaps the blocks it goes through", 150, f =>
        {
            // The blocks stand at x = 6, 9 and 12, so the last one ends at 12.25. The fact about
            // what the cases meet relies on this: it expects three trigger enters and a shot
            // beyond 13.
            for (int i = 0; i < 3; i++) f.Static<BoxCollider2D>($"block{i}", new Vector2(6f + 3f * i, 5f), Layers.EnemyBlock).size = new Vector2(0.5f, 4f);
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(9f, 0f), trigger: true);
            rb.gravityScale = 0f;
            return rb;
        }),
        new("falls onto the ground and rolls on", 200, f =>
        {
            // The ground reaches from x = -20 to 20. At 4 a second the shot covers about 16 in the
            // 200 steps, so it stays above the ground to the end.
            f.Ground();
            return Shot(f, new Vector2(0f, 6f), new Vector2(4f, 2f));
        }),
        new("a moving body comes at it", 150, f => WallComing(f, 10f, 6f, 1f)),
        new("a fast body comes at it", 100, f => WallComing(f, 16f, 14f, 0.5f)),
        new("its own side's blocks do not hold it back", 120, f =>
        {
            // CombatLikeLayers ignores PlayerBlock for the shot, so it must pass this block and
            // strike the enemy's one behind it.
            f.Static<BoxCollider2D>("own block", new Vector2(4f, 5f), Layers.PlayerBlock).size = new Vector2(0.5f, 4f);
            f.Static<BoxCollider2D>("block", new Vector2(9f, 5f), Layers.EnemyBlock).size = new Vector2(0.5f, 4f);
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(9f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }),
        new("skims just over a dynamic slab, then strikes a dynamic block", 150, f =>
        {
            FloatingBlock(f, "slab", new Vector2(6f, 5f), new Vector2(10f, 0.5f));
            FloatingBlock(f, "block", new Vector2(14f, 5.5f), new Vector2(1f, 1f));
            // The sum is the slab's top face, the shot's radius and a gap of 0.1. The shot is thus
            // close to the slab from x = 1 to 11 without touching it, and then strikes the block's
            // face at 13.5.
            var rb = Shot(f, new Vector2(0f, 5.25f + 0.15f + 0.1f), new Vector2(9f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }),
        new("a dynamic block thrown at it", 100, f =>
        {
            // Start and speeds are those of the fast kinematic wall above, but a dynamic block is
            // itself pushed by the strike, so its recoil is compared as well.
            FloatingBlock(f, "thrown", new Vector2(16f, 5f), new Vector2(1f, 1f)).velocity = new Vector2(-14f, 0f);
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(0.5f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }),
        new("a continuous block thrown at it faster than the margin a step", 60, f =>
        {
            var thrown = FloatingBlock(f, "thrown", new Vector2(30f, 5f), new Vector2(1f, 1f));
            // At 50 a second the block moves a whole unit each step. The gap of 29.35 closes at
            // 50.5 a second, so it arrives after about 29 of the 60 steps.
            thrown.velocity = new Vector2(-50f, 0f);
            thrown.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(0.5f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }),
        new("struck by the end of a spinning dynamic bar", 150, f =>
        {
            // The bar turns 1.8 degrees a step and its ends reach about 1.5 from its centre. The
            // shot passes 1.3 above that centre, so it is out of reach of the level bar and can be
            // struck only by an end that has swung up.
            FloatingBlock(f, "bar", new Vector2(6f, 5f), new Vector2(3f, 0.3f)).angularVelocity = 90f;
            var rb = Shot(f, new Vector2(2f, 6.3f), new Vector2(2f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }),
        new("a dynamic block moved at it step by step", 100, f =>
        {
            FloatingBlock(f, "moved", new Vector2(12f, 5f), new Vector2(1f, 1f));
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(0.5f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }, (f, rb, step) =>
        {
            // Its speed is set from the target only just before the step, after the obstacles' map was taken.
            var moved = f.scene.FindObjectsOfType<Rigidbody2D>().Single(b => b.gameObject.name == "moved");
            // The target is taken from the current position at each step: 0.2 in 0.02 seconds, or
            // 10 a second. With the shot's own 0.01 a step, the gap of 11.35 is closed after about
            // 54 steps.
            moved.MovePosition(moved.position - new Vector2(0.2f, 0f));
        }),
        new("pushed by a force in mid-flight", 100, f => Shot(f, new Vector2(0f, 40f), new Vector2(3f, 0f)),
            (f, rb, step) => { if (step is >= 30 and < 40) rb.AddForce(new Vector2(0f, 30f)); }),
        new("sent again from the pool: parked, then woken at a new pose and speed", 160, f =>
        {
            // The first flight is cut short: 40 steps of 0.18 bring the shot to 7.2, before it
            // would touch the block at 7.6. Woken at (-3, 6), it needs about 76 steps to the block
            // and arrives near y = 6.76, just below the block's top at 7. The contact thus comes
            // from the second flight.
            f.Static<BoxCollider2D>("block", new Vector2(8f, 5f), Layers.EnemyBlock).size = new Vector2(0.5f, 4f);
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(9f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }, ParkAndWake(40, 45, new Vector3(-3f, 6f, 0f), new Vector2(7f, 0.5f))),
        new("woken from the pool next to a block, far from where any other body flies", 60, f =>
        {
            f.Static<BoxCollider2D>("block", new Vector2(8f, 5f), Layers.EnemyBlock).size = new Vector2(0.5f, 4f);
            // This second shot flies on while the tested one is parked or near the block. The one
            // returned, and so compared and parked, is the other.
            var far = Shot(f, new Vector2(0f, 40f), new Vector2(3f, 0f));
            far.gravityScale = 0f;
            // It is woken at 6.9, where its edge is 0.7 from the block's face. At 0.04 a step it
            // touches about 18 steps after waking.
            var rb = Shot(f, new Vector2(0f, 5f), new Vector2(4f, 0f));
            rb.gravityScale = 0f;
            return rb;
        }, ParkAndWake(10, 12, new Vector3(6.9f, 5f, 0f), new Vector2(2f, 0f))),
    };

    public static TheoryData<string> CaseNames()
    {
        // The theories are public and Case is private and made of delegates, so only the name can
        // be passed on as test data.
        var data = new TheoryData<string>();
        foreach (var c in Cases) data.Add(c.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_shot_moves_and_meets_things_as_the_library_alone_moves_it(string name)
    {
        var c = Cases.Single(x => x.name == name);
        int flewFree = 0;
        // The reference world has free flight turned off, so the library moves its bodies
        // throughout.
        SideBySide(c, reference => reference.physics.allowsFreeFlight = false, (game, reference, shot, refShot, step) =>
        {
            // The count covers the whole world, so a step counts when at least one body flies, be
            // it the shot or another.
            if (game.physics.freeFlyingCount > 0) flewFree++;
            string at = $"{c.name}, step {step}";
            // The comparisons are exact, without a tolerance. A rounding difference in one step
            // would grow over the following ones, so the engine must arrive at the same floats as
            // the library.
            Assert.True(refShot.position == shot.position, $"{at}: at {shot.position}, the library {refShot.position}");
            Assert.True(refShot.velocity == shot.velocity, $"{at}: velocity {shot.velocity}, the library {refShot.velocity}");
            Assert.True(refShot.rotation == shot.rotation, $"{at}: rotation {shot.rotation}, the library {refShot.rotation}");
            Assert.True(refShot.angularVelocity == shot.angularVelocity, $"{at}: spin {shot.angularVelocity}, the library {refShot.angularVelocity}");
            Assert.True(Flat(refShot.transform.position) == Flat(shot.transform.position), $"{at}: object at {shot.transform.position}");
            // The log holds enters and exits, solid and trigger, in their order and with the other
            // object's name. Stays are only counted by the recorder and do not appear in it.
            Assert.Equal(Log(refShot), Log(shot));
            AssertSameBodies(reference, game, at);
        });
        // Without this a case would pass even if the engine never took a body over. The division
        // is a whole-number one: 150 steps give 37, so at least 38 must be free.
        Assert.True(flewFree > c.steps / 4, $"{c.name}: flew free in only {flewFree} of {c.steps} steps");
    }

    /// <summary>
    /// Both worlds may fly bodies here; the reference only has the sparing of tree queries turned
    /// off. The flag of each body is compared after each step, not the number of flying bodies, so
    /// a swap between two bodies would show.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Sparing_the_tree_query_far_from_everything_never_changes_which_bodies_fly(string name)
    {
        var c = Cases.Single(x => x.name == name);
        SideBySide(c, queried => queried.physics.sparesTreeQueries = false, (spared, queried, _, _, step) =>
        {
            var expected = queried.scene.FindObjectsOfType<Rigidbody2D>();
            var actual = spared.scene.FindObjectsOfType<Rigidbody2D>();
            // Bodies are paired by their place in the search result, which relies on the same
            // builder having created them in the same order in both worlds.
            foreach (var (want, got) in expected.Zip(actual))
                Assert.True(want.host!.flying == got.host!.flying, $"{name}, step {step}: '{got.gameObject.name}' flies {got.host.flying}, with every query {want.host.flying}");
        });
    }

    /// <summary>Builds case <paramref name="c"/> as the game runs it and in a reference world set up by <paramref name="setReference"/>, and steps both, checking after each step.</summary>
    static void SideBySide(Case c, Action<PhysicsFixture> setReference, Action<PhysicsFixture, PhysicsFixture, Rigidbody2D, Rigidbody2D, int> check)
    {
        CombatLikeLayers();
        var game = new PhysicsFixture();
        var reference = new PhysicsFixture();
        // The switch is set before the case is built, so it already holds for the first step of
        // the reference world's bodies.
        setReference(reference);
        var shot = c.build(game);
        var refShot = c.build(reference);
        for (int step = 0; step < c.steps; step++)
        {
            // Both worlds get the action for this step before either runs, and the check sees them
            // after the same number of steps.
            c.everyStep?.Invoke(game, shot, step);
            c.everyStep?.Invoke(reference, refShot, step);
            game.Run(1);
            reference.Run(1);
            check(game, reference, shot, refShot, step);
        }
    }

    [Fact]
    public void The_cases_meet_what_they_are_named_for()
    {
        // Each collision case must really strike, overlap or land, or the comparison above proves nothing.
        CombatLikeLayers();
        // These names must match the table exactly, since Single throws for an unknown one.
        string[] meets = { "strikes a block in its path", "a fast shot sweeps into a thin block", "passes a gate's trigger", "a piercing shot overlaps the blocks it goes through", "a moving body comes at it", "a fast body comes at it", "its own side's blocks do not hold it back", "skims just over a dynamic slab, then strikes a dynamic block", "a dynamic block thrown at it", "a dynamic block moved at it step by step", "a continuous block thrown at it faster than the margin a step", "struck by the end of a spinning dynamic bar", "sent again from the pool: parked, then woken at a new pose and speed", "woken from the pool next to a block, far from where any other body flies" };
        foreach (var name in meets)
        {
            var c = Cases.Single(x => x.name == name);
            var f = new PhysicsFixture();
            var shot = c.build(f);
            for (int step = 0; step < c.steps; step++)
            {
                c.everyStep?.Invoke(f, shot, step);
                f.Run(1);
            }
            var recorder = shot.GetComponent<ContactRecorder>()!;
            // A solid contact raises enters; the gate and the piercing shot raise triggerEnters
            // instead. Either one proves that the case met something.
            Assert.True(recorder.enters + recorder.triggerEnters > 0, $"{name}: met nothing");
        }
        var piercing = Cases.Single(x => x.name == "a piercing shot overlaps the blocks it goes through");
        var world = new PhysicsFixture();
        var through = piercing.build(world);
        world.Run(piercing.steps);
        Assert.Equal(3, through.GetComponent<ContactRecorder>()!.triggerEnters);
        Assert.True(through.position.X > 13f, $"the piercing shot stopped at {through.position}");
    }

    [Fact]
    public void A_flying_shot_is_found_by_a_query_for_its_layer_and_stops_when_put_to_sleep()
    {
        CombatLikeLayers();
        var f = new PhysicsFixture();
        var shot = Shot(f, new Vector2(0f, 40f), new Vector2(3f, 0f));
        // The second shot starts 30 away with the same velocity, so a small query around the first
        // cannot reach it.
        var far = Shot(f, new Vector2(30f, 40f), new Vector2(3f, 0f));
        f.Run(5);
        Assert.Equal(2, f.physics.freeFlyingCount);
        Vector2 at = shot.position;
        // The mask leaves out the shots' layer, so the query finds nothing and both go on flying.
        Assert.Null(f.physics.OverlapCircle(at, 0.5f, Layers.MaskOf(Layers.EnemyBlock)));
        Assert.Equal(2, f.physics.freeFlyingCount);
        // A query of every layer (an explosion's) finds the shot inside it; the one far off flies on.
        Assert.Same(shot.GetComponent<CircleCollider2D>(), f.physics.OverlapCircle(at, 0.5f));
        // A query that finds a flying shot ends its flight, so the count tells which bodies a
        // query has touched.
        Assert.Equal(1, f.physics.freeFlyingCount);
        // The ray covers x from 25 to 35 and the far shot is at about 30.3 after five steps, so it
        // is hit and leaves free flight too.
        Assert.Equal(far.GetComponent<CircleCollider2D>(), f.physics.Raycast(new Vector2(25f, far.position.Y), Vector2.UnitX, 10f, Layers.MaskOf(ShotLayer)).collider);
        Assert.Equal(0, f.physics.freeFlyingCount);
        // The far shot must be out of the world before the next steps: it still moves, and could
        // be counted as flying again.
        far.gameObject.SetActive(false);

        shot.Sleep();
        f.Run(10);
        Assert.Equal(0, f.physics.freeFlyingCount);
        // No step has run between reading this position and Sleep, so the ten steps after it must
        // leave the body exactly there.
        Assert.Equal(at, shot.position);
        Assert.Equal(Vector2.Zero, shot.velocity);
    }

    /// <summary>What the shot meets must move as it does in the library alone, too.</summary>
    static void AssertSameBodies(PhysicsFixture reference, PhysicsFixture game, string at)
    {
        var expected = reference.scene.FindObjectsOfType<Rigidbody2D>();
        var actual = game.scene.FindObjectsOfType<Rigidbody2D>();
        // The counts are compared first because Zip stops at the end of the shorter list and would
        // pass over a missing body.
        Assert.Equal(expected.Count(), actual.Count());
        foreach (var (want, got) in expected.Zip(actual))
        {
            Assert.True(want.position == got.position && want.rotation == got.rotation, $"{at}: '{got.gameObject.name}' at {got.position} {got.rotation}, the library {want.position} {want.rotation}");
            Assert.True(want.velocity == got.velocity && want.angularVelocity == got.angularVelocity, $"{at}: '{got.gameObject.name}' moves {got.velocity} {got.angularVelocity}, the library {want.velocity} {want.angularVelocity}");
        }
    }

    static void CombatLikeLayers()
    {
        // The matrix may still hold pairs set by an earlier test, so it is cleared before the two
        // pairs are set.
        Physics2D.ResetLayerCollisions();
        Physics2D.IgnoreLayerCollision(ShotLayer, Layers.PlayerBlock);
        Physics2D.IgnoreLayerCollision(ShotLayer, ShotLayer);
    }

    static string Log(Rigidbody2D shot) => string.Join("; ", shot.GetComponent<ContactRecorder>()!.log);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
