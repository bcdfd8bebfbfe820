using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>A unit that shares its cell with a block stays in sight, mounted on the armour, not buried in it.</summary>
[Collection("Globals")]
public class SharedCellLookTests
{
    static readonly GridCell Shared = new(0, 4);

    /// <summary>The nearest and farthest a renderer's drawing reaches along the camera's view.</summary>
    static (float near, float far) Reach(Camera camera, Renderer renderer)
    {
        var depths = renderer.bounds.GetCorners()
            .Select(c => Vector3.Dot(c - camera.transform.position, camera.transform.forward)).ToList();
        return (depths.Min(), depths.Max());
    }

    static MeshRenderer LookOf(GridUnit unit) => unit.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!;

    /// <summary>The whole turret is nearer the camera than the armour's front face, and its life bar nearer still.</summary>
    static void AssertShownOn(Camera camera, GridUnit unit, Block armour, string when)
    {
        var look = Reach(camera, LookOf(unit));
        var face = Reach(camera, armour.GetComponent<MeshRenderer>()!).near;
        Assert.True(look.far <= face + 1e-4f, $"{when}: the turret reaches {look.far:0.###} deep, behind the armour's face at {face:0.###}");
        foreach (var bar in unit.transform.Find("LifeBar")!.gameObject.GetComponentsInChildren<MeshRenderer>())
            Assert.True(Reach(camera, bar).far < look.near, $"{when}: the life bar is not in front of the turret");
    }

    [Theory]
    [InlineData("a block painted over the unit")]
    [InlineData("the unit tapped onto a block")]
    public void A_unit_sharing_a_cell_with_a_block_shows_in_front_of_it_while_building_and_in_the_fight(string how)
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        var steps = how == "a block painted over the unit"
            ? new[] { DrawMode.Unit, DrawMode.Block }
            : new[] { DrawMode.Block, DrawMode.Unit };
        foreach (var mode in steps)
        {
            game.Tap(game.PaletteButton(mode, mode == DrawMode.Unit ? 1 : 0));
            game.TapCell(Shared);
        }
        var unit = game.drawer.GetUnitAtCell(Shared);
        Assert.NotNull(unit);
        Assert.True(game.drawer.blocks.TryGetValue(Shared, out var armour), "the block was not placed");
        AssertShownOn(game.camera, unit!, armour!, "building");

        game.Tap(game.manager.startFightButton!);
        Assert.Equal(Level.LevelState.Fight, game.level.state);
        game.Frames(10);
        AssertShownOn(game.camera, unit!, armour!, "in the fight");
    }

    [Fact]
    public void Every_turret_in_the_fight_is_in_front_of_the_armour_of_either_tank()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        game.Tap(game.manager.startFightButton!);
        game.Frames(10);
        var tanks = new Container[] { game.drawer, game.level.enemy! };
        var faces = tanks.SelectMany(t => t.blockValues).Select(b => Reach(game.camera, b.GetComponent<MeshRenderer>()!).near).ToList();
        var units = tanks.SelectMany(t => t.unitValues).Where(u => u.IsAlive()).Distinct().ToList();
        Assert.NotEmpty(faces);
        Assert.Contains(units, u => u!.gameObject.layer == Layers.Enemy);
        Assert.All(units, u => Assert.True(Reach(game.camera, LookOf(u!)).far <= faces.Min() + 1e-4f, u!.name));
    }
}
