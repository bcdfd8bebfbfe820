using Xunit;

namespace Tankwright.Tests.GameUi;

public class HandGuideSpritesTests
{
    static byte AlphaAt(bool pressed, int x, int rowFromTop) =>
        HandGuideSprites.Pixels(pressed)[rowFromTop * HandGuideSprites.Width + x].A;

    [Fact]
    public void The_hand_points_with_its_fingertip_at_the_pivot_and_leaves_the_corners_clear()
    {
        int tipX = (int)(HandGuideSprites.FingertipPivot.X * HandGuideSprites.Width);
        // The first rows under the top edge at the pivot's column belong to the finger.
        Assert.True(AlphaAt(false, tipX, 3) > 200);
        foreach (var (x, y) in new[] { (0, 0), (HandGuideSprites.Width - 1, 0), (HandGuideSprites.Width - 1, 30) })
            Assert.Equal(0, AlphaAt(false, x, y));
    }

    [Fact]
    public void Pixels_are_premultiplied_and_the_pressed_hand_looks_different()
    {
        var normal = HandGuideSprites.Pixels(false);
        var pressed = HandGuideSprites.Pixels(true);
        Assert.All(normal.Concat(pressed), c => Assert.True(c.R <= c.A && c.G <= c.A && c.B <= c.A, $"{c}"));
        Assert.NotEqual(normal, pressed);
        // Bent down, the finger no longer reaches the top rows.
        int tipX = (int)(HandGuideSprites.FingertipPivot.X * HandGuideSprites.Width);
        Assert.True(AlphaAt(true, tipX, 3) < AlphaAt(false, tipX, 3));
    }
}
