/*
 * Builds small enemy tanks in a CombatFixture scene and checks what their deaths, fight start and
 * start-up do to the level and to the tank's parts. Most tests call Build, which assembles an
 * enemy under a RecordingLevel, and then damage units or blocks directly with OnDamage. The
 * level's recorded completions, coins and camera targets are read afterwards. The AbTest switches
 * are static, so they are reset before and after each test, and the shared "Globals" collection
 * keeps these tests from running beside others that change them.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Combat;

/// <summary>The enemy tank: multipliers, bosses and the win, crumble, coin drops and unit swaps.</summary>
[Collection("Globals")]
public sealed class EnemyTests : IDisposable
{
    readonly CombatFixture _f = new();
    readonly RecordingLevel _level;
    /// <summary>
    /// Null until Build or the swap test assigns it; a second Build call replaces it, while the
    /// earlier enemy stays in the scene.
    /// </summary>
    Enemy _enemy = null!;

    public EnemyTests()
    {
        // Resetting here as well as in Dispose means a test starts from the defaults even if
        // something else left a switch changed.
        AbTest.ResetToDefaults();
        _level = _f.scene.CreateObject("Level").AddComponent<RecordingLevel>();
    }

    public void Dispose() => AbTest.ResetToDefaults();

    /// <summary>An enemy with a row of blocks, the given bosses and ordinary units on top, started once.</summary>
    (List<Archer> bosses, List<Archer> units, List<Block> blocks) Build(int bosses, int units, int bossCount, int blockCount = 3)
    {
        var go = _f.scene.CreateObject("Enemy", _level.transform);
        go.layer = Layers.Enemy;
        // The object stays inactive while the boss count, blocks and units are put in place, so
        // the enemy starts up with its full set of children. Activation and one run of the fixture
        // come last.
        go.SetActive(false);
        _enemy = go.AddComponent<Enemy>();
        _enemy._bossCount = bossCount;
        var blocks = Enumerable.Range(0, blockCount).Select(i => _f.Block(new Vector2(i * 0.5f, 0f), 2, parent: go.transform)).ToList();
        var bossList = Enumerable.Range(0, bosses).Select(i => AddUnit(go, i, true)).ToList();
        // Ordinary units continue the row where the bosses end: with 2 bosses and 2 units, the
        // bosses stand at x 0 and 0.5 and the units at 1 and 1.5.
        var unitList = Enumerable.Range(0, units).Select(i => AddUnit(go, bosses + i, false)).ToList();
        go.SetActive(true);
        _f.Run();
        return (bossList, unitList, blocks);
    }

    Archer AddUnit(GameObject enemy, int i, bool boss)
    {
        // A life of 3 lets a single OnDamage(10) kill any unit built here, and is the base value
        // for the multiplier test.
        var unit = _f.Unit<Archer>(new Vector2(i * 0.5f, 1f), 3, parent: enemy.transform, name: boss ? "Boss" : "Unit");
        unit._isBoss = boss;
        return unit;
    }

    [Fact]
    public void The_last_boss_wins_once_and_only_bosses_count()
    {
        var (bosses, units, _) = Build(bosses: 2, units: 2, bossCount: 2);

        // The ordinary units die before any boss, so the zero in afterFirst covers both their
        // deaths and that of the first of two bosses.
        foreach (var unit in units) unit.OnDamage(10);
        bosses[0].OnDamage(10);
        int afterFirst = _level.completes;
        bosses[1].OnDamage(10);
        // A hit on a boss that is already dead must neither complete the level again nor add to
        // the recorded lists and counts.
        bosses[1].OnDamage(10);

        Assert.Equal(0, afterFirst);
        Assert.Equal(1, _level.completes);
        Assert.Equal(bosses.Select(b => b.transform), _level.leftCamera);
        Assert.Equal(2, _level.strong);
    }

    /// <summary>
    /// The boss dies with a crumble delay of 0.5 seconds. The level must still be open after 0.4
    /// seconds and complete after 0.7, with the remaining units and blocks broken by then.
    /// </summary>
    [Fact]
    public void With_crumble_the_win_comes_after_the_delay_and_the_rest_breaks_without_pay()
    {
        AbTest.useBossCrumble = true;
        var (bosses, units, blocks) = Build(bosses: 1, units: 2, bossCount: 1);
        _enemy._crumbleDelay = 0.5f;
        _f.Run();
        double diedAt = _f.scene.time.time;

        bosses[0].OnDamage(10);
        // Taken after the boss's death, so its own coins are included and any later increase could
        // only come from the crumbling parts.
        int coinsAtDeath = _level.coins.Count;
        _f.RunSeconds(0.4f);
        int completesEarly = _level.completes;
        _f.RunSeconds(0.3f);

        Assert.Equal(0, completesEarly);
        Assert.Equal(1, _level.completes);
        // The upper bound leaves room for game time advancing in steps, so completion may land
        // slightly after the exact half second.
        Assert.InRange(_level.completedAt!.Value - diedAt, 0.49, 0.55);
        Assert.All(units, u => Assert.True(u.isDead));
        Assert.All(blocks, b => Assert.True(b.currentLife <= 0));
        Assert.Equal(coinsAtDeath, _level.coins.Count);
        Assert.True(_enemy.bossDefeated);
    }

    [Theory]
    // isRogueLite, useCommonCount, infinityCount, coinRatio, useCost, unit drops, boss drops, block drops
    [InlineData(true, false, true, 2.2f, false, new[] { 4, 5, 6, 7, 8, 9 }, new[] { 16, 24 }, new[] { 2, 3 })]
    [InlineData(true, false, false, 2.2f, false, new[] { 8, 12 }, new[] { 32 }, new[] { 4 })]
    [InlineData(false, true, false, 2.2f, true, new[] { 4, 8 }, new[] { 24 }, new[] { 4 })]
    [InlineData(false, false, true, 2.2f, false, new[] { 2, 3 }, new[] { 8 }, new[] { 0, 1 })]
    [InlineData(true, false, true, 3f, true, new[] { 3, 6 }, new[] { 18 }, new[] { 3 })]
    public void Coin_drops_follow_the_switches(bool rogueLite, bool commonCount, bool infinity, float ratio, bool useCost,
        int[] unitDrops, int[] bossDrops, int[] blockDrops)
    {
        AbTest.isRogueLite = rogueLite;
        AbTest.useCommonCount = commonCount;
        AbTest.infinityCount = infinity;
        AbTest.coinRatio = ratio;
        AbTest.useCost = useCost;
        var seenUnit = new HashSet<int>();
        var seenBoss = new HashSet<int>();
        var seenBlock = new HashSet<int>();
        // Drops vary at random, so each case is played 40 times. The subset checks demand that no
        // unlisted amount turns up, but do not demand that every listed amount does.
        for (int round = 0; round < 40; round++)
        {
            _level.coins.Clear();
            var (bosses, units, blocks) = Build(bosses: 1, units: 1, bossCount: 1, blockCount: 1);
            units[0].OnDamage(10);
            // Unit and boss coins are collected as separate entries, so the allowed numbers are
            // the sizes of single entries, not totals.
            seenUnit.UnionWith(_level.coins);
            _level.coins.Clear();
            blocks[0].OnDamage(10);
            // Blocks are summed instead, so a block that drops nothing contributes 0 to the set;
            // the row allowing 0 and 1 relies on that.
            seenBlock.Add(_level.coins.Sum());
            _level.coins.Clear();
            // With a boss count of 1 this death is the win, so the unit and block coins are
            // gathered first. The list is cleared between kills to keep each amount with its
            // source.
            bosses[0].OnDamage(10);
            seenBoss.UnionWith(_level.coins);
            _f.Run();
        }

        Assert.Subset(unitDrops.ToHashSet(), seenUnit);
        Assert.Subset(bossDrops.ToHashSet(), seenBoss);
        Assert.Subset(blockDrops.ToHashSet(), seenBlock);
        // Guards against a drop that has stopped varying: where several unit amounts are allowed,
        // at least two must show up over the rounds.
        Assert.True(seenUnit.Count > 1 || unitDrops.Length == 1);
    }

    [Theory]
    [InlineData(3.0f)]
    [InlineData(0.5f)]
    [InlineData(2.2f)]
    public void Probabilistic_rounding_stays_between_floor_and_ceiling_in_proportion(float value)
    {
        // The enemy is needed only as the owner of ProbabilisticRound; its single boss plays no
        // part.
        Build(1, 0, 1);
        var results = Enumerable.Range(0, 2000).Select(_ => _enemy.ProbabilisticRound(value)).ToList();
        int floor = (int)MathF.Floor(value);
        // For 2.2 the floor is 2 and about 400 of the 2000 results should be 3, a share of 0.2,
        // accepted from 0.15 to 0.25. A whole value such as 3.0 should hardly ever round up. The
        // 0.05 margin is over four standard errors even at 0.5, so chance failures are rare.
        double upShare = results.Count(r => r == floor + 1) / 2000.0;

        Assert.All(results, r => Assert.InRange(r, floor, floor + 1));
        Assert.InRange(upShare, value - floor - 0.05, value - floor + 0.05);
    }

    [Fact]
    public void Fight_start_applies_the_multipliers_to_units_and_blocks()
    {
        var (bosses, units, blocks) = Build(1, 1, 1);
        // Unit life goes from 3 to 7.5 and ends as 8, attack is multiplied by 2, and block life
        // goes from 2 to 3 through the last argument.
        _enemy.SetMultipliers(2.5f, -1, 2f, 1.5f);

        _enemy.StartFight();

        Assert.Equal(8, bosses[0].maxLife);
        Assert.Equal(8, units[0].currentLife);
        Assert.Equal(2f, units[0].attackMultiplier);
        Assert.All(blocks, b => Assert.Equal(3, b.currentLife));
    }

    [Fact]
    public void The_swap_replaces_ordinary_units_of_listed_kinds_keeping_pose_and_life()
    {
        var original = _f.scene.CreateTemplate("Archer").AddComponent<Archer>();
        original._id = 1;
        var alt = _f.scene.CreateTemplate("Cannon").AddComponent<Cannon>();
        alt._id = 3;
        // A life unlike the replaced unit's 7 shows whether the cannon inherits that life or keeps
        // its template's own.
        alt._maxLife = 99;
        var go = _f.scene.CreateObject("Enemy", _level.transform);
        go.layer = Layers.Enemy;
        go.SetActive(false);
        _enemy = go.AddComponent<Enemy>();
        // The second pair has no prefabs set, so start-up must also get past an empty entry.
        _enemy._unitSwapPairs = new[] { new UnitPrefabSwapPair { originalPrefab = original, altPrefab = alt }, new UnitPrefabSwapPair() };
        var ordinary = _f.Unit<Archer>(new Vector2(1f, 1f), 7, parent: go.transform);
        ordinary._id = 1;
        ordinary.transform.localScale = new Vector3(2f, 2f, 1f);
        var boss = _f.Unit<Archer>(new Vector2(2f, 1f), 7, parent: go.transform);
        // The boss shares the listed id and kind, so only its boss flag can spare it from the
        // swap.
        boss._id = 1;
        boss._isBoss = true;
        go.SetActive(true);
        _f.Run();

        var cannon = Assert.Single(go.GetComponentsInChildren<Cannon>());
        Assert.Equal(7, cannon.maxLife);
        Assert.Equal(new Vector3(2f, 2f, 1f), cannon.transform.localScale);
        Assert.Equal(1f, cannon.transform.position.X, 4);
        Assert.True(boss.IsAlive());
        // The boss and the new cannon are the two expected; the null check leaves out entries
        // whose unit is gone.
        Assert.Equal(2, _enemy.units.Values.Count(u => u != null));
    }
}
