using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public sealed class RichTextTests
{
    static List<(string text, Color color, bool lineBreak)> Runs(string markup, Color baseColor)
    {
        var runs = new List<(string, Color, bool)>();
        RichText.Parse(markup, baseColor, r => runs.Add((markup.Substring(r.start, r.length), r.color, r.lineBreak)));
        return runs;
    }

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
        Assert.Equal(new Color(255, 70, 70, 128), runs[1].color);
        Assert.Equal(new Color(0, 255, 0, 128), runs[2].color);
        Assert.Equal(runs[1].color, runs[3].color);
        Assert.True(runs[4].lineBreak);
        Assert.Equal(baseColor, runs[6].color);
    }
}
