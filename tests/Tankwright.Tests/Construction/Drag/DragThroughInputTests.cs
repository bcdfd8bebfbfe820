using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Construction.Editor;
using Tankwright.Tests.Construction.Merge;
using Xunit;

namespace Tankwright.Tests.Construction.Drag;

/// <summary>The gesture as a mouse makes it: button down, moves a few pixels a frame, button up, through the event system.</summary>
[Collection("Globals")]
public class DragThroughInputTests
{
    static MergeFixture WithSurface((int, int, int)[] units)
    {
        var f = new MergeFixture();
        f.Start(units: units);
        var canvas = Canvas.Create(f.scene, "Canvas");
        var surface = RectTransform.Create("TouchSurface", canvas.transform);
        surface.Stretch();
        surface.gameObject.AddComponent<Image>().color = Color.Transparent;
        surface.gameObject.AddComponent<EditorSandboxSurface>().SetDrawer(f.drawer);
        f.Frames(1);
        return f;
    }

    [Fact]
    public void A_mouse_drag_moves_a_unit_and_a_mouse_drag_onto_its_twin_merges_them()
    {
        using var f = WithSurface(new[] { (1, 0, 0), (1, 4, 0), (1, 0, 4) });
        var moved = f.UnitAt(0, 0);

        f.editor.source.MouseDrag(new[] { f.ScreenOf(0, 0), f.CarryPointFor(1, 2), f.CarryPointFor(2, 2) }, stepsPerSegment: 6);
        f.editor.Play();

        Assert.Same(moved, f.drawer.GetUnitAtCell(new GridCell(2, 2)));
        Assert.Equal(new[] { "UnitDrag", "UnitMove" }, f.host.EventNames);

        f.host.events.Clear();
        f.editor.source.MouseDrag(new[] { f.ScreenOf(2, 2), f.CarryPointFor(3, 1), f.CarryPointFor(4, 0) }, stepsPerSegment: 6);
        f.editor.Play();

        Assert.True(moved.gameObject.isDestroyed);
        Assert.Equal(2, MergeFixture.TierOf(f.UnitAt(4, 0)));
        Assert.Equal(new[] { "UnitDrag", "MergeExe_1_2_20_Drag" }, f.host.EventNames);
    }

    [Fact]
    public void A_mouse_click_on_a_unit_opens_the_popup_and_a_click_beside_it_closes_it()
    {
        using var f = WithSurface(new[] { (1, 0, 0), (1, 4, 0) });

        f.editor.source.Tap(f.ScreenOf(0, 0));
        f.editor.Play();
        Assert.True(f.popup.isVisible);

        f.editor.source.Tap(f.ScreenOf(3, -2));
        f.editor.Play();
        Assert.False(f.popup.isVisible);
    }
}
