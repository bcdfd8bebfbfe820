/*
 * Checks that the overlay texts can be drawn, by looking up their characters in the interface font
 * and in the fallback font.
 */
using Morvik;
using Morvik.HyperCasual;
using StbTrueTypeSharp;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Debug;

public sealed class FallbackGlyphTests
{
    public static TheoryData<string> ShownTexts => new()
    {
        DebugMenuBase.ResetDataLabel,
        NoConnectionWindow.MessageFor("ja"),
        NoConnectionWindow.MessageFor("zh"),
    };

    /// <summary>Every character the overlay shows is in the bundled font or its fallback, so none draws as a gap.</summary>
    [Theory]
    [MemberData(nameof(ShownTexts))]
    public void Every_character_of_the_overlay_texts_has_a_glyph(string text)
    {
        var assets = new AssetStore(DataPaths.DefaultContentPath());
        var fonts = new[] { UiFonts.DefaultFontPath, "debug/DroidSansFallback-Subset.ttf" }
            .Select(path => StbTrueType.CreateFont(assets.LoadBytes(path)!, 0)!)
            .ToArray();
        // Glyph index 0 is a font's missing-glyph entry, so a character counts as missing only
        // when both fonts return 0. White space needs no picture and is left out.
        var missing = text.Where(c => !char.IsWhiteSpace(c))
            .Where(c => fonts.All(font => StbTrueType.stbtt_FindGlyphIndex(font, c) == 0))
            .ToArray();
        Assert.Empty(missing);
    }
}
