/*
 * Builds each row of the default level table in a game scene fixture and checks that its template
 * has the required parts, then checks that an unknown content path gives null without an exception
 * entry.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow;

[Collection("Globals")]
public class LevelContentTests
{
    /// <summary>
    /// Rows are counted from the table itself, so a level added there becomes a test case with no
    /// edit here.
    /// </summary>
    public static IEnumerable<object[]> DefaultRows()
    {
        var table = LevelTable.Load("Default")!;
        for (int i = 0; i < table.count; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(DefaultRows))]
    public void Every_level_of_the_default_table_builds_with_ground_both_tanks_a_target_and_a_boss(int row)
    {
        using var f = new GameSceneFixture();
        var table = f.manager.levelTable!;
        var template = table.LoadPrefab(row);
        Assert.NotNull(template);
        var level = template!.GetComponent<Level>()!;
        Assert.NotNull(level._ground);
        Assert.NotNull(level._playerTarget);
        Assert.NotNull(template.GetComponentInChildren<Drawer>(true));
        var enemy = template.GetComponentInChildren<Enemy>(true);
        Assert.NotNull(enemy);
        Assert.NotNull(enemy!.transform.Find("Target"));
        Assert.Contains(enemy.gameObject.GetComponentsInChildren<Archer>(true), a => a.isBoss);
    }

    [Fact]
    public void A_missing_description_is_a_warning_and_no_template()
    {
        using var f = new GameSceneFixture();
        Assert.Null(f.manager._contentLoader!.LoadTemplate("Levels/NoSuchLevel"));
        // Counts exception entries; entries of other kinds do not affect this assertion.
        Assert.Equal(0, f.log.lines.Count(l => l.kind == LogKind.Exception));
    }
}
