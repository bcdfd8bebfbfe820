/*
 * Builds a canvas in code, queues synthetic drags and runs whole interface frames without a
 * graphics device, with BatchCounter taking the renderer's place. Run warms up, times the frames,
 * then repeats each phase by itself to attribute the allocations, and draws once more to count
 * batches. The scene, canvas and draw pass are shared by all these steps, so the later figures
 * describe the screen as the earlier frames left it.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>
/// A busy interface screen (header, a palette of buttons with icons and counts, a scroll view of cards) run headless
/// with a finger dragging over it: time per frame for input, events, layout and drawing preparation, and the number
/// of batches (draw calls) the screen needs.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string name => "ui";
    public string description => "interface frame: events, layout, draw ordering; batches per screen";

    /// <summary>
    /// Draws nothing; it follows the order of the calls and counts where a real renderer would have
    /// to begin a new draw call. The totals only grow, so figures for one screen need a new
    /// instance.
    /// </summary>
    sealed class BatchCounter : IUiRenderer
    {
        object? _texture;
        Rect? _clip;
        bool _started;
        public int batches, quads, texts;
        static readonly object FontAtlas = new();

        void Use(object texture)
        {
            // Compares by reference. Draws with textures A, A, B, A make three batches, since only
            // neighbouring draws can share one.
            if (_started && texture == _texture) return;
            _started = true;
            _texture = texture;
            batches++;
        }

        public void DrawQuad(Texture2D? texture, in UiQuad quad, Color color)
        {
            // Quads without a texture all use the counter itself as their key, so they batch with
            // each other and never with a textured quad or text.
            Use((object?)texture ?? this);
            quads++;
        }

        public void DrawText(Text text, in UiDrawContext context)
        {
            // One shared key for all text, as if every glyph came from a single atlas: labels
            // drawn one after the other cost one batch, whatever their size or content.
            Use(FontAtlas);
            texts++;
        }

        public void SetClip(Rect? screenRect)
        {
            // Setting the same clip again costs nothing. A different one closes the current batch,
            // so the next draw opens a new one even when its texture has not changed.
            if (_clip == screenRect) return;
            _clip = screenRect;
            _started = false;
        }
    }

    public void Run(TextWriter output)
    {
        var scene = new Scene();
        var source = new SyntheticInputSource(540, 960);
        scene.AddSystem(new Input(source));
        scene.AddSystem(new EventSystem());
        var panel = new Sprite(null, new Rectangle(0, 0, 74, 74), new Vector4(36), "panel");
        var canvas = BuildScreen(scene, panel);
        var pass = new UiDrawPass();

        // The finger moves from x 100 to 412 while y zigzags between 120 and 150. All 50 drags are
        // queued before the first frame, which keeps the making of the input out of the timed
        // loop.
        var path = Enumerable.Range(0, 40).Select(i => new Vector2(100 + i * 8, 120 + (i % 7) * 5)).ToList();
        for (int i = 0; i < 50; i++) source.Drag(path, 1);

        const int Warmup = 200, Frames = 2000;
        var counter = new BatchCounter();
        // The warm-up shares one counter, whose totals are dropped when the timed loop replaces
        // it.
        for (int i = 0; i < Warmup; i++) RunFrame(scene, pass, canvas, counter);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // A new counter for each frame keeps its counts to one screen; that small object is part
        // of the allocated bytes reported.
        for (int i = 0; i < Frames; i++) RunFrame(scene, pass, canvas, counter = new BatchCounter());
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Allocation by phase over a few frames.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        // Each phase runs 100 times between two readings of the allocation counter, so a phase's
        // figure is the difference of neighbouring readings divided by 100, rounded down to whole
        // bytes. The draw figure includes one BatchCounter per pass.
        for (int i = 0; i < 100; i++) scene.RunFrame(1 / 60.0);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) LayoutRunner.RunAll(scene);
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) pass.DrawCanvas(canvas, new BatchCounter());
        long a3 = GC.GetAllocatedBytesForCurrentThread();
        output.WriteLine($"allocated by phase: scene frame {(a1 - a0) / 100} bytes, layout {(a2 - a1) / 100} bytes, draw {(a3 - a2) / 100} bytes");

        // The printed batches, quads and texts come from this single pass, not from the timed
        // frames.
        counter = new BatchCounter();
        pass.DrawCanvas(canvas, counter);
        var nodes = new List<UiNode>();
        CanvasWalker.Collect(canvas, nodes);
        output.WriteLine($"elements: {nodes.Count}");
        // Milliseconds times 1000 are microseconds: 500 ms over 2000 frames prints 250.0 us.
        output.WriteLine($"frame: {watch.Elapsed.TotalMilliseconds * 1000 / Frames:F1} us");
        output.WriteLine($"allocated: {allocated / Frames} bytes/frame");
        output.WriteLine($"batches: {counter.batches} draw calls ({counter.quads} quads, {counter.texts} texts)");
    }

    static void RunFrame(Scene scene, UiDrawPass pass, Canvas canvas, BatchCounter counter)
    {
        // Layout follows the scene's frame so that it sees what events and scrolling changed, and
        // drawing comes last so that it uses this frame's positions.
        scene.RunFrame(1 / 60.0);
        LayoutRunner.RunAll(scene);
        pass.DrawCanvas(canvas, counter);
    }

    static Canvas BuildScreen(Scene scene, Sprite panel)
    {
        var canvas = Canvas.Create(scene, "Canvas");
        // Anchors that span the parent's width go with a width of 0 here and in the other
        // full-width elements; only the height is given.
        var header = Element(canvas.transform, "header", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 200));
        Image(header, panel);
        foreach (var (label, x) in new[] { ("Level 12", -300f), ("3450", 300f) })
        {
            var t = Element(header.transform, label, new(0.5f), new(0.5f), new(0.5f), new(x, 0), new(300, 100));
            Label(t, label, 64);
        }

        var palette = Element(canvas.transform, "palette", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 200), new(0, 300));
        Image(palette, panel);
        var row = palette.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.padding = new RectOffset(20, 20, 20, 20);
        var group = palette.gameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 8; i++)
        {
            var b = Element(palette.transform, $"kind{i}", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(120, 260));
            Image(b, panel);
            var toggle = b.gameObject.AddComponent<Toggle>();
            // Joining the group ties the eight buttons together as one choice.
            toggle.group = group;
            var icon = Element(b.transform, "icon", new(0.5f), new(0.5f), new(0.5f), new(0, 30), new(90, 90));
            Image(icon, null);
            Label(Element(b.transform, "count", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 60)), $"x{i + 1}", 40);
        }

        var view = Element(canvas.transform, "cards", new(0, 0.5f), new(1, 0.5f), new(0.5f), Vector2.Zero, new(0, 400));
        Image(view, null);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = Element(view.transform, "content", new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        // The content is a child of the masked view, and its fitter sizes it to its cards. 30
        // cards of 260 with 29 gaps of 20 come to 8380, which gives the drags something to scroll.
        scroll.content = content;
        content.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 20;
        content.gameObject.AddComponent<ContentSizeFitter>().fitWidth = true;
        for (int i = 0; i < 30; i++)
        {
            var card = Element(content.transform, $"card{i}", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(260, 360));
            Image(card, panel);
            card.gameObject.AddComponent<Button>();
            Label(Element(card.transform, "title", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80)), $"Card {i}", 44);
            var bar = Element(card.transform, "bar", new(0.1f, 0.2f), new(0.9f, 0.3f), new(0.5f), Vector2.Zero, Vector2.Zero);
            var fill = Image(bar, null);
            fill.type = ImageType.Filled;
            // Runs from 0 on the first card to 29/30, about 0.97, on the last, so the bars cover
            // empty and partly filled shapes.
            fill.fillAmount = i / 30f;
        }
        return canvas;
    }

    static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    static Image Image(RectTransform rect, Sprite? sprite)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        // With a sprite the image is sliced, without one it is a simple quad. The card bars
        // replace this with Filled after the call, so they must set their type last.
        image.type = sprite != null ? ImageType.Sliced : ImageType.Simple;
        return image;
    }

    static void Label(RectTransform rect, string value, float size)
    {
        var text = rect.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.outlineWidth = 3;
    }
}
