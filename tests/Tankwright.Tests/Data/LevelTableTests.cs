/*
 * Checks LevelTable, which maps an ever-growing level index onto a finite list of rows and derives
 * difficulty and loop multipliers from them, and the rounding helpers in GameRounding. The table
 * tests write one JSON table to a temporary content folder and load it by its short name, so they
 * share static state and run in the "Globals" collection. The rounding tests call static functions
 * with plain values and need no folder.
 */
using System.Globalization;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Data;

[Collection("Globals")]
public class LevelTableTests : IDisposable
{
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Numbering starts at one while table indices start at zero, so the hard rows 5 and 10 sit at
    /// indices 4 and 9.
    /// </summary>
    static string Rows(int count, string extra = "") => string.Join(",", Enumerable.Range(1, count).Select(i =>
        $$"""{ "loadPath": "Levels/Level{{i}}", "guid": "g{{i}}", "isHard": {{(i % 5 == 0 ? "true" : "false")}} {{extra}} }"""));

    /// <summary>
    /// Load is given the bare name and adds the "LevelTables/" folder itself, so the file must be
    /// written under that folder first.
    /// </summary>
    LevelTable Table(string json)
    {
        _content.Write("LevelTables/Test", json);
        return LevelTable.Load("Test")!;
    }

    [Fact]
    public void A_missing_table_warns_with_its_path()
    {
        using var log = new LogCapture();

        Assert.Null(LevelTable.Load("Nope"));
        Assert.True(log.Contains(LogKind.Warning, "LevelTables/Nopeが存在しません"));
        // A missing table must be reported once, not a second time by the layer that reads the
        // file.
        Assert.Equal(1, log.lines.Count(l => l.kind == LogKind.Warning));
    }

    /// <summary>
    /// With ten rows, index 23 is row 23 % 10 = 3 in loop 23 / 10 = 2; index 10 is the first of
    /// loop 1. Hardness is read from the wrapped row, so 24 is hard like 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(4, 4, 0, true)]
    [InlineData(9, 9, 0, true)]
    [InlineData(10, 0, 1, false)]
    [InlineData(23, 3, 2, false)]
    [InlineData(24, 4, 2, true)]
    public void Indices_wrap_around_the_list_and_count_loops(int levelIndex, int actual, int loops, bool hard)
    {
        var table = Table($$"""{ "_levelMetaDataList": [ {{Rows(10)}} ] }""");

        Assert.Equal((actual, loops, hard), (table.GetActualLevelIndex(levelIndex), table.GetLoopCount(levelIndex), table.IsLevelHard(levelIndex)));
    }

    [Fact]
    public void A_table_without_rows_keeps_indices_and_counts_no_loops()
    {
        // A null list counts as zero rows, where wrapping would otherwise divide by zero; the
        // index comes back unchanged and multipliers fall back to the default increments.
        var table = Table("""{ "_levelMetaDataList": null }""");

        Assert.Equal((0, 7, 0), (table.count, table.GetActualLevelIndex(7), table.GetLoopCount(7)));
        Assert.Equal(-1, table.FindIndex("Level1"));
        Assert.Equal(new LoopMultipliers(5f, 3.5f, 5f), table.GetLoopMultipliers(3, 1));
    }

    [Theory]
    [InlineData("1.5", "2", "0.5", 1.5f, 2f, 0.5f)]
    [InlineData("0", "0", "0", 1f, 1f, 1f)]
    [InlineData("-2", "3", "0", 1f, 3f, 1f)]
    public void Difficulty_multipliers_of_zero_or_less_count_as_one(string hp, string attack, string block, float eHp, float eAttack, float eBlock)
    {
        var table = Table($$"""
            { "_levelMetaDataList": [ { "loadPath": "Levels/A" },
              { "loadPath": "Levels/B", "unitHpMultiplier": {{hp}}, "unitAttackMultiplier": {{attack}}, "blockHpMultiplier": {{block}} } ] }
            """);

        // Index 3 wraps to row 1 of the two, the one with the multipliers. Row 0 leaves them out,
        // and absent values also count as one.
        Assert.Equal(new DifficultyMultipliers(eHp, eAttack, eBlock), table.GetDifficultyMultipliers(3));
        Assert.Equal(DifficultyMultipliers.One, table.GetDifficultyMultipliers(0));
    }

