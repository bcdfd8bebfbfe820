/*
 * Checks how the input system turns raw fingers, mouse and keys into touches, key edges and
 * pinches, one poll at a time. The tests set or queue raw input on a SyntheticInputSource and then
 * poll, because a change shows up only at a poll, and a down edge, an up edge or a delta lasts for
 * just one. Rig joins the source to the real input system and writes the touches as text, so whole
 * sequences can be compared. The mapping from window to viewport is checked as a static function,
 * and InputFailureTests covers a source that throws.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tankwright.Engine;
using Xunit;
using InputSystem = Tankwright.Engine.Input;

namespace Tankwright.Tests.Engine.Input;

public class InputTests
{
    sealed class Rig
    {
        public readonly SyntheticInputSource source = new(540, 960);
        public readonly InputSystem input;
        public Rig() => input = new InputSystem(source);

        /// <summary>Polls once and returns the touches as "id:phase@x,y".</summary>
        public string Poll()
        {
            input.Poll();
            return string.Join(" ", input.touches.Select(t => $"{t.fingerId}:{t.phase}@{t.position.X},{t.position.Y}"));
        }
    }

    [Fact]
    public void Tap_and_drag_give_began_moved_stationary_ended_in_order()
    {
        var rig = new Rig();
        rig.source.Tap(new Vector2(10, 20));
        // The 30 pixel path is cut into 3 moves of 10, and press and release take a poll each, so
        // the drag needs five polls after the two of the tap. The last two of the nine polls below
        // find nothing left.
        rig.source.Drag(new[] { new Vector2(0, 0), new Vector2(30, 0) }, 3);
        rig.source.Wait(0);
        var frames = Enumerable.Range(0, 9).Select(_ => rig.Poll()).ToList();
        Assert.Equal(new[]
        {
            "0:Began@10,20", "0:Ended@10,20",
            "0:Began@0,0", "0:Moved@10,0", "0:Moved@20,0", "0:Moved@30,0", "0:Ended@30,0",
            "", "",
        }, frames);
        rig.source.Press(0, new Vector2(5, 5));
        rig.Poll();
        Assert.Equal("0:Stationary@5,5", rig.Poll());
        Assert.Equal(Vector2.Zero, rig.input.GetTouch(0).deltaPosition);
    }

    [Fact]
    public void Moved_touch_reports_its_delta_and_a_second_finger_takes_the_next_free_id()
    {
        var rig = new Rig();
        // The source's own finger ids are not passed on. A new touch takes the lowest free id, so
        // finger 7 becomes touch 0 and finger 3, which lands later, becomes touch 1.
        rig.source.Press(7, new Vector2(100, 100));
        rig.Poll();
        rig.source.Press(3, new Vector2(200, 200));
        rig.source.Move(7, new Vector2(110, 95));
        Assert.Equal("0:Moved@110,95 1:Began@200,200", rig.Poll());
        Assert.Equal(new Vector2(10, -5), rig.input.GetTouch(0).deltaPosition);
        // The lifted finger is still listed, at its last position, in the poll that reports Ended,
        // so its id is free only from the poll after that.
        rig.source.Release(7);
        Assert.Equal("0:Ended@110,95 1:Stationary@200,200", rig.Poll());
        // The freed id is reused by the next finger.
        rig.source.Press(9, new Vector2(1, 1));
        Assert.Equal("0:Began@1,1 1:Stationary@200,200", rig.Poll());
        Assert.Equal(2, rig.input.touchCount);
    }

    [Fact]
    public void Canceled_touch_is_reported_once_then_gone()
    {
        var rig = new Rig();
        rig.source.Press(1, new Vector2(4, 4));
        rig.Poll();
        rig.source.Cancel(1);
        Assert.Equal("0:Canceled@4,4", rig.Poll());
        // No Ended follows a Canceled, so code that tracks fingers has to treat Canceled as a
        // final phase as well.
        Assert.Equal("", rig.Poll());
    }

    [Fact]
    public void Mouse_is_touch_zero_while_no_real_touch_is_down()
    {
        var rig = new Rig();
        rig.source.SetMousePosition(new Vector2(50, 60));
        rig.source.SetMouseButton(0, true);
        Assert.Equal("0:Began@50,60", rig.Poll());
        Assert.True(rig.input.GetMouseButtonDown(0));
        Assert.True(rig.input.GetMouseButton(0));
        rig.source.SetMousePosition(new Vector2(55, 60));
        Assert.Equal("0:Moved@55,60", rig.Poll());
        Assert.False(rig.input.GetMouseButtonDown(0));
        rig.source.SetMouseButton(0, false);
        Assert.Equal("0:Ended@55,60", rig.Poll());
        Assert.True(rig.input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(55, 60), rig.input.mousePosition);

        // With a real touch down, the mouse (which the platform may echo from it) is not a second touch.
        rig.source.Press(4, new Vector2(1, 2));
        rig.source.SetMouseButton(0, true);
        Assert.Equal("0:Began@1,2", rig.Poll());
    }

    [Theory]
    [InlineData(Keys.Space)]
    [InlineData(Keys.F1)]
    public void Keys_report_down_held_and_up_edges(Keys key)
    {
        var rig = new Rig();
        var seen = new List<string>();
        // Makes one change, polls once and records down, held and up together, so each entry shows
        // the three flags of the same poll.
        void Step(Action change)
        {
            change();
            rig.input.Poll();
            seen.Add($"{rig.input.GetKeyDown(key)}{rig.input.GetKey(key)}{rig.input.GetKeyUp(key)}");
        }
        Step(() => rig.source.KeyDown(key));
        Step(() => { });
        Step(() => rig.source.KeyUp(key));
        Step(() => { });
        // The down and up edges last one poll each, and the key already counts as not held in the
        // poll that reports it going up.
        Assert.Equal(new[] { "TrueTrueFalse", "FalseTrueFalse", "FalseFalseTrue", "FalseFalseFalse" }, seen);
    }

    /// <summary>
    /// 120 wheel units, one notch, make 40 pixels, and other amounts scale with it: 60 units give
    /// 60 / 120 * 40 = 20. The sign follows the wheel.
    /// </summary>
    [Theory]
    [InlineData(120, 40f)]
    [InlineData(-240, -80f)]
    [InlineData(60, 20f)]
    public void Mouse_wheel_is_a_pinch_of_fixed_pixels_per_notch(int wheelUnits, float expected)
    {
        var rig = new Rig();
        rig.source.Scroll(wheelUnits);
        rig.input.Poll();
        Assert.Equal(expected, rig.input.pinchDelta, 3);
        Assert.True(rig.input.pinching);
        Assert.Equal(0, rig.input.touchCount);
        // One poll uses up the wheel movement; otherwise a zoom would go on after the wheel had
        // stopped.
        rig.input.Poll();
        Assert.Equal(0f, rig.input.pinchDelta);
        Assert.False(rig.input.pinching);
    }

    [Fact]
    public void Ctrl_drag_is_a_pinch_of_its_vertical_movement_and_no_touch()
    {
        var rig = new Rig();
        rig.source.KeyDown(Keys.LeftControl);
        // Only y counts: 100 to 160 gives 60 and 160 to 140 gives -20, while the 30 pixels
        // sideways add nothing. The first poll is the press, with no earlier position to compare,
        // and the fourth is the release, so both read 0.
        rig.source.MouseDrag(new[] { new Vector2(100, 100), new Vector2(130, 160), new Vector2(130, 140) }, 1);
        var deltas = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            rig.input.Poll();
            Assert.Equal(0, rig.input.touchCount);
            deltas.Add(rig.input.pinchDelta);
        }
        Assert.Equal(new[] { 0f, 60f, -20f, 0f }, deltas);
        Assert.False(rig.input.pinching);

        // Without Ctrl the same drag is an ordinary touch.
        rig.source.KeyUp(Keys.LeftControl);
        rig.source.MouseDrag(new[] { new Vector2(100, 100), new Vector2(130, 160) }, 1);
        rig.input.Poll();
        Assert.Equal(1, rig.input.touchCount);
        rig.input.Poll();
        Assert.Equal(0f, rig.input.pinchDelta);
    }

    [Fact]
    public void Two_real_fingers_report_the_change_of_their_distance()
    {
        var rig = new Rig();
        // The delta is the distance now minus the distance at the poll before. The fingers start
        // 100 apart, so the first poll only sets the base and reads 0. Then 80 to 230 is 150,
        // giving 50, and 80 to 180 is 100, giving -50.
        rig.source.Press(0, new Vector2(100, 100));
        rig.source.Press(1, new Vector2(200, 100));
        rig.input.Poll();
        Assert.Equal(0f, rig.input.pinchDelta);
        Assert.True(rig.input.pinching);
        rig.source.Move(0, new Vector2(80, 100));
        rig.source.Move(1, new Vector2(230, 100));
        rig.input.Poll();
        Assert.Equal(50f, rig.input.pinchDelta, 3);
        rig.source.Move(1, new Vector2(180, 100));
        rig.input.Poll();
        Assert.Equal(-50f, rig.input.pinchDelta, 3);
        // A third finger ends the two-finger gesture.
        rig.source.Press(2, new Vector2(0, 0));
        // Finger 1 moves in the same poll, so the 0 below shows that the change in distance is
        // ignored, not that there was none.
        rig.source.Move(1, new Vector2(300, 100));
        rig.input.Poll();
        Assert.Equal(0f, rig.input.pinchDelta);
        Assert.False(rig.input.pinching);
    }

    /// <summary>
    /// A row holds the viewport's x, y, width and height, the window point and the expected result.
    /// The offset is subtracted and y is flipped within the height: window y 540 in a viewport
    /// starting at 60 gives 960 - (540 - 60) = 480. Points outside are not clamped, so x 29 against
    /// a left edge of 30 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 540, 960, 10, 950, 10, 10)]
    [InlineData(100, 0, 540, 960, 100, 0, 0, 960)]
    [InlineData(0, 60, 540, 960, 270, 540, 270, 480)]
    [InlineData(30, 20, 600, 1066, 29, 1087, -1, -1)]
    public void Window_pixels_map_into_the_letterboxed_viewport_with_y_up(int vx, int vy, int vw, int vh, float wx, float wy, float ex, float ey)
    {
        var mapped = DesktopInputSource.WindowToViewport(new Vector2(wx, wy), new Rectangle(vx, vy, vw, vh));
        Assert.Equal(new Vector2(ex, ey), mapped);
    }
}

/// <summary>Logs on purpose, so it runs apart from tests that count log lines.</summary>
[Collection("Globals")]
public class InputFailureTests
{
    [Fact]
    public void A_failing_source_is_logged_and_reads_as_no_input()
    {
        var input = new InputSystem(new ThrowingSource());
        using var log = new LogCapture();
        // Poll has to catch the source's exception itself; if it escaped, the test would end here.
        input.Poll();
        Assert.Equal(0, input.touchCount);
        Assert.True(log.Contains(LogKind.Exception, "Input.Poll"));
    }

    sealed class ThrowingSource : IInputSource
    {
        public void Poll(InputState state)
        {
            // The touch is added before the throw, so the expected count of 0 shows that a
            // half-filled state is discarded.
            state.touches.Add(new RawTouch(1, Vector2.One));
            throw new InvalidOperationException("device gone");
        }
    }
}
