using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Arranges the active children of its element. Children are placed by anchoring them to the top-left corner.</summary>
public abstract class LayoutGroup : Behaviour
{
    readonly List<RectTransform> _children = new();

    public RectOffset padding { get; set; }
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 preferredSize { get; }

    /// <summary>Places the children inside the current rectangle.</summary>
    public abstract void ArrangeChildren();

    /// <summary>The children that take part in the layout, in order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        _children.Clear();
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rect) continue;
            if (child.gameObject.GetComponent<LayoutElement>() is { ignoreLayout: true }) continue;
            _children.Add(rect);
        }
        return _children;
    }

    protected static Vector2 PreferredSizeOf(RectTransform child)
    {
        var size = child.rect.size;
        if (child.GetComponent<LayoutElement>() is { } element)
        {
            if (element.preferredWidth >= 0) size.X = element.preferredWidth;
            if (element.preferredHeight >= 0) size.Y = element.preferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child with its top-left corner at <paramref name="topLeft"/> (x right, y down from this rectangle's top-left).</summary>
    protected static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.anchorMin = new Vector2(0, 1);
        child.anchorMax = new Vector2(0, 1);
        child.sizeDelta = size;
        child.anchoredPosition = new Vector2(topLeft.X + child.pivot.X * size.X, -(topLeft.Y + (1 - child.pivot.Y) * size.Y));
    }

    /// <summary>How far a block of <paramref name="used"/> moves inside <paramref name="available"/> for the alignment on one axis.</summary>
    protected float AlignOffset(float available, float used, bool vertical)
    {
        float spare = available - used;
        if (spare <= 0) return 0;
        int index = vertical ? (int)childAlignment / 3 : (int)childAlignment % 3;
        return spare * index / 2f;
    }
}
