using FontStashSharp;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Flow;

/// <summary>
/// Reads the interface as drawn (every active canvas walked in drawing order) and lists what a player would see as
/// broken: two reachable buttons overlapping, a text wider or taller than its box or crossing another control's
/// edge, a touch target under <see cref="MinTarget"/> reference pixels, a button left above an open popup's dim.
/// </summary>
sealed class ScreenLayoutProbe
{
    /// <summary>The smallest touch target, in pixels of the 1080 × 1920 reference screen.</summary>
    public const float MinTarget = 88f;
    const float ReferenceWidth = 1080f;
    /// <summary>Rounding of fonts to whole pixels and outlines may spill this much (screen pixels).</summary>
    const float Slack = 1.5f;

    static FontSystem? _font;
    static FontSystem Font => _font ??= UiFonts.Load(UiFonts.DefaultFontPath) ?? throw new InvalidOperationException("no font");
    static StbTrueTypeSharp.StbTrueType.stbtt_fontinfo[]? _faces;

    /// <summary>The bundled fonts' tables, to ask whether one of them has a character.</summary>
    static StbTrueTypeSharp.StbTrueType.stbtt_fontinfo[] Faces => _faces ??= new[] { UiFonts.DefaultFontPath, UiFonts.FallbackFontPath }
        .Select(path => StbTrueTypeSharp.StbTrueType.CreateFont(Platform.assets.LoadBytes(path)!, 0))
        .ToArray();

    static bool Drawable(char c) => char.IsWhiteSpace(c) || Faces.Any(face => StbTrueTypeSharp.StbTrueType.stbtt_FindGlyphIndex(face, c) != 0);

    readonly Scene _scene;
    readonly EventSystem _events;
    readonly float _toReference;
    readonly Vector2 _viewport;
    readonly List<UiNode> _nodes = new();
    public readonly List<string> problems = new();
    /// <summary>The controls a finger can reach, with their rectangles on screen, after <see cref="Check"/>.</summary>
    public readonly List<(string name, Rect rect)> controls = new();

    public ScreenLayoutProbe(Scene scene, Vector2 viewport)
    {
        _scene = scene;
        _events = scene.GetSystem<EventSystem>()!;
        _viewport = viewport;
        _toReference = ReferenceWidth / viewport.X;
        var canvases = new List<Canvas>();
        Canvas.GetActiveRootCanvases(scene, canvases);
        foreach (var canvas in canvases) CanvasWalker.Collect(canvas, _nodes);
    }

    readonly record struct Control(Selectable selectable, Rect screen, Rect full);

    /// <summary>
    /// Checks every shown control. <paramref name="popup"/> is the open screen, drawn over the rest; with
    /// <paramref name="dimmed"/> its dim must cover every other control.
    /// </summary>
    public ScreenLayoutProbe Check(GameObject? popup, bool dimmed = true)
    {
        _popup = popup;
        var reachable = new List<Control>();
        foreach (var control in VisibleControls())
        {
            var hit = _events.Raycast(_scene, control.screen.center);
            if (hit != null && IsWithin(hit.transform, control.selectable.transform)) reachable.Add(control);
            else if (hit?.GetComponentInParent<Selectable>() is { } cover && cover.interactable && SameLayer(cover, control.selectable))
                problems.Add($"{Name(cover)} covers {Name(control.selectable)}");
        }
        foreach (var control in reachable)
        {
            var size = control.full.size * _toReference;
            if (size.X < MinTarget - 0.5f || size.Y < MinTarget - 0.5f)
                problems.Add($"{Name(control.selectable)} is {size.X:F0} × {size.Y:F0} reference pixels");
            if (popup != null && dimmed && !IsWithin(control.selectable.transform, popup.transform))
                problems.Add($"{Name(control.selectable)} stays above the dim of {popup.name}");
        }
        if (popup != null && dimmed) CheckDrawnUnderTheDim(popup);
        controls.AddRange(reachable.Select(c => (Name(c.selectable), c.screen)));
        for (int i = 0; i < reachable.Count; i++)
            for (int j = i + 1; j < reachable.Count; j++)
                if (Overlap(reachable[i], reachable[j])) problems.Add($"{Name(reachable[i].selectable)} overlaps {Name(reachable[j].selectable)}");
        CheckTexts(reachable);
        return this;
    }

    GameObject? _popup;

    /// <summary>
    /// Whatever is drawn after the popup's first picture (its dim) and is not part of it shows through the dim, as a
    /// heads-up badge or text left bright over a dimmed screen would.
    /// </summary>
    void CheckDrawnUnderTheDim(GameObject popup)
    {
        int dim = _nodes.FindIndex(n => IsWithin(n.graphic.transform, popup.transform) && n.alpha > 0f && n.graphic.color.A > 0);
        if (dim < 0) return;
        for (int i = dim + 1; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            if (node.alpha <= 0f || node.graphic.color.A == 0 || !node.graphic.isActiveAndEnabled) continue;
            if (node.graphic is Text { text: "" }) continue;
            if (IsWithin(node.graphic.transform, popup.transform) || IsOverlayAboveTheGame(node.graphic)) continue;
            problems.Add($"{Path(node.graphic)} is drawn over the dim of {popup.name}");
        }
    }

    /// <summary>
    /// What draws above every screen on purpose: the pointing hand, to point into popups, and the ad network's banner,
    /// which lies over the app as a phone's ad banner does and is measured by the ad network, not by the game's layout.
    /// </summary>
    static bool IsOverlayAboveTheGame(Graphic graphic) =>
        graphic.GetComponentInParent<Canvas>() is { } canvas
        && canvas.gameObject.name is "HandCanvas" or Morvik.HyperCasual.WindowAdPresenter.BannerCanvasName;