    /// <summary>
    /// Each value is 1 + loops * increment. Index 4 wraps to row 1, so two loops give 1 + 2 * 10 =
    /// 21 hp. Index -1 has no row and uses the table's own increments.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Loops => new()
    {
        // level index, loop count, unit hp, attack, block hp
        { 0, 0, 1f, 1f, 1f },
        { 0, 1, 3f, 1.5f, 2f },
        { 0, 2, 5f, 2f, 3f },
        { 1, 1, 11f, 21f, 31f },
        { 4, 2, 21f, 41f, 61f },
        { 2, 1, 3f, 1.5f, 2f },
        { -1, 1, 3f, 1.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_multipliers_use_the_row_increments_only_when_the_row_overrides(int levelIndex, int loops, float hp, float attack, float block)
    {
        // The first row sets an increment of 99 without the override flag, so one loop must give 3
        // and not 100.
        var table = Table("""
            { "_loopUnitHpIncrement": 2, "_loopAttackIncrement": 0.5, "_loopBlockHpIncrement": 1,
              "_levelMetaDataList": [ { "loadPath": "Levels/A", "loopUnitHpIncrement": 99 },
                { "loadPath": "Levels/B", "overrideLoopMultipliers": true, "loopUnitHpIncrement": 10, "loopAttackIncrement": 20, "loopBlockHpIncrement": 30 },
                { "loadPath": "Levels/C" } ] }
            """);

        Assert.Equal(new LoopMultipliers(hp, attack, block), table.GetLoopMultipliers(levelIndex, loops));
    }

    /// <summary>
    /// The default increments are 4, 2.5 and 4, so two loops give 9, 6 and 9. The static fallback
    /// and a table that names no increments must agree, or the difficulty would depend on which of
    /// them was asked.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 1f)]
    [InlineData(1, 5f, 3.5f, 5f)]
    [InlineData(2, 9f, 6f, 9f)]
    public void Default_increments_give_the_known_loop_multipliers(int loops, float hp, float attack, float block)
    {
        var expected = new LoopMultipliers(hp, attack, block);

        Assert.Equal(expected, LevelTable.GetFallbackLoopMultipliers(loops));
        Assert.Equal(expected, Table($$"""{ "_levelMetaDataList": [ {{Rows(2)}} ] }""").GetDefaultLoopMultipliers(loops));
    }

    [Theory]
    [InlineData("Level3", 2)]
    [InlineData("Level1", 0)]
    [InlineData("evel1", -1)]
    [InlineData("Missing", -1)]
    public void FindIndex_matches_the_end_of_the_content_path(string name, int expected)
    {
        // "evel1" ends the path "Levels/Level1" but is not its whole last segment, so it must
        // miss. The row without a loadPath must be passed over without failing, and of the two
        // Level3 rows the first wins.
        var table = Table($$"""{ "_levelMetaDataList": [ {{Rows(1)}}, { "guid": "no path" }, { "loadPath": "Levels/Level3" }, { "loadPath": "Other/Level3" } ] }""");

        Assert.Equal(expected, table.FindIndex(name));
    }

    /// <summary>
    /// In the first case a blank follows the mark, so looking for "(Clone)" at the very end misses
    /// it unless blanks are trimmed first. The second needs the removal repeated.
    /// </summary>
    [Theory]
    [InlineData("Level7(Clone) ", "Level7")]
    [InlineData("Level7(Clone)(Clone)", "Level7")]
    [InlineData("Level7  ", "Level7")]
    [InlineData("Level7", "Level7")]
    public void Canonical_level_name_drops_clone_marks_and_trailing_blanks(string raw, string expected) =>
        Assert.Equal(expected, LevelTable.GetCanonicalLevelName(raw));

    [Fact]
    public void Level_content_comes_from_the_loader_and_a_missing_one_warns()
    {
        var scene = new Scene();
        var template = scene.CreateTemplate("Level2");
        var table = Table($$"""{ "_masterdataSuffixOverride": "5", "_levelMetaDataList": [ {{Rows(2)}} ] }""");
        table.contentLoader = new Loader(new() { ["Levels/Level2"] = template });
        var parent = scene.CreateObject("Levels").transform;
        using var log = new LogCapture();

        // Index 3 wraps to row 1, whose template the loader has; index 2 below wraps to row 0,
        // which it lacks, giving null and a warning.
        var level = table.Instantiate(3, parent);

        Assert.NotNull(level);
        Assert.Same(parent, level!.transform.parent);
        Assert.Null(table.Instantiate(2, parent));
        Assert.True(log.Contains(LogKind.Warning, "Levels/Level1が存在しません"));
        Assert.Equal("5", table.masterdataSuffixOverride);
    }

    /// <summary>
    /// Returns null for an unknown path, which is how the table learns that content is missing.
    /// </summary>
    sealed class Loader(Dictionary<string, GameObject> templates) : ILevelContentLoader
    {
        public GameObject? LoadTemplate(string loadPath) => templates.GetValueOrDefault(loadPath);
    }
}

public class GameRoundingTests
{
    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Values beyond an int
    /// stop at its nearest end, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    [InlineData(0.5f, 0)]
    [InlineData(1e20f, int.MaxValue)]
    [InlineData(-1e20f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    public void Rounds_halves_to_even_and_saturates(float value, int expected) =>
        Assert.Equal(expected, GameRounding.RoundToInt(value));

    /// <summary>
    /// The product is rounded by the same rule: 5 * 0.5 = 2.5 gives 2, 7 * 0.5 = 3.5 gives 4.
    /// Ratios are parsed with the invariant culture, so a decimal comma in the machine's locale
    /// does not matter.
    /// </summary>
    [Theory]
    [InlineData(5, "0.5", 2)]
    [InlineData(7, "0.5", 4)]
    [InlineData(100, "5", 500)]
    [InlineData(30, "3.5", 105)]
    [InlineData(9, "0.8", 7)]
    public void Scaling_by_a_multiplier_rounds_the_product(int value, string ratio, int expected) =>
        Assert.Equal(expected, GameRounding.Scale(value, float.Parse(ratio, CultureInfo.InvariantCulture)));
}
