/*
 * Checks the rules of a single unit: how it loses life and dies, how ratios and tiers scale its
 * numbers, how it is knocked back and what starts a fight. Most tests create one Archer through
 * the fixture, set its fields directly and call one method; the ones about firing, falling and
 * touching the ground also run the scene. Scaled values are rounded with halves going to the even
 * number, and -1 stands for a multiplier that has not been set. The static A/B switches are reset
 * around each test because knockback depends on one of them.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Combat;

/// <summary>Life, death, multipliers, damage per shot, knockback and fall-out of units.</summary>
[Collection("Globals")]
public sealed class UnitTests : IDisposable
{
    readonly CombatFixture _f = new();

    public UnitTests() => AbTest.ResetToDefaults();

    public void Dispose() => AbTest.ResetToDefaults();

    /// <summary>
    /// Life is not clamped at zero: 3-5=-2. In the last case 2 and 5 take it from 3 to -4, and the
    /// final 5 is ignored because the unit is already dead.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 5 }, -2)]
    [InlineData(3, new[] { 1, 1, 1, 4 }, 0)]
    [InlineData(3, new[] { 2, 5, 5 }, -4)]
    public void Damage_kills_once_and_is_ignored_after_death(int life, int[] hits, int expectedLife)
    {
        var unit = _f.Unit<Archer>(Vector2.Zero, life);
        int deaths = 0;
        unit.onDeadCallback += _ => deaths++;

        foreach (int hit in hits) unit.OnDamage(hit);
        // Calling it by hand on a dead unit must not raise the callback a second time.
        unit.OnDead();

        Assert.Equal(expectedLife, unit.currentLife);
        Assert.Equal(1, deaths);
        Assert.True(unit.isDead);
    }

    [Fact]
    public void Death_stops_firing_shrinks_the_box_and_lets_bullets_through()
    {
        var unit = _f.Unit<Archer>(Vector2.Zero, 2);
        unit.arrowPrefab = _f.ProjectileTemplate<Attack>();
        var animator = unit.gameObject.AddComponent<UnitAnimator>();
        unit.animator = animator;
        unit.Init();
        unit.StartFight();
        _f.Run();
        int firedBeforeDeath = _f.Projectiles().Count;

        unit.OnDamage(5);
        // Long enough for more shots if firing went on, yet well under the ten seconds a shot
        // lives, so the count is not lowered by shots expiring.
        _f.RunSeconds(3f);

        Assert.Equal(firedBeforeDeath, _f.Projectiles().Count);
        Assert.Equal(Archer.DeathState, animator.currentState);
        Assert.Equal(0.1f, unit.collider!.size.X, 4);
        // The body stays in the simulation and can fall, so bullets pass it only because both
        // bullet layers are in its ignore mask.
        Assert.True(Layers.InMask(Layers.PlayerBullet, unit.rigidbody!.ignoredLayers));
        Assert.True(Layers.InMask(Layers.EnemyBullet, unit.rigidbody.ignoredLayers));
        Assert.False(unit.rigidbody.isKinematic);
        Assert.False(unit.enabled);
    }

    /// <summary>
    /// 5 x 1.5 = 7.5 becomes 8, while 1 x 2.5 = 2.5 becomes 2. A ratio of zero or less leaves its
    /// value alone, for life and attack separately.
    /// </summary>
    [Theory]
    [InlineData(5, 1.5f, 0f, 8, -1f)]
    [InlineData(1, 2.5f, 0f, 2, -1f)]
    [InlineData(3, 2.5f, 0f, 8, -1f)]
    [InlineData(5, 0f, 0f, 5, -1f)]
    [InlineData(5, -1f, 2f, 5, 2f)]
    public void Enhance_scales_life_rounding_halves_to_even(int maxLife, float hpRatio, float attackRatio, int expectedLife, float expectedMultiplier)
    {
        var unit = _f.Unit<Archer>(Vector2.Zero, maxLife);
        // Lowered on purpose, to show that a life ratio above zero also refills the unit, while
        // without one it stays at 1.
        unit._currentLife = 1;

        unit.Enhance(hpRatio, attackRatio);

        Assert.Equal(expectedLife, unit.maxLife);
        Assert.Equal(hpRatio > 0f ? expectedLife : 1, unit.currentLife);
        Assert.Equal(expectedMultiplier, unit.attackMultiplier);
    }

    [Fact]
    public void Enhance_leaves_a_dead_unit_alone()
    {
        var unit = _f.Unit<Archer>(Vector2.Zero, 4);
        unit.OnDamage(10);

        unit.Enhance(3f, 3f);

        Assert.Equal(4, unit.maxLife);
        Assert.Equal(-1f, unit.attackMultiplier);
    }

    /// <summary>
    /// A power of zero or less falls back to the projectile's own. Rounding is done after the
    /// multiplier and again after the tier: 3 x 1.5 = 4.5 becomes 4, then x 2 gives 8, where a
    /// single rounding would give 9.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 1.5f, 1, 1f, 4)]
    [InlineData(-1, 3, 1.5f, 2, 2f, 8)]
    [InlineData(5, 3, -1f, 1, 1f, 5)]
    [InlineData(5, 3, 2.5f, 1, 1f, 12)]
    [InlineData(0, 7, -1f, 3, 1.5f, 10)]
    public void Final_attack_power_rounds_halves_to_even(int attackPower, int templatePower, float multiplier, int tier, float tierAttack, int expected)
    {
        var unit = _f.Unit<Archer>(Vector2.Zero);
        unit.arrowPrefab = _f.ProjectileTemplate<Attack>(templatePower);
        unit._attackPower = attackPower;
        unit._attackMultiplier = multiplier;
        unit.gameObject.AddComponent<FixedTier>().tierValue = tier;
        unit.gameObject.GetComponent<FixedTier>()!.attack = tierAttack;

        Assert.Equal(expected, unit.GetFinalAttackPower());
    }

    /// <summary>
    /// A laser has no projectile to fall back on, so zero or negative power is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0, -1f, 1)]
    [InlineData(-3, -1f, 1)]
    [InlineData(4, 1.5f, 6)]
    public void Laser_deals_at_least_one_per_tick(int attackPower, float multiplier, int expected)
    {
        var laser = _f.Unit<Laser>(Vector2.Zero);
        laser._attackPower = attackPower;
        laser._attackMultiplier = multiplier;

        Assert.Equal(expected, laser.GetFinalAttackPower());
    }

    [Fact]
    public void Level_rows_set_life_attack_interval_and_saw_hits_with_the_tier_on_life()
    {
        var data = new UnitData { levels = new List<EntityLevelData>
        {
            new UnitLevelData { maxHp = 10, attackPower = 4, attackSpeed = 0.8f, maxHitCount = 3 },
            new UnitLevelData { maxHp = 15, attackPower = 6, attackSpeed = 0.7f, maxHitCount = 4 },
        } };
        var saw = _f.Unit<SawThrower>(Vector2.Zero);
        saw._unitData = data;
        var tier = saw.gameObject.AddComponent<FixedTier>();
        tier.tierValue = 2;
        tier.hp = 1.5f;

        // Levels count from 1, so level 2 takes the second row. Its life of 15 is multiplied by
        // the tier's 1.5, and 22.5 rounds to the even 22.
        saw.SetParameterFromLevelData(2);

        Assert.Equal(22, saw.maxLife);
        Assert.Equal(22, saw.currentLife);
        Assert.Equal(6, saw.attackPower);
        Assert.Equal(0.7f, saw.shotTime);
        Assert.Equal(4, saw.maxHitCount);
    }

    [Fact]
    public void Missing_records_keep_life_and_say_why()
    {
        var unit = _f.Unit<Archer>(Vector2.Zero, 5);
        unit._id = 42;
        using var log = new LogCapture();

        unit.SetParameterFromLevelData(1);
        // A record that exists but has no rows is a different case from no record: it gives a
        // warning, not an error. Neither touches the life.
        unit._unitData = new UnitData { levels = new List<EntityLevelData>() };
        unit.SetParameterFromLevelData(1);

        Assert.Equal(5, unit.maxLife);
        Assert.Contains(log.lines, l => l.kind == LogKind.Error && l.message == "UnitData is null for Unit ID: 42");
        Assert.Contains(log.lines, l => l.kind == LogKind.Warning && l.message == "No level data found for Unit ID: 42 at level: 1");
    }

    /// <summary>
    /// The direction from source to target is normalised, its Y is raised to at least the bias, and
    /// it is normalised again. For (3, 0) with 0.7 that is (1, 0.7) divided by 1.2207, giving
    /// (0.819, 0.573). A target below or on the source goes straight up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -2f, 0.7f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0.7f, 0f, 1f)]
    [InlineData(0f, 0f, 3f, 0f, 0.7f, 0.8192319f, 0.5734623f)]
    [InlineData(0f, 0f, -3f, 4f, 0.7f, -0.6f, 0.8f)]
    [InlineData(0f, 0f, 3f, 0f, 0f, 1f, 0f)]
    public void Knockback_pushes_away_and_at_least_somewhat_up(float sx, float sy, float tx, float ty, float bias, float ex, float ey)
    {
        AbTest.useKnockback = true;
        var unit = _f.Unit<Archer>(new Vector2(tx, ty));
        unit.rigidbody!.velocity = Vector2.Zero;

        Unit.TryApplyDirectionalKnockback(new Vector2(sx, sy), unit.collider, 3f, bias);

        Vector2 v = unit.rigidbody.velocity;
        Assert.Equal(ex * 3f, v.X, 3);
        Assert.Equal(ey * 3f, v.Y, 3);
    }

    /// <summary>
    /// Each case breaks one of the three conditions and keeps the other two.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Knockback_needs_its_switch_a_unit_and_a_moving_body(bool useKnockback, bool onUnit, bool kinematic)
    {
        AbTest.useKnockback = useKnockback;
        var unit = _f.Unit<Archer>(new Vector2(1f, 0f));
        unit.rigidbody!.isKinematic = kinematic;
        var block = _f.Block(new Vector2(-1f, 0f));

        Unit.TryApplyDirectionalKnockback(Vector2.Zero, onUnit ? unit.collider : block.GetComponent<Collider2D>(), 5f, 0.7f);

        Assert.Equal(Vector2.Zero, unit.rigidbody.velocity);
    }

    /// <summary>
    /// The limit itself counts as fallen out: -10 kills, -9.99 does not.
    /// </summary>
    [Theory]
    [InlineData(-10f, true)]
    [InlineData(-12f, true)]
    [InlineData(-9.99f, false)]
    public void A_unit_that_falls_out_dies(float y, bool dies)
    {
        var unit = _f.Unit<Archer>(new Vector2(0f, y));

        _f.Run();

        Assert.Equal(dies, unit.isDead);
    }

    [Fact]
    public void Touching_the_ground_kills_an_archer()
    {
        _f.scene.physics.gravity = new Vector2(0f, -9.81f);
        var ground = _f.Wall(new Vector2(0f, -1f), Layers.Ground);
        // The tag marks the wall as ground that kills; its top lies at -0.75, just under the unit.
        ground.gameObject.tag = Archer.GroundTag;
        ((BoxCollider2D)ground).size = new Vector2(10f, 0.5f);
        var unit = _f.Unit<Archer>(new Vector2(0f, 0f));
        unit.rigidbody!.gravityScale = 1f;

        _f.RunSeconds(1f);

        Assert.True(unit.isDead);
    }

    [Fact]
    public void Fight_start_heals_shows_the_bar_and_warns_without_a_projectile()
    {
        var unit = _f.Unit<Archer>(Vector2.Zero, 6);
        var bar = _f.scene.CreateObject("Bar", unit.transform).AddComponent<LifeBar>();
        unit._hpBar = bar;
        unit.rigidbody!.isKinematic = true;
        unit.Init();
        // Starting the fight must refill this to 6, so the hit of 2 leaves 4 on the bar; without
        // the refill it would be 0.
        unit._currentLife = 2;
        using var log = new LogCapture();

        unit.StartFight();
        unit.OnDamage(2);

        Assert.True(bar.isShown);
        Assert.Equal(6f, bar.maxValue);
        Assert.Equal(4f, bar.value);
        Assert.False(unit.rigidbody.isKinematic);
        // No projectile was assigned, so the start goes through but warns.
        Assert.Contains(log.lines, l => l.kind == LogKind.Warning && l.message == "Shot time <= 0 or arrowPrefab is null");
    }
}
