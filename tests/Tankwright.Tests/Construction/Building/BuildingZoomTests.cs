using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>Zooming the building view: two fingers, the mouse wheel and Ctrl + drag all go through the one zoom.</summary>
[Collection("Globals")]
public class BuildingZoomTests
{
    static float FramingSize(GameDriver game) => game.manager._groupFraming!.framingSize;

    public static TheoryData<string, float> DesktopPinches => new()
    {
        // 40 pixels a notch at 0.001 framing size a pixel.
        { "wheel away", +0.12f },
        { "wheel toward", -0.12f },
        // Up spreads: 150 pixels.
        { "ctrl drag up", +0.15f },
        { "ctrl drag down", -0.15f },
    };

    [Theory]
    [MemberData(nameof(DesktopPinches))]
    public void The_wheel_and_ctrl_drag_zoom_the_building_view_as_far_as_the_same_spread_of_two_fingers(string gesture, float change)
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        float before = FramingSize(game);
        float shownBefore = game.camera.orthographicSize;
        int blocks = game.drawer.currentBlockCount;
        var middle = game.CellPoint(0, 6);

        switch (gesture)
        {
            case "wheel away": game.Wheel(3, middle); break;
            case "wheel toward": game.Wheel(-3, middle); break;
            case "ctrl drag up": game.CtrlDrag(new[] { middle, middle + new Vector2(0f, 150f) }); break;
            default: game.CtrlDrag(new[] { middle, middle - new Vector2(0f, 150f) }); break;
        }
        game.SettleCamera();

        Assert.Equal(before + change, FramingSize(game), 3);
        Assert.NotEqual(shownBefore, game.camera.orthographicSize, 2);
        // A zoom is not a touch on the grid.
        Assert.Equal(blocks, game.drawer.currentBlockCount);
        Assert.Contains("UseZoom_1", game.fixture.EventNames());
    }

    [Fact]
    public void A_two_finger_spread_zooms_and_the_finger_left_after_it_paints_only_from_where_it_is()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        game.Tap(game.PaletteButton(DrawMode.Block));
        var blocksBefore = game.drawer.blocks.Keys.ToHashSet();
        float before = FramingSize(game);
        var input = game.input;
        var stay = game.CellPoint(0, 5);
        var other = game.CellPoint(0, -3);
        var spread = new Vector2(0f, -100f);

        input.Enqueue(() => input.Press(0, stay));
        input.Wait(2);
        input.Enqueue(() => input.Press(1, other));
        input.Wait(2);
        // Both fingers move: the first one across four cells, the second away from it.
        var across = game.CellPoint(4, 5);
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 8f;
            input.Enqueue(() => { input.Move(0, Vector2.Lerp(stay, across, t)); input.Move(1, other + spread * t); });
        }
        input.Enqueue(() => input.Release(1));
        input.Wait(2);
        game.Play();
        Assert.True(FramingSize(game) > before, "the spread zooms");

        // The camera moved with the zoom: the finger that stayed slides up from the cell now under it.
        var under = game.CellUnder(across);
        var up = game.CellPoint(under.x, under.y + 2);
        input.Enqueue(() => input.Move(0, up));
        input.Wait(2);
        input.Enqueue(() => input.Release(0));
        game.Play();

        var painted = game.drawer.blocks.Keys.Except(blocksBefore).ToHashSet();
        var stroke = new[] { new GridCell(0, 5), under, new GridCell(under.x, under.y + 1), new GridCell(under.x, under.y + 2) };
        Assert.Subset(stroke.ToHashSet(), painted);
        Assert.Contains(new GridCell(under.x, under.y + 2), painted);
    }

    /// <summary>Where the wheel turns, and the list that must move under it; the view behind keeps its zoom.</summary>
    public static TheoryData<string> ScrolledLists => new() { "upgrade menu", "palette row" };

    [Theory]
    [MemberData(nameof(ScrolledLists))]
    public void The_wheel_over_a_list_scrolls_it_to_its_end_and_back_and_leaves_the_view_behind_alone(string where)
    {
        using var game = GameDriver.AtBuilding(Drawer.MERGE_UNLOCK_LEVEL);
        UserData.instance.SetUnitUpgradeTutorialCompleted();
        var scroll = where == "upgrade menu"
            ? game.OpenUpgradeMenu()._menuPanel!.GetComponentInChildren<ScrollRect>()!
            : game.FindOrNull("Row")!.GetComponent<ScrollRect>()!;
        Func<float> position = where == "upgrade menu"
            ? () => 1f - scroll.verticalNormalizedPosition
            : () => scroll.horizontalNormalizedPosition;
        // The row opens on the newest kind, at its far end.
        if (where == "palette row") scroll.horizontalNormalizedPosition = 0f;
        var over = game.PointOf(scroll.viewport!);
        Assert.Equal(0f, position(), 2);
        float framing = FramingSize(game);

        // Towards the user: further down the list, or further along the row.
        game.Wheel(-1, over);
        float oneNotch = position();
        Assert.True(oneNotch > 0f && oneNotch < 1f, $"one notch moved the list to {oneNotch}");
        game.Wheel(-40, over);
        Assert.Equal(1f, position(), 2);
        game.Wheel(40, over);
        Assert.Equal(0f, position(), 2);

        Assert.Equal(framing, FramingSize(game), 4);
        Assert.DoesNotContain("UseZoom_" + Drawer.MERGE_UNLOCK_LEVEL, game.fixture.EventNames());
    }
}
