/*
 * Checks which parts of the building grid are visible in the real game scene, depending on the
 * style and area switches, the bought sections and the phase of the game. Each test starts a game
 * with chosen switches and reads the active state of the manager's grid objects and of the area
 * overlays. One test buys a section by a tap and compares the shown cells before and after;
 * another goes from building through a fight to the next level, where the tank is replaced but the
 * area manager stays.
 */
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Tankwright.Tests.Flow;
using Xunit;

namespace Tankwright.Tests.Construction.Area;

/// <summary>The building grid as the player sees it in the real game scene: which picture shows, which cells, and when.</summary>
[Collection("Globals")]
public class GridDisplayTests
{
    /// <summary>
    /// Switch values are lower-case text, whereas bool.ToString() would give "True" or "False".
    /// </summary>
    static string On(bool on) => on ? "true" : "false";

    /// <summary>
    /// With the new style on, the area limit makes no difference to the pictures. With it off, the
    /// limit swaps the full grid for the small one and the board stays.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false, true, false)]
    [InlineData(false, true, false, true, true, false)]
    [InlineData(true, false, false, false, false, true)]
    [InlineData(true, true, false, false, false, true)]
    public void The_switches_choose_the_grid_picture(bool newStyle, bool areaLimit, bool full, bool small, bool board, bool newBackground)
    {
        using var f = GameDriver.AtBuilding(1, ("useMerge", "true"), ("useAreaLimit", On(areaLimit)), ("useNewGridStyle", On(newStyle)));
        var m = f.manager;
        Assert.Equal(new[] { full, small, board, newBackground },
            new[] { m._gridFull!.activeInHierarchy, m._gridSmall!.activeInHierarchy, m._gridBg!.activeInHierarchy, m._newGridBackground!.activeInHierarchy });
        Assert.Equal(newStyle, m.gridCellParent != null && m.gridCellParent.activeInHierarchy);
        Assert.Equal(newStyle, f.camera.backgroundColor == m._newGridBgColor);
    }

    [Fact]
    public void The_new_style_shows_the_cells_a_player_may_build_on_and_more_as_sections_are_bought()
    {
        string dir = AreaSceneSteps.SaveWith(100);
        try
        {
            using var f = GameDriver.Over(new GameSceneFixture(dataDir: dir, switches: AreaSceneSteps.AreaLimit.With(("useNewGridStyle", "true"))));
            var area = f.manager.areaManager!;
            var (min, max) = area.GetTotalGridBounds();
            // Both bounds are inclusive, hence the + 1. A cell object exists for each position
            // within the bounds, locked ones too; unlocking only switches it on.
            Assert.Equal((max.x - min.x + 1) * (max.y - min.y + 1), f.manager.gridCells.Count);
            Assert.All(f.manager.gridCells, pair => Assert.Equal(area.IsGridUnlocked(pair.Key), pair.Value.activeSelf));
            Assert.Equal(12, ShownCells(f));
            Assert.False(f.manager.gridCells[new GridCell(3, 1)].activeSelf);

            f.TapCell(3, 1);

            // Section 1 brings three cells, so 12 becomes 15.
            Assert.Equal(15, ShownCells(f));
            Assert.True(f.manager.gridCells[new GridCell(3, 1)].activeSelf);
            // The classic style's later groups stay covered only by the next group's overlay in the new style.
            Assert.Empty(area.hiddenGroupVisuals);
        }
        finally
        {
            GameSceneFixture.DeleteDataDir(dir);
        }
    }

    /// <summary>
    /// Looks at each cell's own flag, so the count does not depend on whether the parent is shown.
    /// </summary>
    static int ShownCells(GameDriver f) => f.manager.gridCells.Values.Count(c => c.activeSelf);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_grid_and_the_overlays_show_while_building_hide_in_the_fight_and_come_back_on_the_next_level(bool newStyle)
    {
        using var f = GameDriver.AtBuilding(1, AreaSceneSteps.AreaLimit.With(("useNewGridStyle", On(newStyle))));
        var firstTank = f.drawer;
        var area = f.manager.areaManager!;
        // The parent is taken because the board itself is hidden in the new style and could not
        // show whether the display comes back.
        var display = f.manager._gridBg!.transform.parent!.gameObject;
        var bumper = area.Overlay("AreaSection_1")!;
        Assert.True(bumper.gameObject.activeInHierarchy);
        Assert.Same(area, firstTank._areaManager);

        f.Tap(f.manager.startFightButton!);

        Assert.False(display.activeInHierarchy);
        Assert.False(f.manager.gridCellParent?.activeInHierarchy ?? false);
        Assert.DoesNotContain(area.gameObject.GetComponentsInChildren<AreaSectionVisual>(), v => v.gameObject.activeInHierarchy);

        // Completing the level directly spares the test from playing the fight. The wait needs
        // both conditions, since the building phase of level 2 is the point to compare.
        f.manager._level!.Complete();
        Assert.True(f.RunUntil(() => f.building && f.manager.currentLevelNumber == 2, 15f));
        var nextTank = f.manager.GetDrawer()!;

        Assert.NotSame(firstTank, nextTank);
        // The area manager outlives the tank, so the new drawer has to be handed the same one.
        Assert.Same(area, f.manager.areaManager);
        Assert.Same(area, nextTank._areaManager);
        Assert.True(display.activeInHierarchy);
        Assert.Equal(newStyle, f.manager.gridCellParent?.activeInHierarchy ?? false);
        var shown = area.Overlay("AreaSection_1")!;
        Assert.True(shown.gameObject.activeInHierarchy);
        // Cells lie 0.5 apart in the tank's space, so cell (3, 1) is at (1.5, 0.5). Transforming
        // it through the new tank proves that the overlay moved along with the replacement.
        var centre = nextTank.transform.TransformPoint(new Microsoft.Xna.Framework.Vector3(3 * 0.5f, 1 * 0.5f, AreaManager.SECTION_Z));
        Assert.True(Microsoft.Xna.Framework.Vector3.Distance(centre, shown.transform.position) < 1e-4f);
    }
}
