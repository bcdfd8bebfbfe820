/*
 * Checks which contact callbacks a behaviour receives, in what number and with what data, for
 * solid contacts and triggers. The tests put ContactRecorder components on fixture objects, run
 * steps and compare the counts, logs and last values recorded. Contacts change inside the physics
 * step and are delivered to listeners after it, so an object moved or disabled by code gets its
 * exit only once steps have run. The last test calls the phases of a step by hand, in the order
 * sync, solve, write back and deliver, to measure their allocations.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Physics;

// In the shared collection: allocation checks must not overlap tests that change the process-wide layer matrix.
[Collection("Globals")]
public class ContactCallbackTests
{
    [Fact]
    public void Enter_arrives_once_per_contact_begin_stay_while_touching_and_exit_on_separation()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("ball", new Vector2(0f, 1f));
        var recorder = ball.gameObject.AddComponent<ContactRecorder>();

        // The fall from 1 m takes less than half a second of these two, and the rest of the time
        // goes into stays.
        f.Run(100);
        Assert.Equal(1, recorder.enters);
        Assert.True(recorder.stays > 10);
        Assert.Equal(0, recorder.exits);

        // Lifted by code: it separates, then lands again.
        ball.transform.position = new Vector3(0f, 2f, 0f);
        f.Run(5);
        Assert.Equal(1, recorder.exits);
        f.Run(100);
        Assert.Equal(2, recorder.enters);
        // The log holds enters and exits but no stays, so it shows their exact order.
        Assert.Equal(new[] { "enter Ground", "exit Ground", "enter Ground" }, recorder.log);
    }

    [Fact]
    public void A_listener_added_during_a_contact_gets_its_stays_and_exit_and_a_removed_one_none()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.3f));
        // The box drops the last 5 cm and is touching the ground before the first listener exists.
        f.Run(20);

        var late = box.gameObject.AddComponent<ContactRecorder>();
        f.Run(5);
        // The enter is past, but each of the five steps since must bring exactly one stay.
        Assert.Equal(5, late.stays);

        // The C# object outlives its destruction, so its counters can still be read and must not
        // have moved.
        var gone = late;
        GameObject.DestroyImmediate(gone);
        var last = box.gameObject.AddComponent<ContactRecorder>();
        // Lifting the box ends the contact. The exit goes to the listener present now, even though
        // this one joined after the contact began and has seen no enter.
        box.transform.position = new Vector3(0f, 3f, 0f);
        f.Run(2);
        Assert.Equal(5, gone.stays);
        Assert.Equal(0, gone.exits);
        Assert.Equal(1, last.exits);
    }

    [Fact]
    public void Collision_is_seen_from_the_receiver_with_normal_and_relative_velocity()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundRecorder = ground.gameObject.AddComponent<ContactRecorder>();
        var box = f.Box("box", new Vector2(0f, 2f));
        var boxRecorder = box.gameObject.AddComponent<ContactRecorder>();

        // The box's centre falls from 2 to 0.25, which gives about 5.9 m/s at impact. The checks
        // below ask for more than 1 m/s, a value that a box already at rest could not supply.
        f.Run(100);

        Assert.Same(ground, boxRecorder.lastOther);
        Assert.Same(box.GetComponent<BoxCollider2D>(), boxRecorder.lastOwn);
        Assert.Same(box.GetComponent<BoxCollider2D>(), groundRecorder.lastOther);
        // The box fell onto the ground: its normal points up at it, the ground's points down.
        Assert.True(boxRecorder.lastNormal.Y > 0.99f, $"box normal {boxRecorder.lastNormal}");
        Assert.True(groundRecorder.lastNormal.Y < -0.99f, $"ground normal {groundRecorder.lastNormal}");
        // Relative velocity is the other's minus the receiver's: the ground rushes up at the falling box.
        Assert.True(boxRecorder.lastRelativeVelocity.Y > 1f, $"box relative velocity {boxRecorder.lastRelativeVelocity}");
        Assert.True(groundRecorder.lastRelativeVelocity.Y < -1f);
    }

    [Fact]
    public void Exit_has_no_contact_points_and_asking_for_one_warns_instead_of_throwing()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.3f));
        var recorder = box.gameObject.AddComponent<ContactRecorder>();
        // Starting at -1 makes the later 0 a proof that the exit handler ran.
        int count = -1;
        ContactPoint2D point = default;
        recorder.onExit = c => { count = c.contactCount; point = c.GetContact(0); };
        f.Run(10);

        // Capturing starts after the landing, so the log covers only the separation.
        using var capture = new LogCapture();
        box.transform.position = new Vector3(0f, 3f, 0f);
        f.Run(2);

        Assert.Equal(0, count);
        // Even without contact points, the returned point must name the other collider, so a
        // handler can read it without a null check.
        Assert.Equal("Ground", point.collider.gameObject.name);
        Assert.True(capture.Contains(LogKind.Warning, "[Collision2D] contact 0 asked of 0 between 'box' and 'Ground'"));
        Assert.False(capture.Contains(LogKind.Exception, "OnCollisionExit2D"));
    }

    [Fact]
    public void Callbacks_reach_the_collider_object_and_the_attached_rigidbody_object()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var group = f.scene.CreateObject("group");
        group.transform.position = new Vector3(0f, 1f, 0f);
        var groupRecorder = group.AddComponent<ContactRecorder>();
        // The only collider is on the child and the body on its parent, so a single contact has to
        // be reported to two objects, once to each.
        group.AddComponent<Rigidbody2D>();
        var block = f.scene.CreateObject("block", group.transform);
        block.AddComponent<BoxCollider2D>().size = new Vector2(0.5f);
        var blockRecorder = block.AddComponent<ContactRecorder>();

        f.Run(100);

        Assert.Equal(1, groupRecorder.enters);
        Assert.Equal(1, blockRecorder.enters);
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_and_lets_the_body_pass()
    {
        var f = new PhysicsFixture();
        var zone = f.Static<BoxCollider2D>("zone", new Vector2(0f, 0f));
        // The zone is 1 m high, while the ball moves only about 0.1 m per step when it gets there,
        // so it can't skip over the zone between two steps.
        zone.size = new Vector2(4f, 1f);
        zone.isTrigger = true;
        var zoneRecorder = zone.gameObject.AddComponent<ContactRecorder>();
        var ball = f.Ball("ball", new Vector2(0f, 2f));
        var ballRecorder = ball.gameObject.AddComponent<ContactRecorder>();

        f.Run(100);

        Assert.True(ball.position.Y < -2f, "the ball falls through the trigger");
        Assert.Equal(new[] { "trigger enter ball", "trigger exit ball" }, zoneRecorder.log);
        Assert.Equal(new[] { "trigger enter zone", "trigger exit zone" }, ballRecorder.log);
        // The enters field counts solid contacts alone; trigger entries appear only in the log.
        Assert.Equal(0, zoneRecorder.enters + ballRecorder.enters);
    }

    [Theory]
    [InlineData(0.26f, Physics2D.AllLayers, true, true)]
    [InlineData(0.26f, 1 << Layers.Ground, true, true)]
    [InlineData(0.26f, 1 << Layers.Enemy, false, true)]
    [InlineData(5f, Physics2D.AllLayers, false, false)]
    public void IsTouching_reports_what_touched_in_the_last_step(float height, int mask, bool touchesLayers, bool touchesGround)
    {
        var f = new PhysicsFixture();
        f.physics.gravity = Vector2.Zero;
        var ground = f.Ground();
        var box = f.Box("box", new Vector2(0f, height)).GetComponent<BoxCollider2D>()!;
        // At 0.1 m/s the box sinks 0.01 m in five steps. From 0.26 this brings its lower edge from
        // 0.01 down to the ground, and from 5 it stays far away.
        box.attachedRigidbody!.velocity = new Vector2(0f, -0.1f);
        f.Run(5);

        // The mask filters by the layer of the other collider: with the Enemy bit alone the answer
        // is false, although the box does touch the ground.
        Assert.Equal(touchesLayers, box.IsTouchingLayers(mask));
        Assert.Equal(touchesGround, box.IsTouching(ground));
        Assert.Equal(box.IsTouching(ground), ground.IsTouching(box));
    }

    [Fact]
    public void Disabling_a_collider_sends_exit_and_stops_the_contact()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.5f));
        var recorder = box.gameObject.AddComponent<ContactRecorder>();
        f.Run(50);
        Assert.Equal(1, recorder.enters);

        ground.enabled = false;
        // One step is enough to deliver the exit for a collider that was switched off between
        // steps.
        f.Run(1);
        Assert.Equal(1, recorder.exits);
        int stays = recorder.stays;
        // A box that has come to rest must also start moving again: one second of free fall takes
        // it well below -1, and no further stays may arrive.
        f.Run(50);
        Assert.Equal(stays, recorder.stays);
        Assert.True(box.position.Y < -1f, "with the ground switched off the box falls");
    }

    [Fact]
    public void Destroying_an_object_in_a_callback_spares_the_rest_of_the_delivery()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundRecorder = ground.gameObject.AddComponent<ContactRecorder>();
        // Equal heights make both boxes land in the same step, so the second contact is still
        // waiting for delivery when the first handler destroys both objects.
        var a = f.Box("a", new Vector2(-1f, 0.3f));
        var b = f.Box("b", new Vector2(1f, 0.3f));
        var aRecorder = a.gameObject.AddComponent<ContactRecorder>();
        var bRecorder = b.gameObject.AddComponent<ContactRecorder>();
        groundRecorder.onEnter = c => { GameObject.DestroyImmediate(a.gameObject); GameObject.DestroyImmediate(b.gameObject); };

        using var capture = new LogCapture();
        f.Run(20);

        Assert.DoesNotContain(capture.lines, l => l.kind >= LogKind.Error && (l.message.Contains("Physics") || l.message.Contains("Collision")));
        Assert.True(a.gameObject.isDestroyed && b.gameObject.isDestroyed);
        // Neither box may hear of the contact after its destruction, and no pair involving them
        // may be kept.
        Assert.Equal(0, aRecorder.stays + bRecorder.stays);
        Assert.Equal(0, f.physics.contactPairCount);
    }

    /// <summary>
    /// Adds up plain numbers only, so that the listener itself allocates nothing during the
    /// measurement.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int collisions, triggers;
        /// <summary>
        /// Counts contact points, not calls: a call with two points adds 2.
        /// </summary>
        protected internal override void OnCollisionStay2D(Collision2D collision) => collisions += collision.contactCount;
        protected internal override void OnTriggerEnter2D(Collider2D other) => triggers++;
        protected internal override void OnTriggerExit2D(Collider2D other) => triggers++;
    }

    [Fact]
    public void Pose_sync_and_contact_delivery_allocate_nothing_in_steady_play()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var counter = f.Box("resting", new Vector2(0f, 0.26f)).gameObject.AddComponent<Counter>();
        // A ball bounces to and fro between two walls through two triggers, so contacts begin and end all the time.
        var wallLeft = f.Static<BoxCollider2D>("left", new Vector2(-4f, 1f));
        var wallRight = f.Static<BoxCollider2D>("right", new Vector2(4f, 1f));
        wallLeft.bounciness = wallRight.bounciness = 1f;
        foreach (float x in new[] { -2f, 2f })
            f.Static<BoxCollider2D>("zone", new Vector2(x, 1f)).isTrigger = true;
        var ball = f.Ball("ball", new Vector2(0f, 1f));
        ball.gravityScale = 0f;
        ball.GetComponent<CircleCollider2D>()!.bounciness = 1f;
        ball.velocity = new Vector2(6f, 0f);
        var ballCounter = ball.gameObject.AddComponent<Counter>();
        // The warm-up lets buffers and lists grow to their lasting size, so only steady play is
        // measured.
        f.Run(300);

        // The solver itself allocates a few bytes per step (its body-list enumerators); everything around it must not.
        long allocated = 0;
        for (int i = 0; i < 300; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            // The phases must keep this order: poses go to the bodies before the solver runs, and
            // come back before listeners are told. The solver's call sits between the two measured
            // spans, so its own allocations are left out.
            f.physics.SyncBeforeStep(PhysicsFixture.Step);
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            f.physics.aetherWorld.Step(PhysicsFixture.Step);
            start = GC.GetAllocatedBytesForCurrentThread();
            f.physics.WriteBackAfterStep();
            f.physics.DeliverContacts();
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
        }

        Assert.Equal(0, allocated);
        // Without these two checks, zero bytes could simply mean that nothing was delivered. The
        // counts include the warm-up.
        Assert.True(counter.collisions > 300, $"{counter.collisions} contact points");
        Assert.True(ballCounter.triggers > 8, $"{ballCounter.triggers} trigger callbacks");
    }
}
