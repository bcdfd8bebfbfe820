/*
 * Checks that rigid bodies, colliders and the objects carrying them stay in agreement through
 * motion, mass changes, parenting, splitting, destruction and scaling. Each test builds its own
 * PhysicsFixture, places objects, advances it with Run in steps of 0.02 s where motion or syncing
 * matters, and then reads poses, masses, bodyCount or OverlapPoint. Poses set on a transform are
 * picked up by the body when a step runs, and the body's motion is written back to the transform.
 * Attachment and body count also change without a step, which some tests prove by not running one.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Static, false)]
    public void Only_dynamic_bodies_fall(RigidbodyType2D type, bool falls)
    {
        var f = new PhysicsFixture();
        var rb = f.Box("box", new Vector2(1f, 5f), type);
        // Fifty steps are one second, in which a free fall covers about 5 m, so the dynamic box
        // drops from 5 to near 0. The other two must keep their exact start pose, hence the
        // comparison without tolerance.
        f.Run(50);
        Assert.Equal(falls, rb.transform.position.Y < 1f);
        if (!falls) Assert.Equal(new Vector3(1f, 5f, 0f), rb.transform.position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_scales_the_fall(float scale)
    {
        var f = new PhysicsFixture();
        var rb = f.Box("box", new Vector2(0f, 0f));
        rb.gravityScale = scale;
        // Scale 0 must leave the box without vertical speed, while scale 2 gives -19.62 m/s.
        f.Run(50);
        // One second of fall: v = g * scale.
        Assert.Equal(-9.81f * scale, rb.velocity.Y, 1);
    }

    [Fact]
    public void Kinematic_body_moves_only_as_driven_and_pushes_dynamic_ones()
    {
        var f = new PhysicsFixture();
        f.physics.gravity = Vector2.Zero;
        var pusher = f.Box("pusher", new Vector2(0f, 0f), RigidbodyType2D.Kinematic);
        var crate = f.Box("crate", new Vector2(1f, 0f));
        pusher.velocity = new Vector2(1f, 0f);

        // In 100 steps, two seconds, the pusher covers 2 m at 1 m/s. Both boxes are 0.5 m wide, so
        // a crate that is pushed and not passed through has its centre at about 2.5; the 2.4 below
        // leaves some slack. Gravity is off to keep the crate in the pusher's path.
        f.Run(100);

        Assert.Equal(2f, pusher.position.X, 2);
        Assert.Equal(0f, pusher.position.Y, 4);
        Assert.True(crate.position.X > 2.4f, $"crate at {crate.position}");
    }

    [Fact]
    public void MovePosition_reaches_the_target_in_one_step_and_keeps_the_velocity()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("box", new Vector2(0f, 0f), RigidbodyType2D.Kinematic);
        // Both moves wait for the next step, which must carry out the shift and the turn together.
        rb.MovePosition(new Vector2(3f, 1f));
        rb.MoveRotation(90f);
        f.Run(1);
        Assert.Equal(new Vector2(3f, 1f), rb.position);
        Assert.Equal(new Vector3(3f, 1f, 0f), rb.transform.position);
        Assert.Equal(90f, rb.rotation, 3);
        Assert.Equal(Vector2.Zero, rb.velocity);
        // Further steps show that the move was a single jump: if it left a speed behind, the body
        // would drift on past (3, 1).
        f.Run(5);
        Assert.Equal(new Vector2(3f, 1f), rb.position);
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("box", new Vector2(0f, 0f), RigidbodyType2D.Kinematic);
        f.Run(1);
        // Z has no counterpart in the 2D body, so the value 3 must survive when the body's pose is
        // written back to the transform.
        rb.transform.position = new Vector3(5f, 2f, 3f);
        rb.transform.rotationZ = 30f;
        f.Run(1);
        Assert.Equal(new Vector2(5f, 2f), rb.position);
        Assert.Equal(30f, rb.rotation, 3);
        Assert.Equal(3f, rb.transform.position.Z);
        // The query looks at the shape in the physics world, so it proves that the collider moved
        // along and not just the reported position.
        Assert.Equal(rb.GetComponent<BoxCollider2D>(), f.physics.OverlapPoint(new Vector2(5f, 2f)));
    }

    [Fact]
    public void Setting_the_body_rotation_keeps_a_position_just_set_on_the_transform()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("box", Vector2.Zero, RigidbodyType2D.Kinematic);
        f.Run(1);
        // No step runs between these two writes, so the body has not yet taken over the new
        // position when its rotation is set. A setter that pushed the body's old pose back to the
        // transform would return the box to the origin.
        rb.transform.position = new Vector3(2f, 3f, 0f);
        rb.rotation = 45f;
        f.Run(1);
        Assert.Equal(new Vector2(2f, 3f), rb.position);
        Assert.Equal(45f, rb.rotation, 3);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, 1f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f)]
    public void Nested_bodies_ride_along_when_at_rest_and_keep_their_own_path_when_dynamic(RigidbodyType2D childType, float expectedX)
    {
        var f = new PhysicsFixture();
        // Gravity of 1 m/s² drops the dynamic rider by about 0.5 m in the second, from y = 1 to
        // about 0.5. That keeps it clear of the carrier, whose top is at 0.25, so no contact
        // disturbs its X.
        f.physics.gravity = new Vector2(0f, -1f);
        var carrier = f.Box("carrier", Vector2.Zero, RigidbodyType2D.Kinematic);
        carrier.velocity = new Vector2(1f, 0f);
        var rider = f.scene.CreateObject("rider", carrier.transform);
        rider.transform.localPosition = new Vector3(0f, 1f, 0f);
        var riderBody = rider.AddComponent<Rigidbody2D>();
        riderBody.bodyType = childType;
        rider.AddComponent<CircleCollider2D>().radius = 0.1f;

        f.Run(50);

        Assert.Equal(1f, carrier.position.X, 2);
        // The carrier travels 1 m. The kinematic rider has no velocity of its own and is taken
        // along to x = 1, while the dynamic one must stay at x = 0 although its parent transform
        // moves under it.
        Assert.Equal(expectedX, rider.transform.position.X, 1);
        Assert.Equal(rider.transform.position.X, riderBody.position.X, 1);
    }

    [Fact]
    public void Resting_bodies_fall_asleep_and_are_left_untouched()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // Half the box's height is 0.25, so it starts at rest on the ground and can fall asleep
        // within the 200 steps.
        var rb = f.Box("box", new Vector2(0f, 0.25f));
        f.Run(200);
        Assert.True(rb.IsSleeping());
        // The version tells whether the pose was touched at all. Comparing positions would miss a
        // needless write of the same values.
        int version = rb.transform.poseVersion;
        f.Run(20);
        Assert.Equal(version, rb.transform.poseVersion);
        Assert.True(rb.IsSleeping());
    }

    [Theory]
    [InlineData(false, 2f, 2f)]
    [InlineData(true, 2f, 0.25f)]
    public void Impulse_changes_velocity_by_impulse_over_mass(bool useAutoMass, float mass, float expectedMass)
    {
        var f = new PhysicsFixture();
        f.physics.gravity = Vector2.Zero;
        // A 0.5 m box of density 1 weighs 0.25 kg when its mass comes from its collider.
        var rb = f.Box("box", Vector2.Zero);
        rb.useAutoMass = useAutoMass;
        // With automatic mass the assigned 2 has no effect and the collider decides: 0.5 × 0.5 × 1
        // = 0.25 kg. The impulse of 1 then gives 1 / 0.25 = 4 m/s, against 1 / 2 = 0.5 m/s with
        // the mass set by hand. The velocity changes at once, without a step.
        rb.mass = mass;
        Assert.Equal(expectedMass, rb.mass, 4);
        rb.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
        Assert.Equal(1f / expectedMass, rb.velocity.X, 3);
    }

    [Fact]
    public void Child_colliders_are_shapes_of_the_ancestor_body_and_move_with_it()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var group = f.scene.CreateObject("group");
        group.transform.position = new Vector3(0f, 3f, 0f);
        var rb = group.AddComponent<Rigidbody2D>();
        rb.useAutoMass = true;
        var blocks = new List<BoxCollider2D>();
        for (int x = 0; x < 4; x++)
        {
            var block = f.scene.CreateObject($"Block_{x}_0", group.transform);
            block.transform.localPosition = new Vector3(x * 0.5f, 0f, 0f);
            var box = block.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.5f);
            blocks.Add(box);
        }
        // The count is taken once the group is complete and must be the same after the fall: the
        // four blocks share the group's body and never get bodies of their own while stepping.
        int bodies = f.physics.bodyCount;
        Assert.All(blocks, b => Assert.Same(rb, b.attachedRigidbody));
        Assert.Equal(4 * 0.25f, rb.mass, 3);

        f.Run(150);

        Assert.Equal(bodies, f.physics.bodyCount);
        // The blocks reach 0.25 below the group's origin, so it comes to rest at about 0.25; the
        // range allows for the thin skin and a little sinking in.
        Assert.InRange(group.transform.position.Y, 0.24f, 0.28f);
        var third = blocks[2];
        // The third block sits at 2 × 0.5 = 1 m from the group, and the fall must not change that
        // offset.
        Assert.Equal(1f, third.transform.position.X - group.transform.position.X, 3);
        Assert.Same(third, f.physics.OverlapPoint(PhysicsFixture.Flat(third.transform.position)));
    }

    [Fact]
    public void Moving_a_child_collider_within_its_body_moves_its_shape()
    {
        var f = new PhysicsFixture();
        var group = f.scene.CreateObject("group");
        // A kinematic group is not pulled down by gravity, so the block's place after the step
        // comes from its local position alone.
        group.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var block = f.scene.CreateObject("block", group.transform);
        var box = block.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f);

        // The shape already exists at the group's origin, and only the child's offset changes
        // while the body stays put. The step has to notice this and move the shape; the empty
        // query at the origin shows that the old one is gone.
        block.transform.localPosition = new Vector3(3f, 0f, 0f);
        f.Run(1);

        Assert.Same(box, f.physics.OverlapPoint(new Vector2(3f, 0f)));
        Assert.Null(f.physics.OverlapPoint(Vector2.Zero));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_a_collider_moves_its_shape_to_the_new_body(bool refreshByHand)
    {
        var f = new PhysicsFixture();
        f.physics.gravity = Vector2.Zero;
        var a = f.scene.CreateObject("a");
        var rbA = a.AddComponent<Rigidbody2D>();
        var b = f.scene.CreateObject("b");
        b.transform.position = new Vector3(10f, 0f, 0f);
        var rbB = b.AddComponent<Rigidbody2D>();
        rbA.useAutoMass = rbB.useAutoMass = true;
        var block = f.scene.CreateObject("block", a.transform);
        var box = block.AddComponent<BoxCollider2D>();
        Assert.Same(rbA, box.attachedRigidbody);

        // The local position is kept, so the block jumps from a at x = 0 to b at x = 10.
        block.transform.SetParent(b.transform, false);
        // The new parent is taken up either at once by RefreshAttachment or by the next step, and
        // both ways must end in the same state.
        if (refreshByHand) box.RefreshAttachment();
        else f.Run(1);

        Assert.Same(rbB, box.attachedRigidbody);
        // A box of the default size, 1 m by 1 m, with density 1 weighs 1 kg. This mass has to
        // arrive with the shape.
        Assert.Equal(1f, rbB.mass, 3);
        rbB.velocity = new Vector2(0f, 1f);
        // One second at 1 m/s takes b from (10, 0) to (10, 1). Shape and transform are checked
        // separately, since either could be left behind.
        f.Run(50);
        Assert.Same(box, f.physics.OverlapPoint(new Vector2(10f, 1f)));
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 0f), block.transform.position) < 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_split_each_body_weighs_what_its_blocks_weigh_and_spins_about_their_centre(bool useAutoMass)
    {
        var f = new PhysicsFixture();
        f.physics.gravity = Vector2.Zero;
        var whole = f.scene.CreateObject("whole");
        var rbWhole = whole.AddComponent<Rigidbody2D>();
        rbWhole.useAutoMass = useAutoMass;
        rbWhole.mass = 6f;
        var blocks = new List<GameObject>();
        for (int x = 0; x < 12; x++)
        {
            var block = f.scene.CreateObject($"Block_{x}_0", whole.transform);
            block.transform.localPosition = new Vector3(x * 0.5f, 0f, 0f);
            block.AddComponent<BoxCollider2D>().size = new Vector2(0.5f);
            blocks.Add(block);
        }
        // The new object stays at the origin while its blocks lie at x = 4 to 5.5. A centre of
        // mass left at the object's own position would therefore be far off the expected 4.75.
        var part = f.scene.CreateObject("part");
        var rbPart = part.AddComponent<Rigidbody2D>();
        rbPart.useAutoMass = useAutoMass;
        rbPart.mass = 2f;

        // The right third leaves in one step, as a split hands over its blocks.
        foreach (var block in blocks.Skip(8)) block.transform.SetParent(part.transform, worldPositionStays: true);
        f.Run(1);

        // Eight blocks stay and four leave. With automatic mass that is 2 kg and 1 kg; otherwise
        // the assigned 6 kg and 2 kg must stand, however many blocks changed hands.
        float wholeMass = useAutoMass ? 8 * 0.25f : 6f, partMass = useAutoMass ? 4 * 0.25f : 2f;
        Assert.Equal(wholeMass, rbWhole.mass, 4);
        Assert.Equal(partMass, rbPart.mass, 4);
        // Centres of mass in the middle of each part's blocks (the touching parts may have nudged each other).
        Assert.Equal(blocks.Take(8).Average(b => b.transform.position.X), rbWhole.worldCenterOfMass.X, 3);
        Assert.Equal(blocks.Skip(8).Average(b => b.transform.position.X), rbPart.worldCenterOfMass.X, 3);
    }

    [Fact]
    public void Splitting_a_block_group_moves_blocks_to_the_new_body_and_keeps_their_ground_contact()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var group = f.scene.CreateObject("BlockGroup_0");
        group.transform.position = new Vector3(0f, 0.26f, 0f);
        var body = group.AddComponent<Rigidbody2D>();
        body.useAutoMass = true;
        var recorders = new List<ContactRecorder>();
        for (int x = 0; x < 6; x++)
        {
            var block = f.scene.CreateObject($"Block_{x}_0", group.transform);
            block.transform.localPosition = new Vector3(x * 0.5f, 0f, 0f);
            block.AddComponent<BoxCollider2D>().size = new Vector2(0.5f);
            recorders.Add(block.AddComponent<ContactRecorder>());
        }
        // The group has to land before the split, so that each block has logged its ground contact
        // once. A contact torn down and rebuilt by the move would then show as an exit or a second
        // enter.
        f.Run(30);

        var split = f.scene.CreateObject("BlockGroup_1");
        split.transform.position = group.transform.position;
        var splitBody = split.AddComponent<Rigidbody2D>();
        splitBody.useAutoMass = true;
        // Copied to a list first, because SetParent changes the children being walked through.
        foreach (var block in group.transform.children.Skip(3).ToList()) block.SetParent(split.transform);
        f.Run(30);

        Assert.Equal(3 * 0.25f, body.mass, 3);
        Assert.Equal(3 * 0.25f, splitBody.mass, 3);
        Assert.All(split.GetComponentsInChildren<BoxCollider2D>(), c => Assert.Same(splitBody, c.attachedRigidbody));
        // The ground contact carries on through the move; only the two blocks at the cut now touch as separate bodies.
        Assert.All(recorders, r => Assert.Equal(1, r.log.Count(l => l == "enter Ground")));
        Assert.All(recorders, r => Assert.DoesNotContain(r.log, l => l.StartsWith("exit")));
        // Block 2 is the left side of the cut. Shapes of one body don't collide with each other,
        // so it can meet block 3 only once that belongs to the other body.
        Assert.Equal(new[] { "enter Ground", "enter Block_3_0" }, recorders[2].log);

        // The halves are separate bodies now: pushing one leaves the other where it is.
        splitBody.velocity = new Vector2(3f, 0f);
        // Twenty steps at 3 m/s make at most 1.2 m; the 0.5 m asked for leaves room for what
        // friction takes.
        f.Run(20);
        Assert.True(split.transform.position.X > group.transform.position.X + 0.5f);
        Assert.Equal(0f, group.transform.position.X, 1);
    }

    [Fact]
    public void Colliders_without_a_body_join_a_body_added_above_them_and_fall_back_when_it_goes()
    {
        var f = new PhysicsFixture();
        var group = f.scene.CreateObject("group");
        var block = f.scene.CreateObject("block", group.transform);
        var box = block.AddComponent<BoxCollider2D>();
        Assert.Null(box.attachedRigidbody);
        // A collider without a rigidbody still needs a body in the physics world and is held by a
        // static one.
        Assert.Equal(1, f.physics.bodyCount);

        var rb = group.AddComponent<Rigidbody2D>();
        Assert.Same(rb, box.attachedRigidbody);
        // The count stays 1 because the shape moves to the new body and the static one goes away.
        // No step runs in this test, so each change must take effect at once.
        Assert.Equal(1, f.physics.bodyCount);

        // Disabling is enough to lose the collider: it returns to a static body and can still be
        // found by queries.
        rb.enabled = false;
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(1, f.physics.bodyCount);
        Assert.Same(box, f.physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Destroyed_bodies_leave_the_world()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var boxes = Enumerable.Range(0, 5).Select(i => f.Box($"box{i}", new Vector2(i, 1f))).ToList();
        Assert.Equal(6, f.physics.bodyCount);

        GameObject.Destroy(boxes[0].gameObject);
        // Destroy takes effect in the course of a frame, so one has to run, while DestroyImmediate
        // and SetActive below act directly.
        f.scene.RunFrame(0.02);
        GameObject.DestroyImmediate(boxes[1]);
        boxes[2].gameObject.SetActive(false);
        f.Run(1);

        // The box whose rigidbody alone was destroyed keeps its collider on a static body of its own.
        Assert.Equal(4, f.physics.bodyCount);
        Assert.Null(boxes[1].GetComponent<BoxCollider2D>()!.attachedRigidbody);
        boxes[2].gameObject.SetActive(true);
        Assert.Equal(5, f.physics.bodyCount);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        var f = new PhysicsFixture();
        var template = f.scene.CreateTemplate("crate");
        template.AddComponent<Rigidbody2D>();
        template.AddComponent<BoxCollider2D>();
        // A template carries the components but must not take part in the physics world; bodies
        // appear only with its copies.
        Assert.Equal(0, f.physics.bodyCount);

        var one = f.scene.Instantiate(template);
        var two = f.scene.Instantiate(template);
        // Both copies start at the origin. Moving one through its body must show in queries
        // immediately, or the lookup at the origin could find either of them.
        two.GetComponent<Rigidbody2D>()!.position = new Vector2(5f, 0f);

        Assert.Equal(2, f.physics.bodyCount);
        Assert.Same(one.GetComponent<BoxCollider2D>(), f.physics.OverlapPoint(Vector2.Zero));
        Assert.Same(two.GetComponent<BoxCollider2D>(), f.physics.OverlapPoint(new Vector2(5f, 0f)));
    }

    [Fact]
    public void Scale_of_the_object_sizes_its_shapes()
    {
        var f = new PhysicsFixture();
        var box = f.Static<BoxCollider2D>("box", Vector2.Zero);
        box.transform.localScale = new Vector3(4f, 1f, 1f);
        var circle = f.Static<CircleCollider2D>("circle", new Vector2(10f, 0f));
        circle.transform.localScale = new Vector3(1f, 3f, 1f);
        f.Run(1);

        // The box spans 2 m to each side in X but still only 0.5 m in Y, so 1.9 is inside and 0.6
        // outside.
        Assert.Same(box, f.physics.OverlapPoint(new Vector2(1.9f, 0f)));
        Assert.Null(f.physics.OverlapPoint(new Vector2(0f, 0.6f)));
        // A circle can't be stretched, so the larger scale counts: radius 0.5 × 3 = 1.5 reaches to
        // x = 11.5, although the X scale is 1.
        Assert.Same(circle, f.physics.OverlapPoint(new Vector2(11.4f, 0f)));
        // Polygons carry a thin skin of 0.01 m on every side.
        Assert.Equal(4.02f, box.bounds.Max.X - box.bounds.Min.X, 2);
    }
}
