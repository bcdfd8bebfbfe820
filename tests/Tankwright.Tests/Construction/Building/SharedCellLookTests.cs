/*
 * Measures depth along the camera's view to check that units are drawn in front of armour blocks.
 * Depth projects a point onto the view direction, Reach and DeepestSeenFace turn a renderer's
 * bounds or mesh into depths, and ArmourFace gives the near side of a block that a unit must beat.
 * The tests drive a running game through GameDriver, first while building and then in the fight,
 * and the last one checks unit templates without placing them. A smaller depth means nearer to the
 * camera.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>A unit that shares its cell with a block stays in sight, mounted on the armour, not buried in it.</summary>
[Collection("Globals")]
public class SharedCellLookTests
{
    static readonly GridCell Shared = new(0, 4);

    /// <summary>
    /// The dot product with the view direction drops any sideways offset, so points apart on the
    /// screen compare by distance into the scene alone.
    /// </summary>
    static float Depth(Camera camera, Vector3 at) => Vector3.Dot(at - camera.transform.position, camera.transform.forward);

    /// <summary>The nearest and farthest a renderer's drawing reaches along the camera's view.</summary>
    static (float near, float far) Reach(Camera camera, Renderer renderer)
    {
        // The box can lie at an angle to the view, so its corners are all measured before the
        // smallest and largest depths are taken.
        var depths = renderer.bounds.GetCorners().Select(c => Depth(camera, c)).ToList();
        return (depths.Min(), depths.Max());
    }

    static MeshRenderer LookOf(GridUnit unit) => unit.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!;

    /// <summary>How deep the farthest face of the turret that turns toward the camera lies.</summary>
    static float DeepestSeenFace(Camera camera, GridUnit unit)
    {
        // Faces turned away are left out, because they may sink into the armour without being
        // seen. Only the sign of the dot product counts, so the transformed normal needs no
        // rescaling. Max throws if no vertex faces the camera.
        var look = LookOf(unit);
        var world = look.transform.localToWorldMatrix;
        return look.mesh!.vertices
            .Where(v => Vector3.Dot(Vector3.TransformNormal(v.normal, world), camera.transform.forward) < 0f)
            .Max(v => Depth(camera, Vector3.Transform(v.position, world)));
    }

    static float ArmourFace(Camera camera, Block armour) => Reach(camera, armour.GetComponent<MeshRenderer>()!).near;

    /// <summary>Every face of the turret the camera sees is nearer than the armour's front face, its life bar nearer still.</summary>
    static void AssertShownOn(Camera camera, GridUnit unit, Block armour, string when)
    {
        float seen = DeepestSeenFace(camera, unit), face = ArmourFace(camera, armour);
        Assert.True(seen < face, $"{when}: a face of the turret lies {seen:0.###} deep, behind the armour's face at {face:0.###}");
        // The bar's farthest point is held against the turret's nearest point, a stricter
        // comparison than the one on faces above.
        foreach (var bar in unit.transform.Find("LifeBar")!.gameObject.GetComponentsInChildren<MeshRenderer>())
            Assert.True(Reach(camera, bar).far < Reach(camera, LookOf(unit)).near, $"{when}: the life bar is not in front of the turret");
    }

    [Theory]
    [InlineData("a block painted over the unit")]
    [InlineData("the unit tapped onto a block")]
    public void A_unit_sharing_a_cell_with_a_block_shows_in_front_of_it_while_building_and_in_the_fight(string how)
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        // Whichever piece comes first, the second has to join it in the cell instead of replacing
        // it.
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
        var faces = tanks.SelectMany(t => t.blockValues).Select(b => ArmourFace(game.camera, b)).ToList();
        var units = tanks.SelectMany(t => t.unitValues).Where(u => u.IsAlive()).Distinct().ToList();
        Assert.NotEmpty(faces);
        // Without this the test could pass after looking at the player's units alone.
        Assert.Contains(units, u => u!.gameObject.layer == Layers.Enemy);
        // The bound is the nearest armour face of both tanks, not just the block in the unit's own
        // cell.
        Assert.All(units, u => Assert.True(DeepestSeenFace(game.camera, u!) < faces.Min(), u!.name));
    }

    [Fact]
    public void Every_kind_on_either_side_boss_or_not_shows_all_its_faces_in_front_of_armour_in_its_cell()
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"));
        var camera = game.camera;
        var armour = game.drawer.blockValues.First();
        // Depths are taken relative to each object's own origin, so a template standing elsewhere
        // can be compared as if it shared the block's cell.
        float face = ArmourFace(camera, armour) - Depth(camera, armour.transform.position);
        var library = new UnitTemplateLibrary(game.scene);
        var kinds = Enumerable.Range(1, UnitRoster.Load()!.kinds.Length).ToList();
        // OfType also drops nulls, so a variant that does not exist just adds no entry.
        var templates = kinds.SelectMany(k => new[] { UnitSide.Player, UnitSide.Enemy }.SelectMany(side => new[]
            {
                library.Get(k, side), library.Get(k, side, boss: true), library.Alternative(k, side),
            })).OfType<GridUnit>().ToList();
        // Two sides times a normal and a boss look give the floor of four per kind, so 3 kinds
        // need at least 12 templates.
        Assert.True(kinds.Count > 1 && templates.Count >= kinds.Count * 4, $"{templates.Count} templates of {kinds.Count} kinds");
        Assert.All(templates, unit =>
        {
            float seen = DeepestSeenFace(camera, unit) - Depth(camera, unit.transform.position);
            Assert.True(seen < face, $"{unit.name}: a face it shows lies {seen:0.###} off the tank's plane, not in front of the armour's face at {face:0.###}");
        });
    }
}
