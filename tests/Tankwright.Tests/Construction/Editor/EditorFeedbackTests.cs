/*
 * Checks what the editor gives back to the player: placement pitch, scale punch, vibration,
 * refused choices, logged errors and the unit count told to the level. The tests build the tank
 * with EditorFixture, then either call the drawer's pointer handlers directly or use Tap. Frames
 * are run by hand between calls, so timing rules can be tested in exact steps of a sixtieth of a
 * second.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Construction.Editor;

[Collection("Globals")]
public class EditorFeedbackTests
{
    [Fact]
    public void Pitch_rises_along_a_stroke_to_its_cap_and_a_new_touch_starts_again()
    {
        using var f = new EditorFixture();
        // The fixture's default of 5 blocks would stop the stroke early; the test places eight.
        f.tankData = EditorFixture.TankRecord(maxUnits: 3, maxBlocks: 20);
        f.Start();
        f.drawer.OnUnlockBlock(1, 20, 1);
        var pitches = new List<float>();

        f.drawer.OnMainButtonDown(EditorFixture.Pointer(f.ScreenOf(0, 0)));
        pitches.Add(f.drawer.currentPlacePitch);
        for (int x = 1; x < 7; x++)
        {
            // Forty frames is long enough to reset the pitch once a touch has ended, so the steady
            // rise shows that the timeout does not apply within a stroke.
            f.Frame(40);
            f.drawer.OnMainButtonDrag(EditorFixture.Pointer(f.ScreenOf(x, 0)));
            pitches.Add(f.drawer.currentPlacePitch);
        }
        f.drawer.OnMainButtonUp(EditorFixture.Pointer(f.ScreenOf(6, 0)));
        f.Frame();
        f.Tap(0, 1);
        pitches.Add(f.drawer.currentPlacePitch);

        // Each block adds 0.1 from 1.0. The sixth reaches 1.5, the seventh stays there, and the
        // tap after the release starts again at 1.0.
        Assert.Equal(new[] { 1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.5f, 1.0f }, pitches.Select(p => MathF.Round(p, 3)));
    }

    [Theory]
    [InlineData(10, 1.1f)]
    [InlineData(40, 1.0f)]
    public void A_placement_after_the_touch_ended_rises_only_within_the_timeout(int framesBetween, float expected)
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockBlock(1, 5, 1);
        f.Tap(0, 0);
        f.Frame(framesBetween);
        // A press that places nothing (no units left), then the slide's event arrives after the release.
        var pointer = EditorFixture.Pointer(f.ScreenOf(1, 0));
        // No unit was unlocked, so the press has nothing to place. Switching back to a block
        // before the release lets the late drag event place one outside any touch.
        f.SelectUnit(1);
        f.drawer.OnMainButtonDown(pointer);
        f.SelectBlock(1);
        f.drawer.OnMainButtonUp(pointer);
        f.Frame();
        f.drawer.OnMainButtonDrag(pointer);
        Assert.Equal(expected, f.drawer.currentPlacePitch, 3);
    }

    [Fact]
    public void A_placement_punches_the_scale_and_restores_it_exactly()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockBlock(1, 5, 1);
        f.Tap(0, 0);
        var block = f.drawer.blocks[new GridCell(0, 0)];
        Assert.True(block.transform.IsTweening());
        // Half a second is enough for the punch to end, after which the scale must match exactly,
        // with no drift left from the tween.
        f.Frame(30);
        Assert.False(block.transform.IsTweening());
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(0.5f, 0.5f, 1f), block.transform.localScale);
        Assert.Equal(1, f.host.Count("VibrateWeak"));
    }

    [Fact]
    public void Palette_choices_without_a_template_are_refused_and_keep_the_mode()
    {
        using var f = new EditorFixture();
        f.Start();
        // The drawer starts in block mode, so a refused null leaves that mode standing for both
        // calls.
        f.drawer.SetBlockPrefab(null);
        f.drawer.SetArcherPrefab(null);
        Assert.Equal(DrawMode.Block, f.drawer.drawMode);
        Assert.True(f.log.Contains(LogKind.Error, "Block prefab is null"));
        Assert.True(f.log.Contains(LogKind.Error, "Archer prefab is null"));
        f.SelectUnit(1);
        Assert.Equal(DrawMode.Unit, f.drawer.drawMode);
    }

    [Fact]
    public void A_unit_template_without_a_merge_tier_is_placed_with_the_error_and_slot_cost_one()
    {
        using var f = new EditorFixture();
        // The tier is taken off the template before start-up, so the copy placed later lacks it
        // too. The immediate form leaves no pending removal behind.
        GameObject.DestroyImmediate(f.unitTemplates[0].gameObject.GetComponent<MergeTier>());
        f.Start();
        f.drawer.OnUnlockUnit(1, 5, 1);
        f.SelectUnit(1);
        f.Tap(0, 0);
        Assert.True(f.log.Contains(LogKind.Error, "[Drawer] MergeTierコンポーネントがありません: Unit1"));
        Assert.Equal(1, Drawer.GetUnitSlotCost(f.drawer.GetUnitAtCell(new GridCell(0, 0))!));
        Assert.Equal(1, f.drawer.currentUnitCount);
    }

    [Fact]
    public void Fight_deaths_leave_the_unit_count_and_tell_the_level_the_living_shooters_without_saws()
    {
        using var f = new EditorFixture();
        f.Start();
        f.drawer.OnUnlockUnit(1, 5, 1);
        f.SelectUnit(1);
        f.Tap(0, 0);
        f.Tap(2, 0);
        f.Tap(4, 0);
        ((StandingUnit)f.drawer.GetUnitAtCell(new GridCell(4, 0))!).isSaw = true;

        // The damage of 10 exceeds the life of 5, so the unit dies in one hit.
        f.drawer.GetUnitAtCell(new GridCell(0, 0))!.OnDamage(10);

        Assert.Equal(3, f.drawer.currentUnitCount);
        // Of three units one is dead and one is a saw, so the level hears 1, while the editor's
        // own count above stays at 3.
        Assert.Equal(1, f.host.unitCountsTold[^1]);
        Assert.Contains("RemoveFromCameraGroup", f.host.calls);
    }

    [Fact]
    public void The_space_bar_cycles_the_draw_mode_and_logs_it()
    {
        using var f = new EditorFixture();
        f.Start();
        var seen = new List<DrawMode>();
        for (int i = 0; i < 3; i++)
        {
            f.source.KeyDown(Microsoft.Xna.Framework.Input.Keys.Space);
            f.Frame();
            // The key must be seen as released for a frame, or the next round would be a held key
            // and not a new press.
            f.source.KeyUp(Microsoft.Xna.Framework.Input.Keys.Space);
            f.Frame();
            seen.Add(f.drawer.drawMode);
        }
        Assert.Equal(new[] { DrawMode.Unit, DrawMode.Delete, DrawMode.Block }, seen);
        Assert.True(f.log.Contains(LogKind.Info, "Draw mode changed to: Delete"));
    }
}
