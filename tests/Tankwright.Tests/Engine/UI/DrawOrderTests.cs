/*
 * Checks the order in which UI elements are drawn and what reaches the renderer. The theory feeds
 * small layouts to UiBatchOrder, which may bring equal keys together but must not swap overlapping
 * items with different keys. The canvas tests run UiDrawPass over a fixture's canvas with a
 * RecordingRenderer, whose text log of calls is compared with the expected quads, clips and texts.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.UI;

public class DrawOrderTests
{
    // Items as "key@x" (unit squares at x, y = 0; "w" wide items span three units). Expected drawing order.
    [Theory]
    [InlineData("a@0 b@0 a@0", "0 1 2")]                 // stacked, alternating: nothing may move
    [InlineData("a@0 b@0 a@5 b@5", "0 2 1 3")]           // two separate stacks batch by layer
    [InlineData("a@0 b@2 a@4 b@6", "0 2 1 3")]           // nothing overlaps: one batch per key
    [InlineData("w@0 a@0 b@1 a@2", "0 1 3 2")]           // a panel (w) under a row of alternating icons
    [InlineData("a@0 a@0 b@0 b@0", "0 1 2 3")]
    public void Batching_groups_keys_but_keeps_every_overlap_in_order(string layout, string expected)
    {
        var items = layout.Split(' ').Select(token =>
        {
            var parts = token.Split('@');
            float x = float.Parse(parts[1]);
            // A panel is three units wide but shares key "a". In "w@0 a@0 b@1 a@2" the last a only
            // touches b at x = 2, so it may move ahead of b to join the other two, giving 0 1 3 2.
            var bounds = parts[0] == "w" ? new Rect(x, 0, 3, 1) : new Rect(x, 0, 1, 1);
            return new UiBatchOrder.Item(new BatchKey(parts[0] == "w" ? "a" : parts[0], null), bounds);
        }).ToList();
        var order = new List<int>();
        new UiBatchOrder().Compute(items, order);
        Assert.Equal(expected, string.Join(" ", order));

        // Whatever moved, any two overlapping items with different keys keep their relative order.
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
                if (items[i].bounds.Overlaps(items[j].bounds) && items[i].key != items[j].key)
                    Assert.True(order.IndexOf(i) < order.IndexOf(j));
    }

    /// <summary>
    /// Turns each call into a line of text, so order and arguments can be compared in one assert. A
    /// quad's line holds only alpha and its first corner; the full colour of the latest quad stays
    /// in lastColor.
    /// </summary>
    sealed class RecordingRenderer : IUiRenderer
    {
        public readonly List<string> calls = new();
        public Color lastColor;
        public void DrawQuad(Texture2D? texture, in UiQuad quad, Color color)
        {
            lastColor = color;
            calls.Add($"quad {color.A} {quad.p0.X},{quad.p0.Y}");
        }
        public void DrawText(Text text, in UiDrawContext context) => calls.Add($"text {text.text} {context.color.A}");
        /// <summary>
        /// A null clip, meaning no clipping, leaves no entry, so the log does not show where a clip
        /// ends.
        /// </summary>
        public void SetClip(Rect? screenRect) { if (screenRect is { } r) calls.Add($"clip {r.xMin},{r.yMin},{r.xMax},{r.yMax}"); }
    }

    [Fact]
    public void Canvas_draws_visible_elements_with_group_alpha_and_clipping_and_skips_invisible_ones()
    {
        var ui = new UiFixture(1080, 1920);
        // The canvas centre is at 540, 960, so this quad's corner is 540 - 400 - 50 = 90 and 960 -
        // 50 = 910. Group alpha 0.5 turns 255 into 127.
        var faded = ui.Image("faded", new Vector2(-400, 0), new Vector2(100, 100));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        ui.Image("touch surface", Vector2.Zero, new Vector2(1080, 1920)).color = Color.Transparent;
        var mask = ui.Image("mask", new Vector2(400, 0), new Vector2(100, 100));
        mask.gameObject.AddComponent<RectMask2D>();
        // A child of the mask, so its text must come after the clip, while the mask's own quad is
        // drawn before it.
        var label = RectTransform.Create("label", mask.transform).gameObject.AddComponent<Text>();
        label.text = "7";
        var hidden = ui.Image("hidden", Vector2.Zero, new Vector2(10, 10));
        // Neither this disabled image nor the fully transparent surface may appear in the log.
        hidden.enabled = false;

        var renderer = new RecordingRenderer();
        new UiDrawPass().DrawCanvas(ui.canvas, renderer);

        Assert.Equal(new[]
        {
            "quad 127 90,910",
            "quad 255 890,910",
            "clip 890,910,990,1010",
            "text 7 255",
        }, renderer.calls);
    }

    [Fact]
    public void A_selectable_tint_multiplies_into_the_drawn_colour()
    {
        var ui = new UiFixture(1080, 1920);
        var image = ui.Image("button", Vector2.Zero, new Vector2(100, 100));
        image.color = new Color(200, 100, 50, 255);
        var button = image.gameObject.AddComponent<Button>();
        button.interactable = false;
        // The tint reaches the image during a frame, so one has to run before drawing.
        ui.Frame();
        var renderer = new RecordingRenderer();
        new UiDrawPass().DrawCanvas(ui.canvas, renderer);
        // Disabled tint: 200/255 grey at half alpha.
        Assert.Equal(new[] { "quad 128 490,910" }, renderer.calls);
        // 200 × 200 / 255 is 156.9 and 100 × 200 / 255 is 78.4; the ranges accept rounding either
        // way.
        Assert.InRange(renderer.lastColor.R, 156, 157);
        Assert.InRange(renderer.lastColor.G, 78, 79);
    }
}
