/*
 * Validates the shipped level tables, then follows each row of the default table to its level and
 * on to its enemy. The first tests read the descriptions alone: multipliers, hard levels, piece
 * positions, gates and scenery. Later ones resolve unit kinds and build the templates, and expect
 * no log line above Info. The small loaders Table, Level and Enemy throw with the missing name, so
 * a broken link is reported where it occurs. Store, records, switches and layer collisions are
 * static; the constructor and Dispose set and restore them around each case.
 */
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Content.Levels;

/// <summary>The shipped level tables, every level they list and every enemy tank those levels field.</summary>
[Collection("Globals")]
public sealed class ShippedLevelsTests : IDisposable
{
    static readonly string[] TableNames = { "Default", "Hard" };
    static readonly string[] SceneryKinds = { "hill", "rock", "flag" };
    static readonly string[] SceneryShows = { "always", "beforeLoop", "afterLoop" };
    /// <summary>
    /// The highest ids that enemy files may use. A tenth unit kind or seventh block kind has to
    /// raise these limits before a level can field it.
    /// </summary>
    const int UnitKindCount = 9;
    const int BlockKindCount = 6;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store from before the
    /// swap.
    /// </summary>
    readonly AssetStore _previous = Platform.assets;

    public ShippedLevelsTests()
    {
        Platform.assets = new AssetStore(DataPaths.DefaultContentPath());
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
    }

    public void Dispose()
    {
        // Building templates configures the layer collisions, which are global physics state and
        // would carry over into later tests.
        Physics2D.ResetLayerCollisions();
        Platform.assets = _previous;
        MasterDataStore.Clear();
        AbTest.ResetToDefaults();
    }

    static LevelTable Table(string name) => LevelTable.Load(name) ?? throw new Xunit.Sdk.XunitException($"no table {name}");

    static LevelDescription Level(string? loadPath) =>
        MasterDataStore.Load<LevelDescription>(loadPath ?? "") ?? throw new Xunit.Sdk.XunitException($"no level at {loadPath}");

    static EnemyDescription Enemy(LevelDescription level) =>
        EnemyDescription.Load(level.enemy ?? "") ?? throw new Xunit.Sdk.XunitException($"no enemy {level.enemy}");

    public static TheoryData<string> Tables() => new(TableNames);

