using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>Draws every active canvas over the world, lowest sort order first, after running their layout.</summary>
public sealed class UiDrawPass : IDrawPass, IDisposable
{
    readonly List<Canvas> _canvases = new();
    // Room from the start for a full screen of elements, so that a busier screen does not grow it while it plays.
    readonly List<UiNode> _nodes = new(256);
    readonly List<UiBatchOrder.Item> _items = new();
    readonly List<int> _order = new();
    readonly UiBatchOrder _batchOrder = new();
    UiBatchRenderer? _renderer;

    public UiDrawPass(FontSystem? defaultFont = null) => this.defaultFont = defaultFont;

    public int drawOrder => 100;

    /// <summary>The font of texts that name none.</summary>
    public FontSystem? defaultFont { get; set; }

    public void Draw(GraphicsDevice device, Scene scene, DrawStats stats)
    {
        try
        {
            _renderer ??= new UiBatchRenderer(device);
            _renderer.defaultFont = defaultFont;
            LayoutRunner.RunAll(scene);
            Canvas.GetActiveRootCanvases(scene, _canvases);
            _renderer.Begin(stats);
            foreach (var canvas in _canvases) DrawCanvas(canvas, _renderer);
            _renderer.End();
        }
        catch (Exception e)
        {
            Log.Exception(e, "UiDrawPass.Draw");
        }
    }

    /// <summary>Sends one canvas's elements to a renderer, bottom first; a failing element is logged and skipped.</summary>
    public void DrawCanvas(Canvas canvas, IUiRenderer renderer)
    {
        _nodes.Clear();
        CanvasWalker.Collect(canvas, _nodes);
        _items.Clear();
        foreach (var node in _nodes)
            _items.Add(new UiBatchOrder.Item(new BatchKey(node.graphic.batchTexture, node.clip), node.graphic.DrawBounds(node.rect, node.localToScreen)));
        _batchOrder.Compute(_items, _order);
        foreach (int index in _order)
        {
            var node = _nodes[index];
            var color = node.graphic.EffectiveColor(node.alpha);
            if (color.A == 0) continue;
            renderer.SetClip(node.clip);
            try { node.graphic.Draw(renderer, new UiDrawContext(node.rect, node.localToScreen, color)); }
            catch (Exception e) { Log.Exception(e, $"{node.graphic.GetType().Name}.Draw on '{node.graphic.gameObject.name}'"); }
        }
        renderer.SetClip(null);
    }

    public void Dispose() => _renderer?.Dispose();
}
