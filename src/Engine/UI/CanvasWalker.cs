/*
 * Flattens a canvas's tree into the UiNode list that EventSystem reads backwards to find the
 * topmost hit. Collect builds the root's rectangle and matrix, and Visit adds an element's graphic
 * before recursing into its children, so later nodes lie on top. Alpha, blocking and clip are
 * passed by value, so what one branch changes never reaches its siblings. Nodes are appended;
 * clearing the list is the caller's job.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Walks a canvas's active tree in drawing order (parents before children, siblings in order), working out each
/// element's rectangle, its matrix to viewport pixels, group alpha, raycast blocking and clipping. Needs no graphics device.
/// </summary>
public static class CanvasWalker
{
    public static void Collect(Canvas canvas, List<UiNode> nodes)
    {
        var root = canvas.rectTransform;
        var size = canvas.rootSize;
        var pivot = root.pivot;
        // Puts the pivot at the origin: a 1000 × 500 root with pivot (0.5, 0.5) starts at (-500,
        // -250).
        var rootRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Visit(root.gameObject, rootRect, canvas.canvasToScreenMatrix, 1f, true, null, nodes);
    }

    static void Visit(GameObject go, Rect rect, Matrix toScreen, float alpha, bool blocks, Rect? clip, List<UiNode> nodes)
    {
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        // Added before this object's own mask is applied, so a mask clips its descendants but not
        // its own graphic.
        if (go.GetComponent<Graphic>() is { isActiveAndEnabled: true } graphic)
            nodes.Add(new UiNode(graphic, rect, toScreen, alpha, blocks, clip));
        if (go.GetComponent<RectMask2D>() is { isActiveAndEnabled: true })
        {
            var bounds = ScreenBounds(rect, toScreen);
            clip = clip.HasValue ? clip.Value.Intersect(bounds) : bounds;
        }

        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // Skipping a child drops its whole subtree.
            if (!child.activeSelf || child.GetComponent<RectTransform>() is not { } childRect) continue;
            childRect.ComputeLocal(rect, out var ownRect, out var local);
            Visit(child, ownRect, local * toScreen, alpha, blocks, clip, nodes);
        }
    }

    public static Rect ScreenBounds(Rect rect, Matrix m)
    {
        // All four corners are needed, since under rotation any of them can be the extreme one.
        var a = Vector2.Transform(rect.min, m);
        var b = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), m);
        var c = Vector2.Transform(rect.max, m);
        var d = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), m);
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