    /// <summary>
    /// Member data is evaluated before a test instance exists, so the store is set here and not
    /// left to the constructor. The rows are indexes from 0, while failure messages count levels
    /// from 1.
    /// </summary>
    public static TheoryData<int> DefaultLevels()
    {
        Platform.assets = new AssetStore(DataPaths.DefaultContentPath());
        var data = new TheoryData<int>();
        for (int i = 0; i < Table("Default").count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_table_holds_thirty_levels_with_sane_multipliers_and_regular_hard_levels(string name)
    {
        var table = Table(name);

        Assert.True(table.count >= 30, $"{name} has {table.count} levels");
        Assert.Equal("", table.masterdataSuffixOverride);
        for (int i = 0; i < table.count; i++)
        {
            var m = table.GetDifficultyMultipliers(i);
            var row = table.levels[i];
            // The first threats (levels 5 to 7) and the late levels reach about 8 times the first rows' strength.
            Assert.True(row.unitHpMultiplier >= 0.5f && row.unitHpMultiplier <= 10f, $"{name} level {i + 1} unit hp {row.unitHpMultiplier}");
            Assert.True(row.unitAttackMultiplier >= 0.5f && row.unitAttackMultiplier <= 10f, $"{name} level {i + 1} attack {row.unitAttackMultiplier}");
            Assert.True(row.blockHpMultiplier >= 0.5f && row.blockHpMultiplier <= 10f, $"{name} level {i + 1} block hp {row.blockHpMultiplier}");
            // The table must hand out the row's values unchanged, with no scaling for the level's
            // position.
            Assert.Equal((row.unitHpMultiplier, row.unitAttackMultiplier, row.blockHpMultiplier), (m.unitHp, m.unitAttack, m.blockHp));
        }
        // Averages over the first and last five rows let a single late level be easier, as long as
        // the trend rises. Block life is not part of this comparison.
        float Early(Func<LevelMetaData, float> f) => table.levels.Take(5).Average(f);
        float Late(Func<LevelMetaData, float> f) => table.levels.TakeLast(5).Average(f);
        Assert.True(Late(l => l.unitHpMultiplier) > Early(l => l.unitHpMultiplier) && Late(l => l.unitAttackMultiplier) > Early(l => l.unitAttackMultiplier),
            $"{name} does not get harder along the table");
        var loop = table.GetLoopMultipliers(0, 1);
        // The first loop has to strengthen all three values above 1, and the second must go
        // further in unit life.
        Assert.True(loop.unitHp > 1f && loop.unitAttack > 1f && loop.blockHp > 1f);
        Assert.True(table.GetLoopMultipliers(0, 2).unitHp > loop.unitHp);
        Assert.False(table.IsLevelHard(0));
        var hard = Enumerable.Range(0, table.count).Where(table.IsLevelHard).ToList();
        // Integer division: a table of 30 to 35 levels needs at least 5 hard ones.
        Assert.True(hard.Count >= table.count / 6, $"{name} has {hard.Count} hard levels");
        // Each hard index is paired with the one before it, and the prepended -1 stands in for the
        // first. Indexes 4, 9, 14 give gaps of 5, 5, 5. The first hard level must therefore be one
        // of levels 3 to 7.
        Assert.All(hard.Prepend(-1).Zip(hard), p => Assert.InRange(p.Second - p.First, 3, 7));
    }

    [Fact]
    public void The_hard_table_is_the_default_one_with_stronger_multipliers()
    {
        var easy = Table("Default");
        var hard = Table("Hard");

        // Equal paths in equal order mean that the level checks made on the default table cover
        // the hard table's levels as well.
        Assert.Equal(easy.levels.Select(l => l.loadPath), hard.levels.Select(l => l.loadPath));
        Assert.Equal(easy.levels.Select(l => l.isHard), hard.levels.Select(l => l.isHard));
        for (int i = 0; i < easy.count; i++)
        {
            var e = easy.GetDifficultyMultipliers(i);
            var h = hard.GetDifficultyMultipliers(i);
            // Attack may stay equal here, but both life values must be strictly higher. For the
            // loop multipliers below, equality is enough.
            Assert.True(h.unitHp > e.unitHp && h.unitAttack >= e.unitAttack && h.blockHp > e.blockHp, $"level {i + 1}");
        }
        var el = easy.GetLoopMultipliers(0, 1);
        var hl = hard.GetLoopMultipliers(0, 1);
        Assert.True(hl.unitHp >= el.unitHp && hl.unitAttack >= el.unitAttack && hl.blockHp >= el.blockHp);
    }

    [Theory]
    [MemberData(nameof(DefaultLevels))]
    public void Every_level_names_an_enemy_with_its_bosses_a_target_and_pieces_that_stand_on_something(int index)
    {
        var row = Table("Default").levels[index];
        var level = Level(row.loadPath);
        var enemy = Enemy(level);
        var cells = BlockCells(enemy);

        Assert.NotEmpty(level.playerUnits);
        Assert.True(level.enemyX >= 6f, $"{row.loadPath} enemy at {level.enemyX}");
        Assert.Equal(enemy.units.Count(u => u.boss), enemy.bossCount);
        Assert.True(enemy.bossCount >= 1, $"{level.enemy} has no boss");
        // Subtracting '0' turns a digit character into its number: '6' gives 6 and passes, '7' is
        // out of range. The explosive block is the one other character accepted.
        Assert.All(cells.Values, c => Assert.True(c == EnemyTemplateBuilder.ExplosiveBlock || c - '0' is >= 1 and <= BlockKindCount,
            $"{level.enemy} block '{c}'"));
        foreach (var unit in enemy.units)
        {
            Assert.InRange(unit.kind, 1, UnitKindCount);
            Assert.False(cells.ContainsKey((unit.x, unit.y)), $"{level.enemy} unit at {unit.x},{unit.y} sits inside a block");
            // Cells hold blocks only, so a unit above another unit counts as floating. It needs
            // the ground or a block directly beneath it.
            Assert.True(unit.y == 0 || cells.ContainsKey((unit.x, unit.y - 1)), $"{level.enemy} unit at {unit.x},{unit.y} floats");
        }
        Assert.NotNull(enemy.target);
        // The battle camera frames the enemy's far end on the ground: the target is the last column of the tank, at y 0.
        Assert.Equal(new[] { cells.Keys.Max(c => c.x), 0 }, enemy.target);
        Assert.All(level.gates, g =>
        {
            Assert.InRange(g.multiplier, 2, 5);
            // Gates keep more than 1 away from x 0 and from the enemy: with the enemy at 6, a gate
            // may stand strictly between 1 and 5.
            Assert.True(g.x > 1f && g.x < level.enemyX - 1f, $"{row.loadPath} gate at {g.x} stands on a tank");
            // The gate's y is its centre, so half the height is taken off to get the lower edge. A
            // gate of height 2 at y 1.5 ends at exactly 0.5 and fails.
            Assert.True(g.y - g.height / 2f > 0.5f, $"{row.loadPath} gate reaches the ground");
        });
        Assert.All(level.scenery, p =>
        {
            Assert.Contains(p.kind, SceneryKinds);
            Assert.Contains(p.show, SceneryShows);
            Assert.True(p.size > 0f);
        });
    }

    [Fact]
    public void Every_kind_an_enemy_fields_resolves_to_its_record()
    {
        var scene = new Scene(3);
        var library = new UnitTemplateLibrary(scene);
        var table = Table("Default");
        using var log = new LogCapture();

        // Flattened over all default levels and made distinct, so a kind used by many enemies is
        // resolved once.
        var kinds = table.levels.SelectMany(l => Enemy(Level(l.loadPath)).units.Select(u => u.kind)).Distinct().ToList();

        Assert.All(kinds, kind => Assert.Equal(kind, library.Design(kind)?.id));
        // The design and the enemy-side template are looked up separately, and both must carry the
        // id that was asked for.
        Assert.All(kinds, kind => Assert.Equal(kind, library.Get(kind, UnitSide.Enemy)?.unitData?.id));
        Assert.DoesNotContain(log.lines, l => l.kind != LogKind.Info);
    }

    [Fact]
    public void Every_level_builds_into_a_template_with_an_enemy_its_bosses_and_a_target()
    {
        var scene = new Scene(5);
        CombatLayers.Configure();
        var blocks = BlockTemplates.Build(scene)!;
        // One loader serves all rows, so the test also shows that building a level does not spoil
        // the ones after it.
        var loader = new LevelContentLoader(scene, blocks, new UnitTemplateLibrary(scene), UnitRoster.Load()!.kinds.Length,
            MasterDataStore.Load<TankData>(GameSceneBuilder.TankRecordPath));
        var table = Table("Default");
        using var log = new LogCapture();

        foreach (var row in table.levels)
        {
            var template = loader.LoadTemplate(row.loadPath ?? "");
            Assert.NotNull(template);
            // Passing true includes inactive objects, so the search does not depend on the
            // template being active.
            var enemy = template!.GetComponentInChildren<Enemy>(true);
            Assert.NotNull(enemy);
            Assert.NotNull(enemy!.transform.Find(EnemyTemplateBuilder.TargetName));
            Assert.Equal(Enemy(Level(row.loadPath)).bossCount, enemy._bossCount);
            Assert.NotNull(template.GetComponent<Level>());
            var gates = template.GetComponentsInChildren<Gate>(true).ToList();
            var described = Level(row.loadPath).gates;
            // The sequences are compared in order, so the built gates must follow the order of the
            // description.
            Assert.Equal(described.Select(g => g.multiplier), gates.Select(g => g.GetMultiplier()));
            Assert.All(gates, g => Assert.Equal(Layers.Enemy, g.gameObject.layer));
            // A trigger reports contact without blocking, so whatever meets a gate can pass
            // through it.
            Assert.All(gates, g => Assert.True(g.GetComponent<Collider2D>()!.isTrigger));
        }
        Assert.DoesNotContain(log.lines, l => l.kind != LogKind.Info);
    }

    [Fact]
    public void The_scenery_changes_with_the_first_loop_somewhere_in_the_table()
    {
        var props = Table("Default").levels.SelectMany(l => Level(l.loadPath).scenery).ToList();

        Assert.Contains(props, p => p.show == "beforeLoop");
        Assert.Contains(props, p => p.show == "afterLoop");
        Assert.All(SceneryKinds, kind => Assert.Contains(props, p => p.kind == kind));
    }

    /// <summary>
    /// Pairs a name for messages with a test on the level and its enemy. A further idea needs only
    /// another row here.
    /// </summary>
    public static TheoryData<string, Func<LevelDescription, EnemyDescription, bool>> EnemyIdeas() => new()
    {
        { "explosive wall", (_, e) => e.blocks.Any(r => r.Contains(EnemyTemplateBuilder.ExplosiveBlock)) },
        { "second boss", (_, e) => e.bossCount >= 2 },
        { "laser", (_, e) => e.units.Any(u => u.kind == UnitIds.Laser) },
        { "gate", (l, _) => l.gates.Length > 0 },
    };

    [Theory]
    [MemberData(nameof(EnemyIdeas))]
    public void Each_new_enemy_idea_first_appears_in_an_easy_level(string idea, Func<LevelDescription, EnemyDescription, bool> shows)
    {
        var table = Table("Default");
        bool Shows(int i)
        {
            var level = Level(table.levels[i].loadPath);
            return shows(level, Enemy(level));
        }

        // The default of -1 tells "not found" apart from a match in the first level, index 0. The
        // search is lazy, so levels after the first match are not examined.
        int first = Enumerable.Range(0, table.count).FirstOrDefault(Shows, -1);

        Assert.True(first >= 0, $"no level shows the {idea}");
        Assert.False(table.IsLevelHard(first), $"the {idea} first appears in hard level {first + 1}");
    }

    /// <summary>
    /// Turns the block picture into cells keyed by x and height. Rows are written top to bottom, so
    /// the last one becomes y 0: with 3 rows, row 0 lands at y 2. Rows may differ in length, and
    /// both the Empty character and a space are left out, so a missing key means there is no block.
    /// </summary>
    static Dictionary<(int x, int y), char> BlockCells(EnemyDescription enemy)
    {
        var cells = new Dictionary<(int, int), char>();
        int rows = enemy.blocks.Length;
        for (int row = 0; row < rows; row++)
            for (int x = 0; x < enemy.blocks[row].Length; x++)
                if (enemy.blocks[row][x] is not (EnemyTemplateBuilder.Empty or ' ')) cells[(x, rows - 1 - row)] = enemy.blocks[row][x];
        return cells;
    }
}
