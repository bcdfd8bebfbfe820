using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;
using Xunit.Abstractions;
using Rect = Tankwright.Engine.Rect;

namespace Tankwright.Tests.Flow;

/// <summary>Where the tanks land on a 540 × 960 screen in the building view, the enemy preview and the fight.</summary>
[Collection("Globals")]
public class SceneFramingTests
{
    readonly ITestOutputHelper _out;

    public SceneFramingTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(26)]
    [InlineData(32)]
    public void At_fight_start_the_two_tanks_span_most_of_the_width_above_a_low_ground_line(int level)
    {
        using var f = FightStarted(level);

        var camera = Camera.Main(f.scene)!;
        var player = f.ScreenBox(f.manager._level!.drawer!);
        var enemy = f.ScreenBox(f.manager._level!.enemy!);
        float ground = camera.WorldToScreenPoint(new Vector3(0f, LevelContentLoader.GroundY, 0f)).Y;
        _out.WriteLine($"player {player} enemy {enemy} ground {ground}");
        AssertInside(player, "player");
        AssertInside(enemy, "enemy");
        Assert.True(enemy.xMax - player.xMin > 0.8f * 540f, $"the tanks span {enemy.xMax - player.xMin:F0} of 540 pixels");
        Assert.InRange(ground, 0.1f * 960f, 0.25f * 960f);
    }

    /// <summary>
    /// From the first shot to the result, the main body of each tank (what is left of it; a unit or piece that falls
    /// off and dies leaves the framing by the rules) stays whole on the screen, and the two tanks' outer edges reach
    /// close to the screen's sides: the tanks are drawn as large as the width allows with both in view.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(23)]
    [InlineData(26)]
    [InlineData(30)]
    public void Through_a_whole_fight_both_tanks_stay_in_view_and_fill_the_width(int level)
    {
        using var f = FightStarted(level);
        var fight = f.manager._level!;

        var start = (player: f.ScreenBox(MainBody(fight.drawer!)), enemy: f.ScreenBox(MainBody(fight.enemy!)));
        float span = start.enemy.xMax - start.player.xMin;
        _out.WriteLine($"level {level}: player {start.player} enemy {start.enemy}, span {span / 540f:P0}, tanks {(start.player.width + start.enemy.width) / 540f:P0} of the width");
        Assert.True(span >= 0.92f * 540f, $"level {level}: the tanks span {span:F0} of 540 pixels");

        int frames = 0;
        while (fight.state == Level.LevelState.Fight && frames++ < 60 * 90)
        {
            f.Frames(1);
            if (fight.state != Level.LevelState.Fight) break;
            AssertInside(f.ScreenBox(MainBody(fight.drawer!)), $"level {level}, fight frame {frames}: the player");
            AssertInside(f.ScreenBox(MainBody(fight.enemy!)), $"level {level}, fight frame {frames}: the enemy");
        }
        _out.WriteLine($"level {level}: {fight.state} after {frames} frames");
    }

    /// <summary>The fight of <paramref name="level"/>, started with the FIGHT button, its first shots in the air.</summary>
    static GameSceneFixture FightStarted(int level)
    {
        var f = new GameSceneFixture(startLevel: level);
        Assert.True(f.ReachBuilding());
        f.TapControl(f.manager._startFightButton!);
        Assert.Equal(Level.LevelState.Fight, f.manager._level!.state);
        f.Seconds(0.6f);
        return f;
    }

    /// <summary>A tank's largest block group: its main body, where a tank that has broken up still is.</summary>
    static Component MainBody(Container tank) =>
        (Component?)tank.blockGroups.Where(g => g.IsAlive()).OrderByDescending(g => g.GetBlocks().Count).FirstOrDefault() ?? tank;

    /// <summary>A blow drives the player's tank back along the ground: the view follows it.</summary>
    [Theory]
    [InlineData(5, Shape.Starting)]
    [InlineData(20, Shape.Wide)]
    public void A_player_tank_driven_back_in_the_fight_stays_in_view(int level, Shape shape)
    {
        using var f = Building(level, shape);
        var drawer = f.manager._level!.drawer!;
        f.TapControl(f.manager._startFightButton!);
        f.Seconds(0.6f);
        // Its main body; a unit that falls off and dies leaves the framing by the rules.
        var body = drawer.blockGroups.OrderByDescending(g => g.GetBlocks().Count).First();
        body.rigidbody!.velocity = new Vector2(-8f, 0f);
        float worst = float.MaxValue;
        for (int frame = 0; frame < 150; frame++)
        {
            f.Frames(1);
            var tank = f.ScreenBox(body);
            if (tank.width > 0f) worst = Math.Min(worst, tank.xMin);
        }
        _out.WriteLine($"level {level} {shape}: the tank's outer edge at least {worst:F0} px from the left");
        Assert.True(worst >= 0f, $"the player's tank ran {-worst:F0} px off the left of the screen");
    }

    public enum Shape { Starting, Wide, Tall, WideAndTall }

    /// <summary>Extra pieces of a tank brought from earlier levels, placed on the grid before looking at it.</summary>
    static IEnumerable<(int x, int y)> Cells(Shape shape) => shape switch
    {
        Shape.Wide => Enumerable.Range(-7, 16).Select(x => (x, 0)),
        Shape.Tall => Enumerable.Range(0, 10).Select(y => (3, y)),
        Shape.WideAndTall => Enumerable.Range(-6, 14).Select(x => (x, 0)).Concat(Enumerable.Range(1, 8).Select(y => (-6, y))),
        _ => Enumerable.Empty<(int, int)>(),
    };

    /// <summary>The building phase of <paramref name="level"/> with the tank of <paramref name="shape"/> on the grid.</summary>
    static GameSceneFixture Building(int level, Shape shape)
    {
        var f = new GameSceneFixture(startLevel: level);
        Assert.True(f.ReachBuilding());
        var drawer = f.manager._level!.drawer!;
        foreach (var (x, y) in Cells(shape))
            if (!drawer.blocks.ContainsKey(new GridCell(x, y))) drawer.DrawBlock(new GridCell(x, y), drawer._blockPrefabs[0]);
        return f;
    }

    [Theory]
    [InlineData(2, Shape.Starting)]
    [InlineData(2, Shape.Wide)]
    [InlineData(2, Shape.Tall)]
    [InlineData(2, Shape.WideAndTall)]
    [InlineData(5, Shape.Starting)]
    public void While_building_the_whole_tank_and_the_grid_stay_in_view_and_clear_of_the_buttons(int level, Shape shape)
    {
        using var f = Building(level, shape);
        var drawer = f.manager._level!.drawer!;
        f.Seconds(1.5f);

        var tank = f.ScreenBox(drawer);
        var board = BoardOnScreen(f);
        _out.WriteLine($"level {level} {shape}: tank {tank} grid {board}");
        AssertInside(tank, "player");
        AssertClearOfControls(f, tank, "the tank");
        AssertInside(board, "the grid behind the");
        AssertClearOfControls(f, board, "the grid");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(29)]
    public void The_enemy_preview_shows_the_whole_enemy_clear_of_the_buttons(int level)
    {
        using var f = new GameSceneFixture(startLevel: level);
        Assert.True(f.ReachBuilding());
        f.TapControl(f.manager._enemyPreviewToggle!);
        Assert.Equal(Level.LevelState.Enemy, f.manager._level!.state);
        f.Seconds(1.5f);

        var enemy = f.ScreenBox(f.manager._level.enemy!);
        _out.WriteLine($"level {level}: enemy {enemy}");
        AssertInside(enemy, "enemy");
        AssertClearOfControls(f, enemy, "the enemy");
    }

    /// <summary>The building grid's picture on the screen, through the main camera.</summary>
    static Rect BoardOnScreen(GameSceneFixture f)
    {
        var camera = Camera.Main(f.scene)!;
        var (min, max) = GridPictureBuilder.BoardBox();
        var low = camera.WorldToScreenPoint(new Vector3(min, 0f));
        var high = camera.WorldToScreenPoint(new Vector3(max, 0f));
        return Rect.MinMax(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
    }

    static void AssertClearOfControls(GameSceneFixture f, Rect tank, string what)
    {
        foreach (var control in f.scene.FindObjectsOfType<Selectable>())
        {
            var rect = control.gameObject.GetComponent<RectTransform>();
            if (rect == null || !control.gameObject.activeInHierarchy) continue;
            Assert.False(rect.screenRect.Overlaps(tank), $"{what} at {tank} is under {control.gameObject.name} at {rect.screenRect}");
        }
    }

    static void AssertInside(Rect box, string what) =>
        Assert.True(box.xMin >= 0f && box.xMax <= 540f && box.yMin >= 0f && box.yMax <= 960f, $"{what} tank at {box} leaves the screen");
}
