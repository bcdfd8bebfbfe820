using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public class TextLayoutTests
{
    static readonly Rect Box = new(0, 0, 300, 100);

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 100)]
    [InlineData(TextAnchor.UpperCenter, 100, 100)]
    [InlineData(TextAnchor.MiddleRight, 200, 70)]
    [InlineData(TextAnchor.MiddleCenter, 100, 70)]
    [InlineData(TextAnchor.LowerLeft, 0, 40)]
    [InlineData(TextAnchor.LowerRight, 200, 40)]
    public void Alignment_places_the_text_block_inside_its_rectangle(TextAnchor alignment, float left, float top)
    {
        var topLeft = Text.AlignedTopLeft(Box, new Vector2(100, 40), alignment);
        Assert.Equal(new Vector2(left, top), topLeft);
    }

    [Fact]
    public void Bundled_font_loads_and_measures_without_a_graphics_device()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", UiFonts.DefaultFontPath);
        var fonts = UiFonts.Load(File.ReadAllBytes(path), path);
        Assert.NotNull(fonts);
        var size48 = fonts!.GetFont(48).MeasureString("Start");
        var size96 = fonts.GetFont(96).MeasureString("Start");
        Assert.InRange(size48.X, 60, 200);
        Assert.InRange(size96.X / size48.X, 1.8f, 2.2f);
        // Glyphs the font lacks (Japanese here) measure without failing.
        var mixed = fonts.GetFont(48).MeasureString("報酬 x3");
        Assert.True(mixed.X >= 0);
    }
}

[Collection("Globals")]
public class FontLoadFailureTests
{
    [Fact]
    public void Missing_font_is_logged_and_gives_no_font()
    {
        using var log = new LogCapture();
        Assert.Null(UiFonts.Load("fonts/nonexistent.ttf"));
        Assert.True(log.Contains(LogKind.Warning, "fonts/nonexistent.ttf"));
    }

    [Fact]
    public void Damaged_font_is_logged_and_gives_no_font()
    {
        using var log = new LogCapture();
        Assert.Null(UiFonts.Load(new byte[] { 1, 2, 3, 4 }, "broken.ttf"));
        Assert.True(log.Contains(LogKind.Error, "[UiFonts] Cannot load font 'broken.ttf'"));
    }
}
