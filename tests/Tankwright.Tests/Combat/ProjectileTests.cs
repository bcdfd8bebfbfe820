/*
 * Drives shots, saw blades, bombs, explosions and gates by calling their contact methods directly,
 * instead of waiting for flying bodies to meet. A test sets up its objects through the shared
 * CombatFixture, usually runs a frame so they are in place, calls the contact or blast method,
 * then reads life, velocity and destruction flags. Where an outcome is delayed, as with lifetimes
 * and bomb fuses, time is advanced with RunSeconds. The A/B switches are static, so they are reset
 * before and after a test, and the "Globals" collection keeps xUnit from running these classes in
 * parallel with others that touch them.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Combat;

/// <summary>What projectiles, saws, bombs, explosions and gates do when they arrive.</summary>
[Collection("Globals")]
public sealed class ProjectileTests : IDisposable
{
    readonly CombatFixture _f = new();

    public ProjectileTests() => AbTest.ResetToDefaults();

    public void Dispose() => AbTest.ResetToDefaults();

    /// <summary>
    /// Makes a throw-away template first and returns the component of its scene copy, so a test
    /// changes the instance and not the template.
    /// </summary>
    T Fire<T>(int power, bool pierce = false, Vector2 at = default) where T : Attack, new() =>
        _f.scene.Instantiate(_f.ProjectileTemplate<T>(power, pierce).gameObject, new Vector3(at, 0f), Quaternion.Identity).GetComponent<T>()!;

    [Theory]
    [InlineData(10, new[] { 4, 6, 3 }, new[] { -6, 0, 3 }, 2)]
    [InlineData(3, new[] { 5, 2 }, new[] { 2, 2 }, 1)]
    [InlineData(20, new[] { 4, 6, 3 }, new[] { -16, -10, -7 }, 3)]
    public void A_piercing_shot_spends_the_life_it_takes(int power, int[] lives, int[] expectedLives, int expectedHits)
    {
        // The shot keeps what the target's life did not use up. With power 10 against 4, 6, 3: the
        // first ends at 4-10=-6 and leaves 6, the second ends at 6-6=0 and leaves nothing, so the
        // third keeps its 3 and two hits are counted.
        var shot = Fire<Attack>(power, pierce: true);
        var targets = lives.Select((life, i) => _f.Block(new Vector2(i + 2f, 0f), life)).ToList();
        _f.Run();

        // Every target is offered, as the contacts of one step all arrive before the end-of-frame destruction.
        foreach (var target in targets)
        {
            shot.OnOverlapBegin(target.GetComponent<Collider2D>()!);
            // Offering the same collider again must change nothing: a piercing shot remembers whom
            // it hit.
            shot.OnOverlapBegin(target.GetComponent<Collider2D>()!);
        }
        _f.Run();

        Assert.Equal(expectedLives, targets.Select(t => t.currentLife).ToArray());
        Assert.Equal(expectedHits, shot._hitTargets!.Count);
        // The shot is gone if it ran out before the last target or exactly on it. With power 20
        // against lives totalling 13, 7 is left over and it flies on.
        Assert.Equal(expectedHits < lives.Length || power <= lives.Sum(), shot.isDestroyed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_solid_hit_damages_life_and_breaks_unless_permanent(bool permanence, bool destroyed)
    {
        var shot = Fire<Attack>(2);
        shot._permanence = permanence;
        var first = _f.Block(new Vector2(3f, 0f), 5);
        var ground = _f.Wall(new Vector2(0f, -3f), Layers.Ground);
        _f.Run();

        // The ground is touched first, in the same step, and the block must still lose 2 of its 5
        // life afterwards. Running a frame later lets the destruction show.
        shot.OnSolidContact(ground);
        shot.OnSolidContact(first.GetComponent<Collider2D>()!);
        _f.Run();

        Assert.Equal(3, first.currentLife);
        Assert.Equal(destroyed, shot.isDestroyed);
    }

    [Fact]
    public void A_shot_that_never_hits_lives_its_lifetime()
    {
        var shot = Fire<Attack>(1);

        // Brackets the lifetime: still there after 9.9 seconds, gone by 10.1.
        _f.RunSeconds(9.9f);
        bool aliveBefore = !shot.isDestroyed;
        _f.RunSeconds(0.2f);

        Assert.True(aliveBefore);
        Assert.True(shot.isDestroyed);
    }

    [Fact]
    public void A_killing_hit_throws_the_unit_away()
    {
        AbTest.useKnockback = true;
        var shot = Fire<Attack>(5, at: new Vector2(-1f, 0f));
        var unit = _f.Unit<Archer>(Vector2.Zero, 2);

        // The shot sits to the left of the unit, so the throw must point right, with some lift.
        // The velocity is read before another frame runs, so gravity or contacts cannot alter the
        // expected speed of 3.
        shot.OnSolidContact(unit.collider!);

        Vector2 v = unit.rigidbody!.velocity;
        Assert.True(unit.isDead);
        Assert.True(v.X > 0f && v.Y > 0f);
        Assert.Equal(3f, v.Length(), 3);
    }

    [Fact]
    public void A_saw_slows_on_its_first_cut_speeds_up_on_leaving_and_shrinks_until_used_up()
    {
        var template = _f.ProjectileTemplate<SawAttack>(1);
        var blade = _f.scene.CreateObject("Blade", template.transform);
        blade.AddComponent<MeshRenderer>();
        template._visualTransform = blade.transform;
        template._maxHitCount = 10;
        var saw = _f.scene.Instantiate(template.gameObject).GetComponent<SawAttack>()!;
        saw.body!.velocity = new Vector2(8f, 0f);
        var a = _f.Block(new Vector2(2f, 0f), 50).GetComponent<Collider2D>()!;
        var b = _f.Block(new Vector2(4f, 0f), 50).GetComponent<Collider2D>()!;
        _f.Run();
        // Sets the speed again after the frame, so the figures below start from exactly 8 whatever
        // the frame did to it.
        saw.body.velocity = new Vector2(8f, 0f);

        // The first cut halves the speed from 8 to 4 and leaving the block raises it to 6. The
        // next block's first cut leaves it at 6, so the slowdown happens once per blade.
        saw.OnOverlapBegin(a);
        float afterFirst = saw.body.velocity.X;
        ExitTrigger(saw, a);
        float afterLeaving = saw.body.velocity.X;
        saw.OnOverlapBegin(b);
        float afterSecond = saw.body.velocity.X;
        // Unlike a piercing shot, a saw may cut the same collider repeatedly. One cut on a and
        // four on b make five of ten, where the visual has shrunk to 0.75.
        for (int i = 0; i < 3; i++) saw.OnOverlapBegin(b);
        float scaleAtFive = saw._visualTransform!.localScale.X;
        // Six more are offered but only five still count. Block b has then taken 1+3+5=9 cuts of
        // power 1 and stands at 50-9=41, and the used-up blade has its collider off and its body
        // static.
        for (int i = 0; i < 6; i++) saw.OnOverlapBegin(b);

        Assert.Equal(4f, afterFirst, 3);
        Assert.Equal(6f, afterLeaving, 3);
        Assert.Equal(6f, afterSecond, 3);
        Assert.Equal(0.75f, scaleAtFive, 3);
        Assert.Equal(10, saw.currentHitCount);
        Assert.True(saw.isFinishing);
        Assert.False(saw.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(RigidbodyType2D.Static, saw.body.bodyType);
        Assert.Equal(41, b.GetComponent<Block>()!.currentLife);
    }

    /// <summary>
    /// The handler is not public, so it is reached by its name as a string. Renaming it in
    /// SawAttack still compiles, but GetMethod then returns null and the call throws.
    /// </summary>
    static void ExitTrigger(SawAttack saw, Collider2D other) =>
        typeof(SawAttack).GetMethod("OnTriggerExit2D", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(saw, new object[] { other });

    /// <summary>An explosive block sturdy enough to outlive a neighbour's blast, so only the chain sets it off.</summary>
    Explosive Bomb(Vector2 at, int damage = 2, float radius = 1.5f)
    {
        var block = _f.Block<TNTBlock>(at, 100);
        var explosive = block.gameObject.AddComponent<Explosive>();
        explosive.explosionDamage = damage;
        explosive.explosionRadius = radius;
        // The block needs the reference as well as the added component, because the block's own
        // field is what other code, such as the sample enemy test, looks at.
        block.explosive = explosive;
        return explosive;
    }

    [Fact]
    public void An_explosion_damages_what_its_radius_covers_and_skips_itself()
    {
        var bomb = Bomb(Vector2.Zero, damage: 3);
        var near = _f.Block(new Vector2(1f, 0f), 10);
        // Its centre lies 1.6 away, outside the radius of 1.5, yet it is damaged: reach is judged
        // by the block's extent and not by its centre.
        var edge = _f.Block(new Vector2(0f, -1.6f), 10);
        var far = _f.Block(new Vector2(2.5f, 0f), 10);
        _f.Run();

        bomb.Explode();
        // The repeat must do nothing. A second blast would leave the neighbours at 4 instead of 7.
        bomb.Explode();

        Assert.Equal(7, near.currentLife);
        Assert.Equal(7, edge.currentLife);
        Assert.Equal(10, far.currentLife);
        Assert.Equal(100, bomb.GetComponent<Block>()!.currentLife);
        Assert.False(bomb.gameObject.activeSelf);
    }

    [Fact]
    public void Explosives_set_each_other_off_once_each_a_tenth_later()
    {
        var first = Bomb(Vector2.Zero);
        var second = Bomb(new Vector2(1f, 0f));
        var third = Bomb(new Vector2(0.5f, 1f));
        var out_of_reach = Bomb(new Vector2(5f, 0f));
        // Stands within reach of the three linked bombs and counts their blasts: three times 2
        // damage takes it from 100 to 94. A bomb going off twice would show as a lower figure.
        var witness = _f.Block(new Vector2(0.5f, 0.5f), 100);
        _f.Run();

        first.Explode();
        // Read before any time passes, to prove that neighbours are set off with a delay and not
        // inside the first call.
        bool chainedAtOnce = second.exploded || third.exploded;
        _f.RunSeconds(0.12f);
        _f.RunSeconds(0.5f);

        Assert.False(chainedAtOnce);
        Assert.True(second.exploded && third.exploded);
        Assert.False(out_of_reach.exploded);
        Assert.Equal(94, witness.currentLife);
    }

    [Fact]
    public void An_explosion_pushes_the_units_it_kills_but_not_blocks()
    {
        AbTest.useKnockback = true;
        var bomb = Bomb(Vector2.Zero, damage: 5);
        // Both targets are archers and both take 5 damage. The one with 2 life dies and is thrown
        // left and up, while the one with 20 survives and must keep zero velocity.
        var unit = _f.Unit<Archer>(new Vector2(-1f, 0f), 2);
        var block = _f.Unit<Archer>(new Vector2(1f, 0f), 20);

        bomb.Explode();

        Assert.True(unit.rigidbody!.velocity.X < 0f && unit.rigidbody.velocity.Y > 0f);
        Assert.Equal(Vector2.Zero, block.rigidbody!.velocity);
    }

    [Fact]
    public void A_bomb_carries_its_power_into_the_blast_and_blows_once()
    {
        var template = _f.ProjectileTemplate<TNTProjectile>(1);
        var explosive = template.gameObject.AddComponent<Explosive>();
        explosive.explosionRadius = 1f;
        var bomb = _f.scene.Instantiate(template.gameObject, new Vector3(0f, 0f, 0f), Quaternion.Identity).GetComponent<TNTProjectile>()!;
        // The power is set on the instance after the template was made with 1, so a loss of 6 life
        // proves that the blast uses the current power.
        bomb.SetPower(6);
        var target = _f.Block(new Vector2(0.5f, 0f), 20);
        _f.Run();

        bomb.OnSolidContact(target.GetComponent<Collider2D>()!);
        // Contact has already started the fuse, and triggering it again must not add a second
        // blast: 20-6=14, not 8. The bomb is still there after 0.1 seconds and gone by 0.3.
        bomb.TriggerExplosion();
        _f.RunSeconds(0.1f);
        bool waiting = !bomb.isDestroyed;
        _f.RunSeconds(0.2f);

        Assert.Equal(14, target.currentLife);
        Assert.True(waiting);
        Assert.True(bomb.isDestroyed);
    }

    /// <summary>
    /// Copies go out in pairs, odd ones to the negative side and even ones to the positive, one
    /// step wider per pair. Copy 3 opens the second pair, so it gets -(2 x 10) = -20.
    /// </summary>
    [Theory]
    [InlineData(1, -10f)]
    [InlineData(2, 10f)]
    [InlineData(3, -20f)]
    [InlineData(4, 20f)]
    public void Gate_copies_fan_out_alternately(int i, float degrees) => Assert.Equal(degrees, Gate.DeflectionDegrees(i, 10f));

    [Theory]
    [InlineData(3, 3, "x3")]
    [InlineData(0, 1, "x1")]
    [InlineData(1, 1, "x1")]
    public void A_gate_multiplies_each_projectile_once(int multiplier, int expectedCount, string label)
    {
        var go = _f.scene.CreateObject("Gate");
        go.AddComponent<BoxCollider2D>().size = new Vector2(1f, 3f);
        var gate = go.AddComponent<Gate>();
        gate.SetMultiplier(multiplier);
        var shot = Fire<Attack>(4, at: new Vector2(0f, 0f));
        shot.body!.velocity = new Vector2(5f, 0f);

        InvokeTrigger(gate, shot.GetComponent<Collider2D>()!);
        // Sends the original and its copies through the same gate again, and the count must not
        // grow. The list is copied first because a trigger may create projectiles while the loop
        // runs.
        foreach (var copy in _f.Projectiles().ToList()) InvokeTrigger(gate, copy.GetComponent<Collider2D>()!);

        var all = _f.Projectiles();
        Assert.Equal(expectedCount, all.Count);
        // Copies keep the full power of 4; it is not shared out among them.
        Assert.All(all, p => Assert.Equal(4, p.power));
        Assert.Equal(label, $"x{gate.GetMultiplier()}");
        if (expectedCount == 3)
        {
            // The direction is recovered from the velocity and rounded to whole degrees to absorb
            // float error. The original keeps 0 and the two copies take -10 and 10.
            var angles = all.Select(p => MathF.Round(MathHelper.ToDegrees(MathF.Atan2(p.body!.velocity.Y, p.body.velocity.X)))).OrderBy(a => a);
            Assert.Equal(new[] { -10f, 0f, 10f }, angles);
        }
    }

    static void InvokeTrigger(Gate gate, Collider2D other) =>
        typeof(Gate).GetMethod("OnTriggerEnter2D", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(gate, new object[] { other });
}
