using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Construction.Building;

/// <summary>Blocks the player places in the running game, taken back, carried and struck as the layers say.</summary>
[Collection("Globals")]
public class PiecesOnTheTankTests
{
    /// <summary>Level 1 without piece counts, the first block kind chosen on the palette.</summary>
    internal static GameDriver WithBlockChosen(params (string, string)[] switches)
    {
        var game = GameDriver.AtBuilding(1, switches.Append(("isRogueLite", "false")).ToArray());
        game.Tap(game.PaletteButton(DrawMode.Block));
        return game;
    }

    [Fact]
    public void The_eraser_takes_back_a_block_the_player_placed()
    {
        using var game = WithBlockChosen();
        game.TapCell(0, 3);
        int placed = game.drawer.currentBlockCount;

        game.Tap(game.PaletteButton(DrawMode.Delete));
        game.TapCell(0, 3);

        Assert.False(game.drawer.blocks.ContainsKey(new GridCell(0, 3)));
        Assert.Null(game.FindOrNull("Block_0_3"));
        Assert.Equal(placed - 1, game.drawer.currentBlockCount);
    }

    [Fact]
    public void A_placed_block_can_be_carried_to_another_cell()
    {
        using var game = WithBlockChosen(("useDrag", "true"), ("useBlockDrag", "true"));
        game.TapCell(0, 3);
        var block = game.drawer.blocks[new GridCell(0, 3)];

        // The carried piece rides above the pointer: the pointer goes 0.7 units (1.4 cells) under the drop cell.
        var lift = game.CellPoint(0, 0) - game.CellPoint(0, 1);
        game.Drag(new[] { game.CellPoint(0, 3), game.CellPoint(3, 4) + lift * 1.4f, game.CellPoint(4, 4) + lift * 1.4f });

        Assert.False(game.drawer.blocks.ContainsKey(new GridCell(0, 3)));
        Assert.Same(block, game.drawer.blocks.GetValueOrDefault(new GridCell(4, 4)));
    }

    [Fact]
    public void A_placed_block_stops_an_enemy_beam_and_lets_the_players_own_shots_through()
    {
        using var game = WithBlockChosen();
        game.TapCell(0, 3);
        var block = game.drawer.blocks[new GridCell(0, 3)];
        game.scene.physics.SyncTransforms();

        // The enemy laser's beam looks for the player's units and blocks.
        var beamMask = Layers.GetMask("Player", "PlayerBlock");
        var at = block.transform.position;
        var hit = Physics2D.OverlapPoint(game.scene, new Vector2(at.X, at.Y), beamMask);
        Assert.Same(block.gameObject, hit?.gameObject);
        Assert.True(Physics2D.GetIgnoreLayerCollision(block.gameObject.layer, Layers.PlayerBullet));
        Assert.False(Physics2D.GetIgnoreLayerCollision(block.gameObject.layer, Layers.EnemyBullet));
    }

    [Fact]
    public void In_the_fight_the_archers_shoot_through_a_block_placed_in_front_of_them_and_win()
    {
        using var game = WithBlockChosen();
        // On top of level 1's wall, in the arrows' path to the boss.
        var front = new GridCell(2, 3);
        game.TapCell(front);
        var block = game.drawer.blocks[front];

        game.Tap(game.manager.startFightButton!);
        Assert.True(game.RunUntil(() => game.level.state == Level.LevelState.Result, 30f));

        // A win stores the next level at once.
        Assert.Equal(2, game.fixture.storedLevelNumber);
        Assert.True(block.IsAlive());
        Assert.Equal(block.maxLife, block.currentLife);
    }

    [Fact]
    public void The_tanks_limit_text_follows_placing_and_erasing_and_an_erased_middle_block_splits_its_row()
    {
        // From level 3 the rogue-lite rules show the tank's totals over the palette.
        using var game = GameDriver.AtBuilding(3, ("isRogueLite", "true"), ("infinityCount", "false"));
        var text = game.manager._blockTotalLimitText!;
        Assert.True(text.gameObject.activeInHierarchy);
        int max = game.drawer.GetMaxBlockCount();
        int start = game.drawer.currentBlockCount;
        Assert.Equal($"{start}/{max}", text.text);
        game.Tap(game.PaletteButton(DrawMode.Block, 1));
        game.TapCell(0, 4);
        game.Frames(40);
        Assert.Equal($"{start + 1}/{max}", text.text);

        // The base row of three stone blocks, broken in its middle, leaves a group on either side.
        var row = game.drawer.blocks.Keys.Where(c => c.y == 0).OrderBy(c => c.x).ToArray();
        Assert.True(row.Length >= 3);
        Assert.Same(game.drawer.blocks[row[0]].group, game.drawer.blocks[row[^1]].group);
        var middle = row[row.Length / 2];
        game.Tap(game.PaletteButton(DrawMode.Delete));
        game.TapCell(0, 4);
        game.TapCell(middle.x, middle.y);
        game.Frames(40);
        Assert.Equal($"{start - 1}/{max}", text.text);
        Assert.NotSame(game.drawer.blocks[row[0]].group, game.drawer.blocks[row[^1]].group);
    }
}
