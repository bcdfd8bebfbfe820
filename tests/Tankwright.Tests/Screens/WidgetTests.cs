/*
 * Checks the small screen widgets one by one: wave progress bar, gauge, offscreen indicator,
 * speech bubble and hand slide hint. Each is built by ScreenWidgets on the canvas of a shared
 * fixture, set up through its own methods, and then observed after the fixture has advanced frames
 * or seconds. Bar and Indicator hold the building steps that several tests repeat. Animated values
 * are checked during the motion with wide ranges and after it with exact results.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Xunit;

namespace Tankwright.Tests.Screens;

[Collection("Globals")]
public sealed class WidgetTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    WaveProgressBar Bar(float width = 300f)
    {
        var bar = ScreenWidgets.BuildWaveProgressBar(_f.canvas.transform, ScreenLook.Plain, new Vector2(0f, -100f), width);
        _f.Frame();
        return bar;
    }

    /// <summary>
    /// The gap is the width divided by one less than the number of waves: 300 / 2 gives 150 and 300
    /// / 4 gives 75, starting at -150. A single wave has no gap to divide by and sits in the
    /// middle.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -150f, 0f, 150f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(5, new[] { -150f, -75f, 0f, 75f, 150f })]
    public void Nodes_spread_evenly_over_the_bar(int waves, float[] xs)
    {
        var bar = Bar();
        bar.Setup(waves);
        Assert.Equal(xs, bar.nodes.Select(n => n.rectTransform.anchoredPosition.X));
        Assert.All(bar.nodes, n => Assert.True(n.gameObject.activeSelf));
    }

    [Fact]
    public void Setting_up_the_same_wave_count_again_keeps_the_nodes_and_a_new_count_replaces_them()
    {
        var bar = Bar();
        bar.Setup(3);
        // The copy keeps the first nodes at hand after the bar has replaced its own, so their
        // destruction can be checked.
        var first = bar.nodes.ToList();
        bar.Setup(3);
        Assert.Equal(first, bar.nodes);
        bar.Setup(2);
        Assert.Equal(2, bar.nodes.Count);
        Assert.All(first, n => Assert.True(n.gameObject.isDestroyed));
    }

    /// <summary>
    /// The fill is (current - 1) / (waves - 1), so wave 2 of 5 gives 1 / 4. With one wave that
    /// divisor would be zero, and the expected fill is 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0f)]
    [InlineData(3, 2, 0.5f)]
    [InlineData(3, 3, 1f)]
    [InlineData(5, 2, 0.25f)]
    [InlineData(1, 1, 0f)]
    public void Progress_counts_waves_from_one(int waves, int current, float fill)
    {
        var bar = Bar();
        bar.Setup(waves);
        bar.SetProgress(current);
        _f.RunSeconds(0.4f);

        Assert.Equal(fill, bar._fillLine!.fillAmount, 4);
        for (int i = 0; i < waves; i++)
        {
            var node = bar.nodes[i];
            // Waves count from one and nodes from zero, so the current node is at current - 1.
            // Nodes before it are completed, and those after it pending.
            var colour = i < current - 1 ? bar._completedColor : i == current - 1 ? bar._currentColor : bar._pendingColor;
            Assert.Equal(colour, node.color);
            Assert.Equal(i == current - 1 ? 1.5f : 1f, node.transform.localScale.X, 3);
        }
    }

    [Fact]
    public void Moving_on_shrinks_the_previous_node_and_animating_ends_on_the_target_wave()
    {
        var bar = Bar();
        bar.Setup(3);
        bar.SetProgress(1);
        _f.RunSeconds(0.1f);
        bar.AnimateToWave(3, 0.5f);
        // Half of the animation has passed. The wide range only demands that the fill is on its
        // way, whatever the easing.
        _f.RunSeconds(0.25f);
        Assert.InRange(bar._fillLine!.fillAmount, 0.05f, 0.99f);
        _f.RunSeconds(0.7f);

        Assert.Equal(1f, bar._fillLine.fillAmount, 4);
        // Node 0 was enlarged by SetProgress(1), so its normal size shows that moving on shrank it
        // again.
        Assert.Equal(1f, bar.nodes[0].transform.localScale.X, 3);
        Assert.Equal(bar._completedColor, bar.nodes[1].color);
        Assert.Equal(1.5f, bar.nodes[2].transform.localScale.X, 3);
    }

    [Theory]
    [InlineData(9, "9/10")]
    [InlineData(10, "MAX")]
    [InlineData(12, "MAX")]
    public void A_gauge_reads_its_value_or_max(int value, string text)
    {
        var gauge = ScreenWidgets.BuildGauge(_f.canvas.transform, ScreenLook.Plain, ScreenKit.Centre, Vector2.Zero, new Vector2(400f, 80f));
        // This call sets the maximum of 10, which the next one relies on because it takes only a
        // value. A value of 12 then reads MAX, and the slider stops at 10.
        gauge.UpdateValue(0, 10);
        gauge.UpdateValueOrShowIfMax(value);
        Assert.Equal(text, gauge._text!.text);
        Assert.Equal(Math.Min(value, 10), gauge._slider!.value);
    }

    [Fact]
    public void A_full_gauge_shakes_once_at_a_time_and_comes_back_to_its_place()
    {
        var gauge = ScreenWidgets.BuildGauge(_f.canvas.transform, ScreenLook.Plain, ScreenKit.Centre, Vector2.Zero, new Vector2(400f, 80f));
        gauge.UpdateValue(3, 5);
        var home = gauge._text!.rectTransform.anchoredPosition;
        var played = gauge.PlayValue(5, 0.5f);
        _f.RunSeconds(0.6f);
        Assert.False(played.isActive);
        Assert.Equal("MAX", gauge._text.text);
        Assert.NotEqual(home, gauge._text.rectTransform.anchoredPosition);
        // The text is off its place because the first shake is still running. A second shake
        // starting here would take that shifted position as home and never return to the right
        // one.
        gauge.UpdateValueOrShowIfMax(5);
        _f.RunSeconds(1.6f);
        Assert.Equal(home, gauge._text.rectTransform.anchoredPosition);
    }

    OffscreenIndicator Indicator(out Vector3[] viewport, bool circle = false)
    {
        var target = _f.scene.CreateObject("Target").transform;
        // A lambda cannot capture an out parameter, so it captures this local. Both names refer to
        // the same one-element array, and whatever a test writes into it is read at the next
        // frame.
        var point = new Vector3[1];
        viewport = point;
        var indicator = ScreenWidgets.BuildOffscreenIndicator(_f.canvas.transform, ScreenLook.Plain, target, _ => point[0], 0.1f, circle);
        _f.Frame();
        return indicator;
    }

    /// <summary>
    /// The margin of 0.1 widens the view on each side. In the first row -0.1 still counts as
    /// inside, while 1.1 in the third already counts as outside.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(1.09f, 1.09f, false)]
    [InlineData(1.1f, 0.5f, true)]
    [InlineData(0.5f, -0.11f, true)]
    [InlineData(0.5f, 1.2f, true)]
    public void The_indicator_shows_only_outside_the_widened_view(float x, float y, bool shown)
    {
        var indicator = Indicator(out var viewport);
        viewport[0] = new Vector3(x, y, 5f);
        _f.Frame();
        Assert.Equal(shown, indicator._arrow!.gameObject.activeSelf);
        Assert.Equal(shown, indicator._icon!.gameObject.activeSelf);
    }

    [Fact]
    public void The_edge_arrow_sits_on_the_side_of_the_target_and_turns_toward_it()
    {
        var indicator = Indicator(out var viewport);
        viewport[0] = new Vector3(2f, 0.5f, 5f);
        _f.Frame();

        var ui = indicator.uiRect;
        var arrow = indicator._arrow!;
        Assert.Equal(ui.xMax, arrow.rectTransform.anchoredPosition.X, 2);
        Assert.Equal(ui.center.Y, arrow.rectTransform.anchoredPosition.Y, 2);
        // The target is straight to the right and the rotation is 0, so the arrow's unrotated
        // picture points right.
        Assert.Equal(0f, arrow.transform.localEulerAngles.Z, 1);
        Assert.Equal(ui.xMax - indicator.arrowIconDistance, indicator._icon!.rectTransform.anchoredPosition.X, 2);

        // A negative depth puts the point behind the camera, where the projection is reversed.
        // Although 1.5 lies above the view, the arrow has to go to the bottom edge.
        viewport[0] = new Vector3(0.5f, 1.5f, -5f);
        _f.Frame();
        Assert.Equal(ui.yMin, arrow.rectTransform.anchoredPosition.Y, 2);
    }

    [Fact]
    public void The_circle_arrow_keeps_its_radius_around_the_centre()
    {
        var indicator = (OffscreenIndicatorCicle)Indicator(out var viewport, circle: true);
        viewport[0] = new Vector3(0.5f, 3f, 5f);
        _f.Frame();
        var offset = indicator._arrow!.rectTransform.anchoredPosition - indicator.uiRect.center;
        // The target is straight above, so the whole radius appears in Y and nothing in X.
        Assert.Equal(new Vector2(0f, indicator._circleRadius), offset);
    }

    [Fact]
    public void Without_a_mapping_the_indicator_follows_the_scenes_main_camera()
    {
        var camera = _f.scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var target = _f.scene.CreateObject("Boss").transform;
        // With null for the mapping, the indicator has to project the target through the scene's
        // camera, which looks at the origin from a depth of -10.
        var indicator = ScreenWidgets.BuildOffscreenIndicator(_f.canvas.transform, ScreenLook.Plain, target, null, 0.1f);
        _f.Frame(2);
        Assert.False(indicator._arrow!.gameObject.activeSelf);

        target.position = new Vector3(0f, 40f, 0f);
        _f.Frame();

        Assert.True(indicator._arrow.gameObject.activeSelf);
        Assert.Equal(indicator.uiRect.yMax, indicator._arrow.rectTransform.anchoredPosition.Y, 2);
    }

    [Fact]
    public void An_indicator_without_a_target_logs_its_error_once_it_starts()
    {
        using var log = new LogCapture();
        ScreenWidgets.BuildOffscreenIndicator(_f.canvas.transform, ScreenLook.Plain, null, null);
        // Two frames pass, yet a single error is expected, so the missing target is not reported
        // again in each frame.
        _f.Frame(2);
        Assert.Equal(1, log.Count(LogKind.Error, "Target is not assigned in TargetArrow script."));
    }

    [Fact]
    public void The_speech_bubble_fades_in_and_hides_after_fading_out()
    {
        var bubble = ScreenWidgets.BuildSpeechBubble(_f.canvas.transform, ScreenLook.Plain, Vector2.Zero, new Vector2(500f, 200f));
        bubble.Show("Drag to move!");
        var group = bubble.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.alpha);
        _f.RunSeconds(0.4f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal("Drag to move!", bubble._text!.text);
        bubble.Hide();
        // Hide only begins the fade. The object stays active until the fade is over, or the fade
        // could not be seen.
        Assert.True(bubble.gameObject.activeSelf);
        _f.RunSeconds(0.4f);
        Assert.False(bubble.gameObject.activeSelf);
    }

    [Fact]
    public void The_slide_hint_moves_across_its_width_until_hidden()
    {
        var hint = ScreenWidgets.BuildHandSlide(_f.canvas.transform, ScreenLook.Plain, Vector2.Zero, 400f, showOnStart: true);
        _f.Frame(2);
        Assert.True(hint.isSliding);
        var finger = hint._fingerTransform!;
        // A width of 400 lets the finger travel between -200 and 200. After 1.25 seconds it is
        // near the right end, and 1.2 seconds later near the left.
        _f.RunSeconds(1.25f);
        Assert.InRange(finger.anchoredPosition.X, 150f, 200f);
        _f.RunSeconds(1.2f);
        Assert.InRange(finger.anchoredPosition.X, -200f, -150f);
        hint.Hide();
        Assert.False(hint.isSliding);
        Assert.False(hint.gameObject.activeSelf);
    }
}
