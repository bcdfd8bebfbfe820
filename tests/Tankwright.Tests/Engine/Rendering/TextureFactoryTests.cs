/*
 * Checks the pixel arrays that TextureFactory computes for its generated shapes, sampling a few
 * telling pixels without a graphics device.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class TextureFactoryTests
{
    [Fact]
    public void Rounded_rectangle_is_clear_in_the_corners_and_solid_inside_and_along_edges()
    {
        var p = TextureFactory.RoundedRectPixels(40, 20, 8, Color.Red);
        // Pixels are stored row by row, so y is multiplied by the width of 40.
        Color At(int x, int y) => p[y * 40 + x];
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(39, 19).A);
        Assert.Equal(255, At(20, 10).A);
        Assert.Equal(255, At(20, 0).A);
        Assert.Equal(255, At(0, 10).A);
        Assert.Equal(Color.Red.R, At(20, 10).R);
    }

    [Fact]
    public void Vertical_gradient_runs_from_top_to_bottom()
    {
        var p = TextureFactory.VerticalGradientPixels(2, 5, Color.White, Color.Black);
        Assert.Equal(Color.White, p[0]);
        Assert.Equal(Color.Black, p[9]);
        // Index 4 is the start of the third of five rows, halfway down, hence about 127.
        Assert.InRange(p[4].R, 120, 135);
    }

    [Fact]
    public void Soft_dot_is_opaque_in_the_middle_and_clear_at_the_rim()
    {
        var p = TextureFactory.SoftDotPixels(32);
        Assert.Equal(255, p[16 * 32 + 16].A);
        Assert.Equal(0, p[0].A);
        // The left end of the middle row lies on the rim, where a faint remainder is allowed.
        Assert.True(p[16 * 32].A < 32);
    }
}
