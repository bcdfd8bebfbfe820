/*
 * Starts the firing loops of archers, gunners, cannons, saw throwers and lasers in a small scene
 * and inspects the shots or the damage that result. Shooter prepares the units that launch
 * projectiles, and a test then calls StartFight and runs the fixture for a frame or some seconds.
 * MakeLaser prepares the laser, which burns its target directly, so those tests read life totals
 * and beam state instead. Global switches are reset around each test, because piercing and merge
 * strength depend on them.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Combat;

/// <summary>The firing loops: launch vectors, volleys, intervals in game time and the laser's aim and beam.</summary>
[Collection("Globals")]
public sealed class FiringTests : IDisposable
{
    readonly CombatFixture _f = new();

    public FiringTests() => AbTest.ResetToDefaults();

    public void Dispose() => AbTest.ResetToDefaults();

    /// <summary>
    /// Builds a level, a tank and a unit nested in that order, since shots are expected to end up
    /// under the level and not under the tank. The default shotTime of 10 keeps a second volley out
    /// of tests that run only one frame.
    /// </summary>
    T Shooter<T>(Vector2 angle, float power, int shootCount = 1, float shotTime = 10f) where T : Archer, new()
    {
        var level = _f.scene.CreateObject("Level");
        var tank = _f.scene.CreateObject("Tank", level.transform);
        var unit = _f.Unit<T>(Vector2.Zero, layer: Layers.Player, parent: tank.transform);
        unit.arrowPrefab = _f.ProjectileTemplate<Attack>(2);
        // Set by the scene's layer matrix in the game; kept local here.
        unit.rigidbody!.ignoredLayers = Layers.MaskOf(Layers.PlayerBullet);
        unit.angle = angle;
        // Equal ends leave the random range a single value, so launch vectors can be compared
        // exactly.
        unit.angleRand = new Vector2(1f, 1f);
        unit.power = power;
        unit.shootCount = shootCount;
        unit.shotTime = shotTime;
        unit.Init();
        return unit;
    }

    [Fact]
    public void A_volley_alternates_its_vertical_offsets()
    {
        var archer = Shooter<Archer>(new Vector2(3f, 0f), 2f, shootCount: 3);

        archer.StartFight();
        _f.Run();

        var velocities = _f.Projectiles().Select(p => p.body!.velocity).ToList();
        Assert.Equal(3, velocities.Count);
        // The horizontal speed equals the power of 2 although the angle is 3 long, so the angle
        // gives only a direction here. The shots of a volley differ in their vertical part alone:
        // 0, then down, then up by the same amount.
        Assert.All(velocities, v => Assert.Equal(2f, v.X, 3));
        Assert.Equal(new[] { 0f, -0.2f, 0.2f }, velocities.Select(v => MathF.Round(v.Y, 3)).ToArray());
        Assert.All(_f.Projectiles(), p => Assert.Equal("Level", p.transform.parent!.gameObject.name));
    }

    [Fact]
    public void Volleys_repeat_in_game_time()
    {
        var archer = Shooter<Archer>(new Vector2(1f, 1f), 1f, shotTime: 1f);
        archer.shotTimeRand = new Vector2(1f, 1f);
        // At double speed 1.05 seconds of running are 2.1 seconds of game time, so volleys fall at
        // 0, 1 and 2, which makes three shots. Counting real time would give only two.
        _f.scene.time.timeScale = 2f;

        archer.StartFight();
        _f.RunSeconds(1.05f);

        Assert.Equal(3, _f.Projectiles().Count);
    }

    [Fact]
    public void A_gunner_fires_straight_without_gravity_from_its_muzzle()
    {
        var gunner = Shooter<Gunner>(new Vector2(1f, 0.5f), 1f);
        // The gunner multiplies its angle by bulletSpeed without normalising it: (1, 0.5) times 8
        // gives (8, 4).
        gunner.bulletSpeed = 8f;
        var muzzle = _f.scene.CreateObject("Muzzle", gunner.transform);
        muzzle.transform.localPosition = new Vector3(0.4f, 0.1f, 0f);
        gunner.firePoint = muzzle.transform;

        gunner.StartFight();
        _f.Run();

        var bullet = Assert.Single(_f.Projectiles());
        Assert.Equal(0f, bullet.body!.gravityScale);
        Assert.Equal(8f, bullet.body.velocity.X, 3);
        Assert.Equal(4f, bullet.body.velocity.Y, 3);
        // A lower bound rather than an exact position, because the bullet may already have moved
        // right from the muzzle within the frame.
        Assert.True(bullet.transform.position.X >= 0.4f);
    }

    [Fact]
    public void A_cannon_launches_along_its_jittered_unit_direction()
    {
        var cannon = Shooter<Cannon>(new Vector2(2f, -1f), 5f);

        cannon.StartFight();
        _f.Run();

        Vector2 v = Assert.Single(_f.Projectiles()).body!.velocity;
        // The jitter of (1, 1) is added to the angle before normalising: (2, -1) becomes (3, 0),
        // then (1, 0), and a power of 5 gives a velocity of (5, 0).
        Vector2 expected = Vector2.Normalize(new Vector2(3f, 0f)) * 5f;
        Assert.Equal(expected.X, v.X, 3);
        Assert.Equal(expected.Y, v.Y, 3);
    }

    [Fact]
    public void A_saw_thrower_sets_power_hits_and_spin_but_never_pierces()
    {
        // The switch is on and the tier is 3, conditions under which an archer's shot would
        // pierce, so the false result belongs to the saw thrower itself.
        AbTest.usePierce = true;
        var thrower = Shooter<SawThrower>(new Vector2(1f, 0f), 1f);
        // Replaces the plain template set by Shooter. Its power of 1 differs from the thrower's 9,
        // so the saw's final power shows which of the two wins.
        thrower.arrowPrefab = _f.ProjectileTemplate<SawAttack>(1);
        thrower._attackPower = 9;
        thrower._maxHitCount = 7;
        thrower.gameObject.AddComponent<FixedTier>().tierValue = 3;

        thrower.StartFight();
        _f.Run();

        var saw = Assert.IsType<SawAttack>(Assert.Single(_f.Projectiles()));
        Assert.Equal(9, saw.power);
        Assert.Equal(7, saw._maxHitCount);
        Assert.False(saw.pierce);
        Assert.Equal(720f, saw.body!.angularVelocity, 1);
    }

    /// <summary>
    /// Piercing needs both the switch and a tier of at least 2: tier 1 fails with the switch on,
    /// and tier 3 fails with it off.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 3, false)]
    public void Tiered_shots_pierce_under_the_switch(bool usePierce, int tier, bool pierces)
    {
        AbTest.usePierce = usePierce;
        var archer = Shooter<Archer>(new Vector2(1f, 0f), 1f);
        archer.gameObject.AddComponent<FixedTier>().tierValue = tier;

        archer.StartFight();
        _f.Run();

        var arrow = Assert.Single(_f.Projectiles());
        Assert.Equal(pierces, arrow.pierce);
        // A piercing shot must have a trigger collider so that it passes through what it touches
        // instead of bouncing off.
        Assert.Equal(pierces, arrow.GetComponent<Collider2D>()!.isTrigger);
    }

    /// <summary>
    /// With a merge multiplier of 2, going from tier 1 to tier 2 doubles the attack from 2 to 4 and
    /// also turns piercing on.
    /// </summary>
    [Theory]
    [InlineData(2, true, 4)]
    [InlineData(1, false, 2)]
    public void The_merge_tier_decides_piercing_and_multiplies_the_attack(int tier, bool pierces, int attack)
    {
        AbTest.usePierce = true;
        AbTest.mergeMultiplier = 2f;
        var archer = Shooter<Archer>(new Vector2(1f, 0f), 1f);
        archer.gameObject.AddComponent<MergeTier>().SetTier(tier);

        Assert.Equal(pierces, archer.ShouldPierce());
        Assert.Equal(attack, archer.GetFinalAttackPower());
    }

    /// <summary>
    /// Each burn takes 2 life and comes every 0.5 seconds; the expected life totals of the laser
    /// tests follow from these two numbers.
    /// </summary>
    Laser MakeLaser(Vector2 at)
    {
        var laser = _f.Unit<Laser>(at, layer: Layers.Player);
        laser._attackPower = 2;
        laser.shotTime = 0.5f;
        laser.Init();
        return laser;
    }

    [Fact]
    public void The_laser_aims_at_the_nearest_living_opponent_and_keeps_the_first_on_a_tie()
    {
        var laser = MakeLaser(Vector2.Zero);
        laser.StartFight();
        // Two nearer candidates must be passed over: a dead opponent at distance 1 and a living
        // unit of the laser's own side at 1.5. The units above and below tie at 2, and the last
        // opponent at 5 is too far to win.
        var dead = _f.Unit<Archer>(new Vector2(1f, 0f));
        dead.OnDamage(10);
        var up = _f.Unit<Archer>(new Vector2(0f, 2f));
        var down = _f.Unit<Archer>(new Vector2(0f, -2f));
        _f.Unit<Archer>(new Vector2(5f, 0f));
        _f.Unit<Archer>(new Vector2(1.5f, 0f), layer: Layers.Player);

        Assert.True(laser.UpdateTargetDirection(Vector2.Zero));

        // Which tied unit comes first depends on the order of the physics query, so the expected
        // winner is read from the same kind of query rather than fixed in the test.
        var first = _f.scene.physics.OverlapCircleAll(Vector2.Zero, 20f, Layers.GetMask("Enemy"))
            .First(c => c.GetComponent<ILife>()!.currentLife > 0 && (c.gameObject == up.gameObject || c.gameObject == down.gameObject));
        Vector2 expected = first.gameObject == up.gameObject ? Vector2.UnitY : -Vector2.UnitY;
        Assert.Equal(expected, laser.currentDirection);
    }

    [Fact]
    public void Without_targets_the_laser_keeps_its_direction()
    {
        var laser = MakeLaser(Vector2.Zero);
        laser.StartFight();
        // At 25 this opponent lies outside the radius of 20 searched in the test above, so there
        // is nothing to aim at.
        _f.Unit<Archer>(new Vector2(25f, 0f));

        Assert.False(laser.UpdateTargetDirection(Vector2.Zero));
        Assert.Equal(new Vector2(1f, 0f), laser.currentDirection);
    }

    /// <summary>
    /// Everything stands on one line: a wall without life at 1, a broken block at 2, a living block
    /// at 3 and the unit at 5. The beam must ignore the first two and stop at the third, leaving
    /// the unit unharmed.
    /// </summary>
    [Fact]
    public void The_beam_passes_lifeless_and_dead_things_and_burns_the_first_living_block()
    {
        var laser = MakeLaser(Vector2.Zero);
        _f.Wall(new Vector2(1f, 0f), Layers.EnemyBlock);
        var broken = _f.Block(new Vector2(2f, 0f), 1);
        broken.OnDamage(1);
        var block = _f.Block(new Vector2(3f, 0f), 10);
        var target = _f.Unit<Archer>(new Vector2(5f, 0f), 10);

        laser.StartFight();
        _f.RunSeconds(1.2f);

        Assert.True(laser.hasTarget);
        Assert.Equal(10, target.currentLife);
        // Burns at 0.5 and 1.0 seconds would leave 6; the range tolerates one burn more or less,
        // and the next check requires the loss to be whole burns of 2.
        Assert.InRange(block.currentLife, 4, 8);
        Assert.Equal(0, (10 - block.currentLife) % 2);
    }

    [Fact]
    public void The_first_burn_comes_one_interval_after_the_start()
    {
        var laser = MakeLaser(Vector2.Zero);
        var target = _f.Unit<Archer>(new Vector2(3f, 0f), 10);

        laser.StartFight();
        // Stops just short of the first interval; the further 0.1 seconds pass it, so exactly one
        // burn takes the target from 10 to 8.
        _f.RunSeconds(0.45f);
        int early = target.currentLife;
        _f.RunSeconds(0.1f);

        Assert.Equal(10, early);
        Assert.Equal(8, target.currentLife);
    }

    [Fact]
    public void A_dead_laser_stops_burning_and_hides_its_beam()
    {
        var laser = MakeLaser(Vector2.Zero);
        var visual = _f.scene.CreateObject("Beam", laser.transform);
        visual.AddComponent<LineRenderer>();
        var beam = visual.AddComponent<LaserBeamVisual>();
        // MakeLaser has already called Init, but the beam was added afterwards, so a second call
        // lets the laser pick it up.
        laser.Init();
        var target = _f.Unit<Archer>(new Vector2(3f, 0f), 100);
        laser.StartFight();
        _f.RunSeconds(0.6f);
        bool shownWhileAlive = beam.isShown;

        laser.OnDamage(100);
        int after = target.currentLife;
        // Four burn intervals long, so a loop that outlived the laser would show in the target's
        // life.
        _f.RunSeconds(2f);

        Assert.True(shownWhileAlive);
        Assert.False(beam.isShown);
        Assert.Equal(after, target.currentLife);
    }

    [Fact]
    public void The_lasers_queries_allocate_nothing()
    {
        var laser = MakeLaser(Vector2.Zero);
        // The high life values keep every unit and block alive, so each query has a full crowd to
        // search.
        for (int i = 0; i < 10; i++) _f.Unit<Archer>(new Vector2(2f + i, i % 3), 1000);
        for (int i = 0; i < 10; i++) _f.Block(new Vector2(1f, i - 5f), 1000);
        laser.StartFight();
        // One call before measuring keeps first-use work, such as compiling the method, out of the
        // counts.
        laser.UpdateVisual();

        // A per-call allocation shows in every batch; the runtime's own occasional work (tiering) in at most some.
        long fewest = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                laser.UpdateVisual();
                laser.FindNearestAliveHit(Vector2.Zero);
            }
            // Taking the smallest batch works because an allocation made on each call would appear
            // at least 200 times in every batch and could not be hidden by the minimum.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}