    /// <summary>With a popup open, what lies outside it sits under its dim: only the popup's own controls meet.</summary>
    bool SameLayer(Component a, Component b) =>
        _popup == null || IsWithin(a.transform, _popup.transform) == IsWithin(b.transform, _popup.transform);

    bool Overlap(Control a, Control b)
    {
        // A card that holds its own buttons is one control for the finger.
        if (IsWithin(a.selectable.transform, b.selectable.transform) || IsWithin(b.selectable.transform, a.selectable.transform)) return false;
        var cut = a.screen.Intersect(b.screen);
        return cut.width > Slack && cut.height > Slack;
    }

    IEnumerable<Control> VisibleControls()
    {
        foreach (var node in _nodes)
        {
            if (node.alpha <= 0f || !node.blocksRaycasts) continue;
            var selectable = node.graphic.GetComponent<Selectable>();
            if (selectable == null || !selectable.interactable || !selectable.isActiveAndEnabled || IsOverlayAboveTheGame(node.graphic)) continue;
            var full = CanvasWalker.ScreenBounds(node.rect, node.localToScreen);
            var screen = node.clip is { } clip ? full.Intersect(clip) : full;
            if (screen.width <= 1f || screen.height <= 1f) continue;
            // A dim that closes its popup when tapped is the backdrop, not a target.
            if (screen.width >= _viewport.X * 0.95f && screen.height >= _viewport.Y * 0.95f) continue;
            yield return new Control(selectable, screen, full);
        }
    }

    void CheckTexts(List<Control> controls)
    {
        foreach (var node in _nodes)
        {
            if (node.graphic is not Text text || string.IsNullOrEmpty(text.text) || node.alpha <= 0f || text.color.A == 0) continue;
            // Under an open popup's dim the rest is out of play.
            if (_popup != null && !IsWithin(text.transform, _popup.transform)) continue;
            var box = CanvasWalker.ScreenBounds(node.rect, node.localToScreen);
            if (node.clip is { } clip && (box.Intersect(clip).width <= 0f || box.Intersect(clip).height <= 0f)) continue;
            string missing = new(Shown(text).Where(c => !Drawable(c)).Distinct().ToArray());
            if (missing.Length > 0) problems.Add($"\"{Shown(text)}\" in {Path(text)} has characters no bundled font draws: {missing}");
            var drawn = Drawn(text, node);
            // A box that clips its text shows only what fits.
            if (node.clip is { } textClip) drawn = drawn.Intersect(textClip);
            if (drawn.width > box.width + Slack || drawn.height > box.height + Slack)
                problems.Add($"\"{Shown(text)}\" ({drawn.width:F0} × {drawn.height:F0}) leaves its box {Path(text)} ({box.width:F0} × {box.height:F0})");
            foreach (var (other, bounds) in Obstacles(controls))
            {
                if (IsWithin(text.transform, other.transform) || !SameLayer(text, other)) continue;
                var cut = drawn.Intersect(bounds);
                bool crosses = cut.width > Slack && cut.height > Slack && (cut.width < drawn.width - Slack || cut.height < drawn.height - Slack);
                if (crosses) problems.Add($"\"{Shown(text)}\" in {Path(text)} runs into {Name(other)}");
            }
        }
    }

    /// <summary>
    /// What a text must not cross the edge of: the controls, and the boxes and panels that take touches, as far as
    /// they are seen (a list's items scrolled half out of view end at its edge).
    /// </summary>
    IEnumerable<(Component, Rect)> Obstacles(List<Control> controls)
    {
        foreach (var control in controls) yield return (control.selectable, control.screen);
        foreach (var node in _nodes)
        {
            if (node.graphic is not Image image || !image.raycastTarget || node.alpha <= 0f || image.color.A == 0) continue;
            if (image.GetComponent<Selectable>() != null) continue;
            var bounds = CanvasWalker.ScreenBounds(node.rect, node.localToScreen);
            if (node.clip is { } clip) bounds = bounds.Intersect(clip);
            if (bounds.width <= 0f || bounds.height <= 0f) continue;
            if (bounds.width >= _viewport.X * 0.95f && bounds.height >= _viewport.Y * 0.95f) continue;
            yield return (image, bounds);
        }
    }

    /// <summary>The text's own extent on screen, measured the way the renderer draws it.</summary>
    static Rect Drawn(Text text, in UiNode node)
    {
        var m = node.localToScreen;
        float scale = new Vector2(m.M11, m.M12).Length();
        float pixelSize = Math.Max(1f, MathF.Round(text.fontSize * scale));
        var measured = Measure(text, pixelSize, scale);
        float fitted = text.FittedPixelSize(pixelSize, measured, node.rect.size * scale);
        if (fitted < pixelSize) measured = Measure(text, fitted, scale);
        measured /= scale;
        var topLeft = Text.AlignedTopLeft(node.rect, measured, text.alignment);
        return CanvasWalker.ScreenBounds(new Rect(topLeft.X, topLeft.Y - measured.Y, measured.X, measured.Y), m);
    }

    static Vector2 Measure(Text text, float pixelSize, float scale) =>
        Font.GetFont(pixelSize).MeasureString(Shown(text), lineSpacing: text.lineSpacing * scale);

    static string Shown(Text text) => RichText.HasMarkup(text.text) ? RichText.Strip(text.text) : text.text;

    static bool IsWithin(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.parent) if (t == ancestor) return true;
        return false;
    }

    static string Name(Component c) => Path(c);

    static string Path(Component c)
    {
        string path = c.gameObject.name;
        var t = c.transform.parent;
        for (int i = 0; i < 2 && t != null; i++, t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }
}
