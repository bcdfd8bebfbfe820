/*
 * Checks how NineSlice.Build cuts a bordered sprite into quads for a requested drawn size: the
 * size of each piece, its texture coordinates, its place around the pivot, and the sizes at which
 * pieces drop out. Panel supplies the bordered sprite, while Size and AssertNear turn the checks
 * into comparisons of vectors. Quads are picked by index, so the tests rely on the list running
 * row by row from the bottom, left to right within a row.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class NineSliceTests
{
    // A 64 x 32 pixel panel in a 128 x 64 texture, borders left 8, bottom 4, right 12, top 6, 100 pixels per unit.
    static Sprite Panel(Vector2? pivot = null) =>
        new(null, new Rectangle(32, 16, 64, 32), pivot, 100f, new Vector4(8, 4, 12, 6), textureWidth: 128, textureHeight: 64);

    static Vector2 Size(SliceQuad q) => q.max - q.min;

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Theory]
    [InlineData(0.64f, 0.32f)]
    [InlineData(3f, 0.5f)]
    [InlineData(0.25f, 2f)]
    [InlineData(10f, 10f)]
    public void Corners_keep_their_size_whatever_the_drawn_size(float width, float height)
    {
        var quads = NineSlice.Build(Panel(), new Vector2(width, height));
        Assert.Equal(9, quads.Count);
        AssertNear(new Vector2(0.08f, 0.04f), Size(quads[0]));   // bottom-left
        AssertNear(new Vector2(0.12f, 0.04f), Size(quads[2]));   // bottom-right
        AssertNear(new Vector2(0.08f, 0.06f), Size(quads[6]));   // top-left
        AssertNear(new Vector2(0.12f, 0.06f), Size(quads[8]));   // top-right
        // The borders take 0.08 + 0.12 = 0.2 of the width and 0.04 + 0.06 = 0.1 of the height, so
        // a drawn width of 0.25 leaves a centre only 0.05 wide.
        var centre = Size(quads[4]);
        Assert.Equal(width - 0.2f, centre.X, 4);
        Assert.Equal(height - 0.1f, centre.Y, 4);
        // A missing or overlapping piece would change the summed area even when the corners
        // measure correctly.
        float area = quads.Sum(q => Size(q).X * Size(q).Y);
        Assert.Equal(width * height, area, 3);
    }

    [Fact]
    public void Corners_read_the_border_pixels_of_the_sprite_rectangle()
    {
        var quads = NineSlice.Build(Panel(), new Vector2(2f, 1f));
        // Bottom-left corner: texture x 32..40, y 48 (bottom of the rectangle) up to 44.
        AssertNear(new Vector2(32f / 128, 48f / 64), quads[0].uvMin);
        // V grows downwards in the texture while Y grows upwards in the quad, so uvMin, which
        // belongs to the bottom edge, holds the larger V.
        AssertNear(new Vector2(40f / 128, 44f / 64), quads[0].uvMax);
        // Top-right corner: x 84..96, y 22 down to 16 (top of the rectangle).
        AssertNear(new Vector2(84f / 128, 22f / 64), quads[8].uvMin);
        AssertNear(new Vector2(96f / 128, 16f / 64), quads[8].uvMax);
    }

    [Fact]
    public void Smaller_than_the_borders_shrinks_the_corners_evenly_without_overlap()
    {
        // Half of the 0.2 x 0.1 that the borders need, so each border is halved: left 0.08 becomes
        // 0.04 and right 0.12 becomes 0.06.
        var quads = NineSlice.Build(Panel(), new Vector2(0.1f, 0.05f));
        // No room is left for the middle row and column, so only the corners remain, and index 1
        // is now bottom-right and index 2 top-left.
        Assert.Equal(4, quads.Count);
        Assert.Equal(0.04f, Size(quads[0]).X, 4);
        Assert.Equal(0.06f, Size(quads[1]).X, 4);
        Assert.Equal(0.02f, Size(quads[0]).Y, 4);
        Assert.Equal(0.03f, Size(quads[2]).Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void Pieces_are_placed_around_the_pivot(float px, float py)
    {
        var size = new Vector2(2f, 1f);
        var quads = NineSlice.Build(Panel(new Vector2(px, py)), size);
        var min = new Vector2(quads.Min(q => q.min.X), quads.Min(q => q.min.Y));
        var max = new Vector2(quads.Max(q => q.max.X), quads.Max(q => q.max.Y));
        // The pivot is a fraction of the drawn size: (1, 0.25) on a 2 x 1 panel puts the lower
        // left corner at (-2, -0.25).
        Assert.Equal(-px * size.X, min.X, 4);
        Assert.Equal(-py * size.Y, min.Y, 4);
        Assert.Equal(size.X, max.X - min.X, 4);
        Assert.Equal(size.Y, max.Y - min.Y, 4);
    }

    [Fact]
    public void No_border_gives_one_stretched_piece()
    {
        var sprite = new Sprite(null, new Rectangle(0, 0, 16, 16), textureWidth: 16, textureHeight: 16);
        var quads = NineSlice.Build(sprite, new Vector2(3f, 2f));
        var only = Assert.Single(quads);
        AssertNear(new Vector2(3f, 2f), Size(only));
        Assert.Equal(new Vector2(0f, 1f), only.uvMin);
        Assert.Equal(new Vector2(1f, 0f), only.uvMax);
    }
}
