/*
 * Follows projectiles through the pool's cycle: Spawn hands one out, Retire marks it spent, the
 * end of the frame parks it, and the next Spawn of the same template sends it out again. Most
 * tests wear a projectile down, spend it, and check that the reused one has no trace of its former
 * use. Others cover the pool's edges, such as gate copies, damaged projectiles and copies made
 * outside it. Many call collision handlers directly so that no real flight is needed.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Combat.Pool;

/// <summary>Spent projectiles come back from the pool behaving exactly as fresh copies of their template.</summary>
[Collection("Globals")]
public sealed class ProjectilePoolTests : IDisposable
{
    readonly CombatFixture _f = new();
    readonly ProjectilePool _pool;

    public ProjectilePoolTests()
    {
        AbTest.ResetToDefaults();
        // The pool is looked up by scene, so the tests use the one that belongs to their fixture's
        // scene.
        _pool = ProjectilePool.For(_f.scene);
    }

    public void Dispose() => AbTest.ResetToDefaults();

    Attack Spawn(Attack template, float x = 0f) => _pool.Spawn(template, new Vector3(x, 0f, 0f), Quaternion.Identity, null)!;

    /// <summary>Spends a projectile the way a hit does, and lets the pool take it back.</summary>
    void Spend(Attack shot)
    {
        shot.Retire();
        // Retire alone does not park the shot; frames have to pass before the pool counts it as
        // ready.
        _f.Run(2);
    }

    /// <summary>A template with a child visual, a looping trail and a facing component, as the shipped ones have.</summary>
    T Template<T>(int power = 3, bool pierce = false) where T : Attack, new()
    {
        var template = _f.ProjectileTemplate<T>(power, pierce);
        // The lifetime, gravity and visual scale set here are the reference values that later
        // tests expect back after reuse.
        template._killTime = 2f;
        template.body!.gravityScale = 0.5f;
        // The order of creation matters: tests reach the visual as child 0 and the trail as child
        // 1.
        var visual = _f.scene.CreateObject("Visual", template.transform);
        visual.AddComponent<MeshRenderer>();
        visual.transform.localScale = new Vector3(2f, 2f, 1f);
        var trail = _f.scene.CreateObject("Trail", template.transform).AddComponent<ParticleEffect>();
        trail.loop = true;
        trail.repeatInterval = 0.03f;
        template.gameObject.AddComponent<FaceMovement>();
        return template;
    }

    [Fact]
    public void A_spent_projectile_is_reused_instead_of_copied()
    {
        var template = Template<Attack>();
        var first = Spawn(template);
        _f.Run();
        Spend(first);

        Assert.Equal(1, _pool.ReadyCount(template));
        var second = Spawn(template);

        Assert.Same(first, second);
        // Handing the projectile out removes it from the ready ones, so it cannot be given to two
        // owners at once.
        Assert.Equal(0, _pool.ReadyCount(template));
        Assert.Single(_f.Projectiles());
    }

    [Fact]
    public void A_parked_projectile_keeps_its_body_out_of_play_and_strikes_for_real_when_sent_again()
    {
        var template = Template<Attack>(power: 2);
        var first = Spawn(template, -20f);
        _f.Run();
        // Remembered so that the test can show the same physics body returning to play, not just
        // the same component.
        var body = first.body!.host!.body;
        int bodiesInPlay = _f.scene.physics.bodyCount;
        Spend(first);

        // Parked: no longer counted, touched or found, though its body is kept.
        Assert.Equal(bodiesInPlay - 1, _f.scene.physics.bodyCount);
        Assert.Null(_f.scene.physics.OverlapPoint(new Vector2(-20f, 0f)));

        var block = _f.Block(new Vector2(3f, 0f), 10);
        _f.Run();
        var reused = Spawn(template, 0f);
        // The template's gravity is switched off so the shot flies level. At speed 10 it covers
        // the 3 units to the block well within 0.6 seconds.
        reused.body!.gravityScale = 0f;
        reused.body.velocity = new Vector2(10f, 0f);
        _f.RunSeconds(0.6f);

        Assert.Same(first, reused);
        Assert.Same(body, reused.body.host!.body);
        // The strike takes the template's power of 2 from 10, and it also spends the shot, which
        // is why the pool has one ready again.
        Assert.Equal(8, block.currentLife);
        Assert.Equal(1, _pool.ReadyCount(template));
    }

    [Fact]
    public void A_projectile_stays_in_play_until_the_end_of_the_frame_it_was_spent_in()
    {
        var template = Template<Attack>();
        var shot = Spawn(template);
        _f.Run();

        // Retiring must not remove the shot at once; it stays active with nothing ready in the
        // pool until the frame has run.
        shot.Retire();

        Assert.True(shot.gameObject.activeInHierarchy);
        Assert.Equal(0, _pool.ReadyCount(template));
        _f.Run();
        Assert.False(shot.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Each name selects a case in WearOut. "hit" has no case of its own and lands in the default,
    /// as would any new name without one.
    /// </summary>
    public static TheoryData<string> Wear => new() { "pierced", "gunner", "hit" };

    [Theory]
    [MemberData(nameof(Wear))]
    public void A_reused_projectile_is_set_back_as_a_fresh_copy(string wear)
    {
        var template = Template<Attack>();
        var worn = Spawn(template, 5f);
        _f.Run();
        WearOut(worn, wear);
        Spend(worn);

        // The yardstick is an ordinary copy made outside the pool at the same moment as the reuse.
        // Both then live through the same single frame, so motion and trail particles can be
        // compared directly.
        var fresh = _f.scene.Instantiate(template.gameObject, Vector3.Zero, Quaternion.Identity).GetComponent<Attack>()!;
        var reused = Spawn(template, 5f);
        _f.Run();

        Assert.Same(worn, reused);
        Assert.Equal(fresh.power, reused.power);
        Assert.Equal(fresh.pierce, reused.pierce);
        Assert.Equal(fresh.permanence, reused.permanence);
        Assert.Equal(fresh.killTime, reused.killTime);
        // Holds for the "pierced" wear too, where the set was created and filled: a shot that does
        // not pierce must come back without one.
        Assert.Null(reused._hitTargets);
        Assert.Equal(fresh.gameObject.layer, reused.gameObject.layer);
        Assert.Equal(fresh.GetComponent<Collider2D>()!.isTrigger, reused.GetComponent<Collider2D>()!.isTrigger);
        Assert.Equal(fresh.body!.velocity, reused.body!.velocity);
        Assert.Equal(fresh.body.angularVelocity, reused.body.angularVelocity);
        Assert.Equal(fresh.body.gravityScale, reused.body.gravityScale);
        Assert.Equal(fresh.body.ignoredLayers, reused.body.ignoredLayers);
        Assert.Equal(new Vector3(5f, 0f, 0f), reused.transform.position);
        Assert.Equal(template.transform.GetChild(0).localScale, reused.transform.GetChild(0).localScale);
        var trail = reused.GetComponentInChildren<ParticleEffect>()!;
        Assert.True(trail.isPlaying);
        Assert.Equal(fresh.GetComponentInChildren<ParticleEffect>()!.aliveCount, trail.aliveCount);
    }

    void WearOut(Attack shot, string wear)
    {
        switch (wear)
        {
            case "pierced":
                // Must come first, because a projectile that does not pierce has no set of hit
                // targets to add to.
                shot.SetPierce(true);
                shot.SetPower(9);
                shot._hitTargets!.Add(_f.Wall(new Vector2(9f, 9f), Layers.Ground));
                break;
            case "gunner":
                shot.body!.gravityScale = 0f;
                shot.body.velocity = new Vector2(10f, 3f);
                shot.body.angularVelocity = 90f;
                shot.body.ignoredLayers = Layers.MaskOf(Layers.Enemy);
                break;
            default:
                shot.transform.GetChild(0).localScale = Vector3.One;
                shot.gameObject.layer = Layers.EnemyBullet;
                // Lets the shot age and its trail emit for half a second, so leftover particles or
                // spent lifetime would be noticed after reuse.
                _f.RunSeconds(0.5f);
                break;
        }
    }

    [Fact]
    public void A_reused_projectile_lives_its_full_lifetime_again()
    {
        var template = Template<Attack>();
        var first = Spawn(template);
        // Uses 1.5 of the 2 seconds of lifetime. If that carried over, the reused shot would end
        // after another 0.5 seconds; instead it must still be in play at 1.9 and gone at 2.1.
        _f.RunSeconds(1.5f);
        Spend(first);

        var reused = Spawn(template);
        _f.RunSeconds(1.9f);
        bool inPlayBefore = reused.gameObject.activeInHierarchy;
        _f.RunSeconds(0.2f);

        Assert.True(inPlayBefore);
        Assert.False(reused.gameObject.activeInHierarchy);
        Assert.Equal(1, _pool.ReadyCount(template));
    }

    [Fact]
    public void A_reused_piercing_projectile_hits_its_old_targets_again()
    {
        var template = Template<Attack>(power: 10, pierce: true);
        var target = _f.Block(new Vector2(3f, 0f), 4);
        var collider = target.GetComponent<Collider2D>()!;
        var first = Spawn(template);
        _f.Run();
        // A hit trades power for life: 10 against 4 leaves the block at -6 and the shot with 6.
        first.OnOverlapBegin(collider);
        Spend(first);

        var reused = Spawn(template);
        _f.Run();
        // With the block's life restored, the same numbers must come out again. Unrestored power
        // would give -2 and 2, and a remembered target would not be hit at all.
        target.currentLife = 4;
        reused.OnOverlapBegin(collider);

        Assert.Equal(-6, target.currentLife);
        Assert.Equal(6, reused.power);
        Assert.Equal(template.GetComponent<Collider2D>()!.isTrigger, reused.GetComponent<Collider2D>()!.isTrigger);
    }

    [Fact]
    public void A_reused_saw_cuts_afresh_at_full_size()
    {
        var template = Template<SawAttack>(power: 1);
        template._visualTransform = template.transform.GetChild(0);
        // Two hits finish this saw, even on the same block, so the calls below bring it to its
        // finishing state before it is spent.
        template._maxHitCount = 2;
        var block = _f.Block(new Vector2(3f, 0f), 50).GetComponent<Collider2D>()!;
        var saw = (SawAttack)Spawn(template);
        _f.Run();
        saw.OnOverlapBegin(block);
        saw.OnOverlapBegin(block);
        Assert.True(saw.isFinishing);
        Spend(saw);

        var reused = (SawAttack)Spawn(template);
        _f.Run();
        reused.body!.velocity = new Vector2(8f, 0f);
        // A single hit halves the speed from 8 to 4 and shrinks the visual from 2 to 1.5, and the
        // count reads 1. Values left from the earlier hits would give other results.
        reused.OnOverlapBegin(block);

        Assert.Same(saw, reused);
        Assert.False(reused.isFinishing);
        Assert.Equal(1, reused.currentHitCount);
        Assert.Equal(4f, reused.body.velocity.X, 3);
        // A saw that was finishing must return with a dynamic body, an enabled collider and a
        // visible mesh, or it could not move, cut or be seen.
        Assert.Equal(RigidbodyType2D.Dynamic, reused.body.bodyType);
        Assert.True(reused.GetComponent<Collider2D>()!.enabled);
        Assert.True(reused._visualTransform!.gameObject.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(1.5f, reused._visualTransform!.localScale.X, 3);
    }

    [Fact]
    public void A_reused_bomb_explodes_again_and_an_old_delayed_end_leaves_it_alone()
    {
        var template = Template<TNTProjectile>(power: 4);
        template.gameObject.AddComponent<Explosive>().explosionRadius = 1f;
        var bomb = (TNTProjectile)Spawn(template);
        _f.Run();
        bomb.TriggerExplosion();
        // The explosion does not return the bomb at once; 0.3 seconds is enough for its delayed
        // end to park it.
        _f.RunSeconds(0.3f);
        Assert.Equal(1, _pool.ReadyCount(template));

        var reused = (TNTProjectile)Spawn(template);
        _f.Run();
        Assert.Same(bomb, reused);
        // The projectile and its Explosive each keep an exploded flag, and both must be cleared
        // for a second blast to happen.
        Assert.False(reused.exploded);
        Assert.False(reused.explosive!.exploded);
        Assert.Equal(4, reused.explosive.explosionDamage);

        var near = _f.Block(new Vector2(0.5f, 0f), 10);
        _f.Run();
        reused.TriggerExplosion();
        // The block at 0.5 lies inside the radius of 1 and loses the bomb's power of 4, from 10 to
        // 6.
        Assert.Equal(6, near.currentLife);
    }

    [Fact]
    public void A_bomb_spent_early_is_not_ended_by_its_old_delayed_end_once_reused()
    {
        var template = Template<TNTProjectile>(power: 1);
        template.gameObject.AddComponent<Explosive>();
        var bomb = (TNTProjectile)Spawn(template);
        _f.Run();
        bomb.TriggerExplosion();
        // Spent only two frames after the explosion, so the bomb is back in use while its earlier
        // delayed end could still be pending.
        Spend(bomb);
        var reused = Spawn(template);

        // Long enough for a delayed end to fire, as the previous test shows, yet well below the 2
        // second lifetime, so a bomb missing now would have been ended by its old explosion.
        _f.RunSeconds(0.3f);

        Assert.Same(bomb, reused);
        Assert.True(reused.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_gate_multiplies_a_reused_projectile_again()
    {
        var gateObject = _f.scene.CreateObject("Gate");
        gateObject.AddComponent<BoxCollider2D>();
        var gate = gateObject.AddComponent<Gate>();
        gate._multiplier = 2;
        var template = Template<Attack>();
        var shot = Spawn(template);
        _f.Run();
        // With a multiplier of 2, one pass turns the shot into itself and one copy.
        InvokeEnter(gate, shot);
        int afterFirstPass = _f.Projectiles().Count;
        var copy = _f.Projectiles().First(p => p != shot);
        Spend(shot);
        // Both are returned, so the next spawn may bring back either of them; the gate has to
        // treat whichever it is as new and make two again.
        Spend(copy);

        var reused = Spawn(template);
        _f.Run();
        InvokeEnter(gate, reused);

        Assert.Equal(2, afterFirstPass);
        Assert.Equal(2, _f.Projectiles().Count);
        Assert.Contains(reused, gate.processedAttacks);
    }

    [Fact]
    public void A_gate_copy_of_a_pooled_projectile_returns_to_the_same_pool()
    {
        var gate = _f.scene.CreateObject("Gate").AddComponent<Gate>();
        var template = Template<Attack>();
        var shot = Spawn(template);
        _f.Run();
        InvokeEnter(gate, shot);
        var copy = _f.Projectiles().First(p => p != shot);

        Spend(copy);

        Assert.False(copy.isDestroyed);
        // The original shot is still in play, so the one ready projectile is the gate's copy.
        Assert.Equal(1, _pool.ReadyCount(template));
    }

    [Fact]
    public void A_projectile_that_lost_a_child_is_replaced_by_a_fresh_copy()
    {
        var template = Template<Attack>();
        var shot = Spawn(template);
        _f.Run();
        // Removes the trail, leaving the shot with one child instead of the template's two. Such a
        // shot cannot be set back to a full copy, so it is destroyed and the next spawn makes a
        // new one.
        GameObject.Destroy(shot.transform.GetChild(1).gameObject);
        Spend(shot);

        var next = Spawn(template);
        _f.Run();

        Assert.NotSame(shot, next);
        Assert.True(shot.isDestroyed);
        Assert.Equal(2, next.transform.childCount);
    }

    [Fact]
    public void Projectiles_copied_outside_the_pool_are_still_destroyed()
    {
        var template = Template<Attack>();
        // Instantiated directly, so the pool has no claim to it, and spending it must end in
        // destruction rather than parking.
        var shot = _f.scene.Instantiate(template.gameObject, Vector3.Zero, Quaternion.Identity).GetComponent<Attack>()!;
        _f.Run();

        Spend(shot);

        Assert.True(shot.isDestroyed);
        Assert.Equal(0, _pool.ReadyCount(template));
    }

    /// <summary>
    /// The gate's handler is not public, so it is called by reflection. The name is only a string
    /// here: renaming the method still compiles, but then fails with a null reference when a gate
    /// test runs.
    /// </summary>
    static void InvokeEnter(Gate gate, Attack shot) =>
        typeof(Gate).GetMethod("OnTriggerEnter2D", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(gate, new object[] { shot.GetComponent<Collider2D>()! });
}
