/*
 * Checks the quad geometry behind sliced and partly filled UI images, and the pixels of a
 * generated panel texture. The image tests hand a stack buffer to NineSlice.Compute or
 * ImageFill.Compute, which write quads into it and return how many they used. Helpers then reduce
 * those quads to bounds or triangle areas, which are compared with figures worked out by hand.
 * Positions grow upward while texel rows grow downward, so a lower edge has the smaller position y
 * and the larger texel y.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public class GeometryTests
{
    // A 64 × 64 sprite with borders left 10, bottom 12, right 14, top 16 texels, drawn into rectangles of many sizes.
    static readonly Vector4 Border = new(10, 12, 14, 16);
    /// <summary>
    /// Starts at x = 32 rather than 0, so a texel coordinate that forgets the source offset fails
    /// the corner checks.
    /// </summary>
    static readonly Rect Source = new(32, 0, 64, 64);

    /// <summary>
    /// The 25 × 29 case is the tight one: the borders need 10 + 14 = 24 by 12 + 16 = 28, which
    /// leaves a centre of 1 × 1 and still nine quads. At two units per texel the borders take 48 ×
    /// 56 of the 300 × 300.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 1f)]
    [InlineData(25, 29, 1f)]
    [InlineData(1000, 30, 1f)]
    [InlineData(300, 300, 2f)]
    public void Nine_slice_corners_keep_their_size_whatever_the_rectangle(float width, float height, float unitsPerTexel)
    {
        var dest = new Rect(5, 7, width, height);
        Span<UiQuad> quads = stackalloc UiQuad[9];
        int count = NineSlice.Compute(dest, Source, Border, unitsPerTexel, quads);

        Assert.Equal(9, count);
        var lowerLeft = Bounds(quads[0]);
        var upperRight = Bounds(quads[8]);
        RectLayoutTests.AssertRect(new Rect(5, 7, 10 * unitsPerTexel, 12 * unitsPerTexel), lowerLeft);
        RectLayoutTests.AssertRect(Rect.MinMax(dest.xMax - 14 * unitsPerTexel, dest.yMax - 16 * unitsPerTexel, dest.xMax, dest.yMax), upperRight);
        // The corners show the corner texels: lower-left shows the bottom-left block of the source.
        Assert.Equal(new Vector2(32, 64), quads[0].t0);
        // Ten texels right of 32 and twelve rows up from 64 give (42, 52), so t0 is the lower-left
        // and t2 the upper-right corner of the block.
        Assert.Equal(new Vector2(42, 52), quads[0].t2);
        Assert.Equal(new Vector2(96 - 14, 16), quads[8].t0);
        Assert.Equal(new Vector2(96, 0), quads[8].t2);
        AssertCovers(dest, quads[..count]);
    }

    [Fact]
    public void Nine_slice_borders_shrink_in_proportion_when_they_do_not_fit()
    {
        var dest = new Rect(0, 0, 12, 14);
        Span<UiQuad> quads = stackalloc UiQuad[9];
        int count = NineSlice.Compute(dest, Source, Border, 1f, quads);
        // 10 + 14 texels into 12 units: halved; 12 + 16 into 14: halved. The centre column and row vanish.
        Assert.Equal(4, count);
        // Halved borders are 5 and 7 wide, 6 and 8 high. The four corners add up to 30 + 42 + 40 +
        // 56 = 168 = 12 × 14, so nothing is left uncovered.
        RectLayoutTests.AssertRect(new Rect(0, 0, 5, 6), Bounds(quads[0]));
        AssertCovers(dest, quads[..count]);
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom edge, origin 1 from the right or top. A quarter from
    /// the right of a 200-wide rectangle spans x 150 to 200 and shows 5 of the 20 source texels.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0.4f, 1f)]
    public void Linear_fill_shows_the_filled_share_from_its_origin(FillMethod method, int origin, float amount, float from, float to)
    {
        var dest = new Rect(0, 0, 200, 100);
        Span<UiQuad> quads = stackalloc UiQuad[ImageFill.MaxQuads];
        Assert.Equal(1, ImageFill.Compute(dest, new Rect(0, 0, 20, 10), method, origin, true, amount, quads));
        var shown = Bounds(quads[0]);
        var expected = method == FillMethod.Horizontal ? Rect.MinMax(200 * from, 0, 200 * to, 100) : Rect.MinMax(0, 100 * from, 200, 100 * to);
        RectLayoutTests.AssertRect(expected, shown);
        // Texels follow: the shown share of the source width (height) is the same share.
        float texelSpan = method == FillMethod.Horizontal ? quads[0].t2.X - quads[0].t0.X : quads[0].t0.Y - quads[0].t1.Y;
        Assert.Equal((to - from) * (method == FillMethod.Horizontal ? 20 : 10), texelSpan, 3);
    }

    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(0.1f, 0, true)]
    [InlineData(0.25f, 2, false)]
    [InlineData(0.5f, 1, true)]
    [InlineData(0.8f, 3, false)]
    [InlineData(1f, 0, true)]
    public void Radial_fill_covers_the_filled_share_of_the_area(float amount, int origin, bool clockwise)
    {
        var dest = new Rect(10, 20, 300, 100);
        Span<UiQuad> quads = stackalloc UiQuad[ImageFill.MaxQuads];
        int count = ImageFill.Compute(dest, new Rect(0, 0, 30, 10), FillMethod.Radial360, origin, clockwise, amount, quads);
        float area = 0;
        // Radial quads are measured as the triangle p0, p1, p2, leaving p3 out of the sum.
        for (int i = 0; i < count; i++) area += TriangleArea(quads[i].p0, quads[i].p1, quads[i].p2);
        // Equal angles do not cover equal areas of a wide rectangle, so check the share only where it must hold exactly.
        if (amount is 0f or 0.5f or 1f) Assert.Equal(amount * 300 * 100, area, 1);
        else Assert.InRange(area, 1f, 300 * 100 * 0.999f);
        // The allowed rectangle is 0.01 wider on each side than dest, so rounding in the edge
        // intersections does not fail the test.
        for (int i = 0; i < count; i++)
            foreach (var p in new[] { quads[i].p0, quads[i].p1, quads[i].p2 })
                Assert.True(new Rect(9.99f, 19.99f, 300.02f, 100.02f).Contains(p));
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_the_right_way()
    {
        // Centred on zero, so the sign of a coordinate alone tells which quadrant a point lies in.
        var dest = new Rect(-50, -50, 100, 100);
        Span<UiQuad> quads = stackalloc UiQuad[ImageFill.MaxQuads];
        // A quarter clockwise from the top ends at the right: every point has x ≥ 0 and y ≥ 0.
        int count = ImageFill.Compute(dest, new Rect(0, 0, 1, 1), FillMethod.Radial360, 2, true, 0.25f, quads);
        for (int i = 0; i < count; i++)
            foreach (var p in new[] { quads[i].p1, quads[i].p2 })
                Assert.True(p.X >= -0.001f && p.Y >= -0.001f, $"{p}");
    }

    [Fact]
    public void Rounded_panel_is_opaque_inside_clear_at_the_far_corner_and_shadowed_below()
    {
        int size = 74, radius = 24, shadow = 12;
        var pixels = UiTextures.RoundedPanelPixels(size, radius, shadow);
        Assert.Equal(255, pixels[size / 2 * size + size / 2].A);
        Assert.Equal(0, pixels[0].A);
        // Row 74 - 6 = 68 lies halfway into the 12-pixel margin under the panel, where the shadow
        // must be partly transparent and black. Pixels are stored row by row from the top, hence
        // row * size + column.
        var belowPanel = pixels[(size - shadow / 2) * size + size / 2];
        Assert.InRange(belowPanel.A, 1, 254);
        Assert.Equal(0, belowPanel.R);
    }

    /// <summary>
    /// Half the cross product of two sides; the absolute value makes the winding order irrelevant,
    /// so clockwise and anticlockwise fills measure alike.
    /// </summary>
    static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    /// <summary>
    /// Takes the extremes of the four corners, so the result does not depend on the order in which
    /// a quad lists them.
    /// </summary>
    static Rect Bounds(UiQuad q) => Rect.MinMax(
        MathF.Min(MathF.Min(q.p0.X, q.p1.X), MathF.Min(q.p2.X, q.p3.X)), MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y)),
        MathF.Max(MathF.Max(q.p0.X, q.p1.X), MathF.Max(q.p2.X, q.p3.X)), MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y)));

    /// <summary>
    /// Compares the summed bounding areas with the area of dest, which suits axis-aligned quads,
    /// where the bounds equal the quad itself.
    /// </summary>
    static void AssertCovers(Rect dest, ReadOnlySpan<UiQuad> quads)
    {
        float area = 0;
        foreach (var q in quads) area += Bounds(q).width * Bounds(q).height;
        Assert.Equal(dest.width * dest.height, area, 1);
    }
}
