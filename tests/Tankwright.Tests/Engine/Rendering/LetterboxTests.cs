/*
 * Checks the sums that fit a 9 by 16 game view into a window, turn window pixels into game pixels,
 * and number screenshot files. The tests are independent and call static methods with plain
 * values, so no window or scene is needed.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// Fractions are cut off: 1080 × 9 / 16 = 607.5 becomes 607, and the bar (1920 - 607) / 2 =
    /// 656.5 becomes 656. A 1 by 1 window would get a width of 0 that way, but keeps at least one
    /// pixel.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1080, 960, 270, 0, 540, 960)]       // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]       // tall: bars top and bottom
    [InlineData(1920, 1080, 656, 0, 607, 1080)]
    [InlineData(541, 960, 0, 0, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void Game_viewport_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Rectangle(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    /// <summary>
    /// Zero or negative sizes give the empty rectangle, not the one-pixel minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, 100)]
    public void A_window_without_area_has_no_viewport(int w, int h) => Assert.Equal(Rectangle.Empty, Letterbox.Fit(w, h));

    [Theory]
    [InlineData(270f, 0f, 0f, 960f)]       // top-left of the game
    [InlineData(810f, 960f, 540f, 0f)]     // bottom-right of the game
    [InlineData(540f, 480f, 270f, 480f)]   // middle
    [InlineData(100f, 480f, -170f, 480f)]  // in the left bar
    public void Window_pixels_map_to_game_pixels_with_y_up(float wx, float wy, float gx, float gy)
    {
        // The view here is 540 wide and starts at x = 270, so game x = window x - 270 and game y =
        // 960 - window y. Points in the bars aren't clamped: 100 gives -170.
        var viewport = Letterbox.Fit(1080, 960);
        Assert.Equal(new Vector2(gx, gy), Letterbox.WindowToViewport(new Vector2(wx, wy), viewport));
    }

    /// <summary>
    /// The number is padded to six digits, folders stay as given, and a path without an extension
    /// gets .png.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 120, "shot-000120.png")]
    [InlineData("out/frames/a.png", 7, "out/frames/a-000007.png")]
    [InlineData("noext", 1, "noext-000001.png")]
    public void Numbered_screenshots_carry_the_frame_number_before_the_extension(string path, int frame, string expected)
    {
        Assert.Equal(expected, DesktopHost.NumberedPath(path, frame));
    }
}
