/*
 * Checks how colour markup is split into coloured runs and stripped to plain text. RichText.Parse
 * reports runs through a callback and Strip returns the readable text. RichTextLayout keeps the
 * result of a parse between updates and must refresh it when the markup or the base colour
 * changes.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// A run's start and length index into the raw markup, tags included, not into the stripped
    /// text, so the substring is cut from markup.
    /// </summary>
    static List<(string text, Color color, bool lineBreak)> Runs(string markup, Color baseColor)
    {
        var runs = new List<(string, Color, bool)>();
        RichText.Parse(markup, baseColor, r => runs.Add((markup.Substring(r.start, r.length), r.color, r.lineBreak)));
        return runs;
    }

    /// <summary>
    /// A complete color tag is removed even if its colour is unknown or it is never closed. Other
    /// tags, and a color tag without its closing bracket, stay as literal text.
    /// </summary>
    [Theory]
    [InlineData("<color=yellow>Free to Unlock</color>", "Free to Unlock")]
    [InlineData("HP: 10 > <color=green>20</color>\nATK: 2", "HP: 10 > 20\nATK: 2")]
    [InlineData("a <b>b</b> <colour=red>c", "a <b>b</b> <colour=red>c")]
    [InlineData("<color=#FF000080>x</color><color=nope>y</color>", "xy")]
    [InlineData("<color=red>unclosed", "unclosed")]
    [InlineData("<color=red", "<color=red")]
    public void Stripping_keeps_the_readable_text(string markup, string plain) => Assert.Equal(plain, RichText.Strip(markup));

    [Fact]
    public void Runs_take_their_tag_colour_nest_and_return_to_the_outer_one()
    {
        var baseColor = new Color(255, 255, 255, 128);
        var runs = Runs("a<color=red>b<color=#00FF00>c</color>d</color>\ne<color=nope>f</color>", baseColor);

        Assert.Equal(new[] { "a", "b", "c", "d", "", "e", "f" }, runs.Select(r => r.text));
        Assert.Equal(baseColor, runs[0].color);
        // The base alpha of 128 carries over to tagged runs, so faded text fades as a whole; the
        // tag supplies red, green and blue.
        Assert.Equal(new Color(255, 70, 70, 128), runs[1].color);
        Assert.Equal(new Color(0, 255, 0, 128), runs[2].color);
        Assert.Equal(runs[1].color, runs[3].color);
        // The newline is reported as a run of its own with empty text and the lineBreak flag set.
        Assert.True(runs[4].lineBreak);
        Assert.Equal(baseColor, runs[6].color);
    }

    // The renderer keeps one layout per drawn text: a card whose price or level changes must not keep its old runs.
    [Fact]
    public void A_kept_layout_follows_its_text_and_base_colour_when_they_change()
    {
        var layout = new RichTextLayout();
        var faded = new Color(255, 255, 255, 64);
        // One layout goes through these steps in order. The second repeats the first, the third
        // differs by one character at equal length, and the last changes only the base colour,
        // which must still refresh the runs: alpha goes from 255 to 64.
        var steps = new (string markup, Color baseColor, string plain, string[] parts, Color firstColor)[]
        {
            ("Lv.<color=yellow>2</color>", Color.White, "Lv.2", new[] { "Lv.", "2" }, Color.White),
            ("Lv.<color=yellow>2</color>", Color.White, "Lv.2", new[] { "Lv.", "2" }, Color.White),
            (string.Concat("Lv.<color=yellow>", "3", "</color>"), Color.White, "Lv.3", new[] { "Lv.", "3" }, Color.White),
            ("<color=red>HP</color> 10", Color.White, "HP 10", new[] { "HP", " 10" }, new Color(255, 70, 70)),
            ("<color=red>HP</color> 10", faded, "HP 10", new[] { "HP", " 10" }, new Color(255, 70, 70, 64)),
        };
        foreach (var (markup, baseColor, plain, parts, firstColor) in steps)
        {
            layout.Update(markup, baseColor);

            Assert.Equal(plain, layout.plain);
            Assert.Equal(parts, Enumerable.Range(0, layout.runCount).Select(layout.Part));
            Assert.Equal(firstColor, layout.Run(0).color);
        }
    }
}
