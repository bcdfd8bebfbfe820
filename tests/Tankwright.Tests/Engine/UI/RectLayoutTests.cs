/*
 * Checks that anchors, pivot, offset and size delta turn into the right viewport rectangle on
 * screen and world canvases. Most tests build a canvas through UiFixture, add elements to it and
 * compare their screenRect with a rectangle computed independently from the window size. Viewport
 * y grows upward from the bottom edge. The canvas reference size is 1080 × 1920, so a window 540
 * wide, matched by width, has a scale of 0.5.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public class RectLayoutTests
{
    // Window shapes: the reference portrait at half size, a square, and a wide landscape window.
    static readonly (float w, float h)[] Windows = { (540, 960), (1000, 1000), (1920, 1080) };

    // Each case: anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, and the expected viewport rectangle as a
    // function of window width, height and scale (the canvas matches the width, so scale = width / 1080).
    public static IEnumerable<object[]> Cases()
    {
        // Size delta is added to the span between the anchors: with stretched anchors -40 leaves
        // an inset of 20 on both sides, and with equal anchors it is the size itself. For the
        // centred case at 540 × 960 the scale is 0.5, which gives a 100 × 50 rectangle at (220,
        // 455).
        var cases = new (string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Func<float, float, float, Rect> expected)[]
        {
            ("centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100),
                (w, h, s) => new Rect(w / 2 - 100 * s, h / 2 - 50 * s, 200 * s, 100 * s)),
            ("top-left corner", new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(100, 50),
                (w, h, s) => new Rect(20 * s, h - 30 * s - 50 * s, 100 * s, 50 * s)),
            ("stretched with inset", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40),
                (w, h, s) => Rect.MinMax(20 * s, 20 * s, w - 20 * s, h - 20 * s)),
            ("bottom-right, pivot in the corner", new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(300, 120),
                (w, h, s) => Rect.MinMax(w - 310 * s, 10 * s, w - 10 * s, 130 * s)),
            ("top strip, pivot off centre", new(0, 1), new(1, 1), new(0.25f, 1), new(40, 0), new(0, 200),
                (w, h, s) => Rect.MinMax(40 * s, h - 200 * s, w + 40 * s, h)),
        };
        // The expected rectangle is evaluated here for each window, so the theory receives plain
        // values instead of a function.
        foreach (var window in Windows)
            foreach (var c in cases)
                yield return new object[] { c.name, window.w, window.h, c.aMin, c.aMax, c.pivot, c.pos, c.size, c.expected(window.w, window.h, window.w / 1080f) };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivot_place_the_rectangle_on_every_window_shape(string name, float w, float h,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        // Match 0 makes the scale depend on the width alone, as the formula in Cases assumes;
        // another value would shift the expectations on windows of a different shape.
        var ui = new UiFixture(w, h, match: 0f);
        var rect = UiFixture.Element(ui.canvas.transform, name, anchorMin, anchorMax, pivot, position, size);
        AssertRect(expected, rect.screenRect);
        // Hit testing agrees with the geometry just inside and just outside the corners.
        Assert.True(rect.ContainsScreenPoint(expected.min + new Vector2(1)));
        // The probes sit one pixel inside the corners, which keeps the result independent of
        // whether the edge itself counts as a hit.
        Assert.True(rect.ContainsScreenPoint(expected.max - new Vector2(1)));
        Assert.False(rect.ContainsScreenPoint(expected.min - new Vector2(1)));
    }

    /// <summary>
    /// The last case tells the kind of blend: ratios of 2 and 0.5 at match 0.5 give 1, their
    /// geometric mean, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void Scale_factor_blends_width_and_height_ratios(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScaleFactor(new Vector2(w, h), new Vector2(1080, 1920), match), 4);
    }

    [Fact]
    public void Child_follows_parent_scale_and_nesting()
    {
        var ui = new UiFixture(1080, 1920);
        var parent = UiFixture.Element(ui.canvas.transform, "parent", new(0.5f), new(0.5f), new(0.5f), new(100, 0), new(400, 400));
        // The parent scales about its central pivot, so its 400 units reach 400 pixels to either
        // side of the centre. The child is pinned by anchor and pivot to the upper-right corner
        // and inherits the doubling, so its 50 units cover 100 pixels.
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = UiFixture.Element(parent.transform, "child", new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(50, 50));
        // Parent centre at (640, 960); its upper-right corner 200 units away, doubled.
        AssertRect(Rect.MinMax(640 + 400 - 100, 960 + 400 - 100, 640 + 400, 960 + 400), child.screenRect);
    }

    [Fact]
    public void World_canvas_sits_at_its_projected_position_with_its_units_scaled()
    {
        var ui = new UiFixture(540, 960);
        var canvas = Canvas.Create(ui.scene, "World", mode: CanvasRenderMode.WorldSpace);
        // Stands in for a camera with 100 pixels per world unit and the world origin at the window
        // centre, (270, 480). The canvas at (1, 2) therefore lands on (370, 680).
        canvas.worldToScreen = p => new Vector2(p.X * 100 + 270, p.Y * 100 + 480);
        canvas.transform.position = new Vector3(1, 2, 0);
        canvas.transform.localScale = new Vector3(0.02f, 0.02f, 1);
        canvas.rectTransform.sizeDelta = new Vector2(200, 100);
        // Stretched over the whole canvas with no size delta, so the label's rectangle is that of
        // the canvas: 200 × 100 units at 2 pixels, or 400 × 200.
        var label = UiFixture.Element(canvas.transform, "label", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        // One canvas unit is 0.02 world units = 2 pixels.
        AssertRect(Rect.MinMax(370 - 200, 680 - 100, 370 + 200, 680 + 100), label.screenRect);
    }

    [Fact]
    public void Setting_screen_position_moves_the_pivot_there()
    {
        var ui = new UiFixture(540, 960);
        var rect = UiFixture.Element(ui.canvas.transform, "r", new(0, 0), new(0, 0), new(0.5f), new(10, 10), new(40, 40));
        // The window scale is 0.5 and the anchor is the lower-left corner, so this pixel
        // corresponds to an anchored offset of (600, 400). A setter that skipped the scale would
        // read back a different point.
        rect.screenPosition = new Vector2(300, 200);
        Assert.Equal(300, rect.screenPosition.X, 3);
        Assert.Equal(200, rect.screenPosition.Y, 3);
    }

    /// <summary>
    /// Compares edges rather than position and size, to two decimals, which absorbs float rounding
    /// from the scale. GeometryTests uses it too.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.xMin, actual.xMin, 2);
        Assert.Equal(expected.yMin, actual.yMin, 2);
        Assert.Equal(expected.xMax, actual.xMax, 2);
        Assert.Equal(expected.yMax, actual.yMax, 2);
    }
}
