/*
 * Plays the game scene through GameDriver and checks what the player meets after a retry, a win, a
 * swapped unit look and a badly timed touch. Palette, grid and retry input goes through taps,
 * while some tests call StartFight and Complete directly to skip the fight. Settings are passed to
 * the driver as name and text pairs. Waits have a time limit, and asserting their result makes a
 * condition that never comes fail the test.
 */
using Microsoft.Xna.Framework;
using Tankwright.Tests.Driving;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>What the game manager offers and the player meets: the retry button, the wave text, the alternative looks.</summary>
[Collection("Globals")]
public class ReachedThroughTheSceneTests
{
    [Fact]
    public void The_retry_button_restarts_the_level_from_its_saved_tank_and_reports_it()
    {
        using var game = GameDriver.AtBuilding(2, ("isRogueLite", "false"));
        game.Tap(game.PaletteButton(DrawMode.Block));
        // Placed after the level began, so it is not in the tank saved at the start, and the retry
        // must drop it.
        game.TapCell(0, 5);
        Assert.True(game.drawer.blocks.ContainsKey(new GridCell(0, 5)));

        game.Tap("RetryButton");

        Assert.True(game.RunUntil(() => game.building, 5f));
        Assert.False(game.drawer.blocks.ContainsKey(new GridCell(0, 5)));
        Assert.Equal(2, game.manager.currentLevelNumber);
        Assert.Contains("Reset_1_2", game.fixture.EventNames());
    }

    /// <summary>
    /// The threshold is inclusive: with waveThreshold at 3, level 2 shows the banner, while 3 and 5
    /// show the wave text.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void Winning_a_wave_level_shows_the_wave_text_instead_of_the_complete_banner(int level, bool wave)
    {
        using var game = GameDriver.AtBuilding(level, ("waveThreshold", "3"));
        game.manager.StartFight();
        game.level.Complete();

        bool waveShown = false, completeShown = false;
        Assert.True(game.RunUntil(() =>
        {
            // Latched with |= because a label may be gone again by the time the next level is
            // ready. The scale test asks for a label grown past half size, not merely an active
            // one.
            waveShown |= game.manager._waveCompleteLabel!.activeSelf && game.manager._waveCompleteLabel.transform.localScale.X > 0.5f;
            completeShown |= game.manager._completeLabel!.activeSelf && game.manager._completeLabel.transform.localScale.X > 0.5f;
            return game.building && game.manager.currentLevelNumber == level + 1;
        }, 20f));
        Assert.Equal(wave, waveShown);
        Assert.Equal(!wave, completeShown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Under_the_swap_switch_the_archer_is_placed_and_restored_in_its_alternative_look(bool swap, bool alternative)
    {
        using var game = GameDriver.AtBuilding(1, ("isRogueLite", "false"), ("useUnitPrefabAlt", swap ? "true" : "false"));
        game.Tap(game.PaletteButton(DrawMode.Unit, 1));
        // On top of the tank's column, where it stands through the fight.
        game.TapCell(2, 3);
        var placed = game.drawer.GetUnitAtCell(new GridCell(2, 3))!;
        // The unit id is 1 in both looks; the object's name tells them apart.
        Assert.Equal(1, Drawer.UnitId(placed));
        Assert.Equal(alternative, placed.gameObject.name.Contains("_Alt"));

        game.WinToNextLevel();
        // The unit is looked up again because the next level rebuilds the tank, and the look must
        // be chosen again then.
        var restored = game.drawer.GetUnitAtCell(new GridCell(2, 3))!;
        Assert.Equal(1, Drawer.UnitId(restored));
        Assert.Equal(alternative, restored.gameObject.name.Contains("_Alt"));
    }

    [Fact]
    public void A_touch_in_the_frame_a_new_level_appears_draws_nothing_and_every_block_then_leaves_the_tank_cleanly()
    {
        using var game = GameDriver.AtBuilding(3, ("isRogueLite", "false"));
        game.Tap(game.PaletteButton(DrawMode.Block));
        var finished = game.level;
        game.manager.StartFight();
        finished.Complete();
        // The level may be null or still the finished one for a while, so the wait ends on the
        // frame where a different one appears.
        Assert.True(game.RunUntil(() => game.manager._level is { } next && next != finished, 30f));
        var editor = game.drawer;
        // Made during the last frame: the new tank editor starts in the next one, after that frame's input.
        Assert.False(editor.started);

        var centre = game.input.screenSize / 2f;
        game.input.Drag(new[] { centre, centre + new Vector2(80f, 0f) }, 4);
        game.Frames(1);
        // Equal counts mean that the drag added no block beyond those restored from the saved
        // tank.
        Assert.Equal(UserData.instance.userTankBlocks.Count, editor.blocks.Count);

        game.Play();
        // Loops over a copy, since damage can take blocks out of the editor's dictionary during
        // the loop.
        foreach (var block in editor.blocks.Values.ToArray()) block.OnDamage(Block.FallOutDamage);
        game.Frames(2);
        Assert.Empty(editor.blocks);
        // A block that had been placed without an entry in the dictionary would show up here as it
        // leaves.
        Assert.DoesNotContain(game.errors, e => e.Contains("not found in the dictionary"));
    }
}
