/*
 * Checks text placement, per-line indents and font loading without opening a window. The layout
 * tests measure with the bundled font, read from the content folder beside the test binaries. The
 * loading tests cover a missing file, damaged bytes and simultaneous loads, where a failure yields
 * null and a log entry instead of an exception.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public class TextLayoutTests
{
    static readonly Rect Box = new(0, 0, 300, 100);

    /// <summary>
    /// Passes the bytes straight to UiFonts.Load; the path given along with them names the font in
    /// messages, as the damaged-font test shows.
    /// </summary>
    static FontStashSharp.FontSystem? BundledFont()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", UiFonts.DefaultFontPath);
        return UiFonts.Load(File.ReadAllBytes(path), path);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 100)]
    [InlineData(TextAnchor.UpperCenter, 100, 100)]
    [InlineData(TextAnchor.MiddleRight, 200, 70)]
    [InlineData(TextAnchor.MiddleCenter, 100, 70)]
    [InlineData(TextAnchor.LowerLeft, 0, 40)]
    [InlineData(TextAnchor.LowerRight, 200, 40)]
    public void Alignment_places_the_text_block_inside_its_rectangle(TextAnchor alignment, float left, float top)
    {
        // The result is the block's top-left corner with y growing upward. For MiddleCenter, left
        // is (300 - 100) / 2 = 100 and top is 100 - (100 - 40) / 2 = 70.
        var topLeft = Text.AlignedTopLeft(Box, new Vector2(100, 40), alignment);
        Assert.Equal(new Vector2(left, top), topLeft);
    }

    /// <summary>"[Early Access]" over a shorter name: the short line's indent for each alignment, as a share of the difference.</summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f)]
    public void Every_line_of_a_centred_or_right_aligned_text_takes_the_alignment(TextAnchor alignment, float share)
    {
        var font = BundledFont()!.GetFont(40);
        const string shown = "[Early Access]\nBomber";
        float block = font.MeasureString(shown).X, wide = font.MeasureString("[Early Access]").X, narrow = font.MeasureString("Bomber").X;
        var indents = new List<float>();

        Text.LineIndents(font, shown, block, alignment, indents, new System.Text.StringBuilder());

        Assert.Equal(2, indents.Count);
        // An indent is the width a line leaves free in the block times the share, so dividing by
        // the share gives back that free width: half of it goes to the left when centred, the
        // whole when right-aligned.
        Assert.Equal(block - wide, indents[0] / share, 1);
        Assert.Equal(block - narrow, indents[1] / share, 1);
        // Makes sure the two names really differ in width; with lines of equal width the checks
        // above would pass on zeros.
        Assert.True(indents[1] > 20f, $"the short line starts only {indents[1]} px in");
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft, "[Early Access]\nBomber")]
    [InlineData(TextAnchor.MiddleCenter, "Bomber")]
    public void A_left_aligned_text_or_a_single_line_needs_no_indents(TextAnchor alignment, string shown)
    {
        var font = BundledFont()!.GetFont(40);
        // The leftover entry proves that LineIndents empties the caller's list even when it has
        // nothing to add; an empty list means no line needs shifting.
        var indents = new List<float> { 99f };
        Text.LineIndents(font, shown, font.MeasureString(shown).X, alignment, indents, new System.Text.StringBuilder());
        Assert.Empty(indents);
    }

    [Fact]
    public void Bundled_font_loads_and_measures_without_a_graphics_device()
    {
        var fonts = BundledFont();
        Assert.NotNull(fonts);
        var size48 = fonts!.GetFont(48).MeasureString("Start");
        var size96 = fonts.GetFont(96).MeasureString("Start");
        Assert.InRange(size48.X, 60, 200);
        // Doubling the font size should about double the width; the margin leaves room for
        // rounding of glyph advances.
        Assert.InRange(size96.X / size48.X, 1.8f, 2.2f);
        // Glyphs the font lacks (Japanese here) measure without failing.
        var mixed = fonts.GetFont(48).MeasureString("報酬 x3");
        Assert.True(mixed.X >= 0);
    }
}

/// <summary>
/// xunit runs classes of one collection one after another, so other tests in Globals cannot log
/// into these captures.
/// </summary>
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
        // Four bytes cannot form a font, so parsing fails; this is logged as an error, whereas a
        // missing file is only a warning.
        Assert.Null(UiFonts.Load(new byte[] { 1, 2, 3, 4 }, "broken.ttf"));
        Assert.True(log.Contains(LogKind.Error, "[UiFonts] Cannot load font 'broken.ttf'"));
    }
}

[Collection("Globals")]
public class SharedFontTests
{
    [Fact]
    public async Task Loads_from_several_threads_at_once_share_one_font_system()
    {
        // A worker reads the font while the window opens, and the builders ask for it on the main thread.
        var fonts = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => UiFonts.Load(UiFonts.DefaultFontPath))));

        var font = fonts[0];
        Assert.NotNull(font);
        Assert.All(fonts, loaded => Assert.Same(font, loaded));
        Assert.Same(font, UiFonts.Load(UiFonts.DefaultFontPath));
    }
}
