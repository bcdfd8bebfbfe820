/*
 * Lays children out along one axis, chosen by the subclass through vertical, so one algorithm
 * serves rows and columns. ArrangeChildren maps the width and height settings to along and across,
 * totals the preferred sizes, then moves a running position through the slots and hands each child
 * to Place. It and preferredSize refill the same list through LayoutChildren, so neither may run
 * while the other is iterating.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Children in one row or column with spacing; optionally sized by the group (control) and stretched to fill it (force expand).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }
    public bool childForceExpandWidth { get; set; }
    public bool childForceExpandHeight { get; set; }

    protected abstract bool vertical { get; }

    public override Vector2 preferredSize
    {
        get
        {
            var children = LayoutChildren();
            float along = 0, across = 0;
            foreach (var child in children)
            {
                var size = PreferredSizeOf(child);
                along += vertical ? size.Y : size.X;
                across = Math.Max(across, vertical ? size.X : size.Y);
            }
            // Gaps lie between children only: three children with spacing 10 add 20, and an empty
            // group adds 0 rather than minus one gap.
            along += Math.Max(0, children.Count - 1) * spacing;
            return vertical
                ? new Vector2(across + padding.horizontal, along + padding.vertical)
                : new Vector2(along + padding.horizontal, across + padding.vertical);
        }
    }

    public override void ArrangeChildren()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var rect = rectTransform.rect;
        float availableAlong = (vertical ? rect.height - padding.vertical : rect.width - padding.horizontal);
        float availableAcross = (vertical ? rect.width - padding.horizontal : rect.height - padding.vertical);
        bool controlAlong = vertical ? childControlHeight : childControlWidth;
        bool controlAcross = vertical ? childControlWidth : childControlHeight;
        bool expandAlong = vertical ? childForceExpandHeight : childForceExpandWidth;
        bool expandAcross = vertical ? childForceExpandWidth : childForceExpandHeight;

        float used = Math.Max(0, children.Count - 1) * spacing;
        foreach (var child in children) used += Along(PreferredSizeOf(child));
        // Slots grow only when the group both controls and expands this axis: 300 available, 240
        // used and three children give 20 each. With too little room this is 0, so children
        // overflow instead of shrinking.
        float extra = expandAlong && controlAlong ? Math.Max(0, availableAlong - used) / children.Count : 0;
        // Once extra has filled the space, nothing is spare and the block starts at 0; otherwise
        // alignment shifts it, so 60 spare when centred gives 30.
        float position = AlignOffset(availableAlong, used + extra * children.Count, vertical);

        foreach (var child in children)
        {
            var preferred = PreferredSizeOf(child);
            float along = Along(preferred) + extra;
            float across = controlAcross && expandAcross ? availableAcross : Across(preferred);
            // Passing !vertical picks the other axis of childAlignment, and each child is aligned
            // by its own size.
            float acrossOffset = AlignOffset(availableAcross, across, !vertical);
            var size = vertical ? new Vector2(across, along) : new Vector2(along, across);
            var topLeft = vertical
                ? new Vector2(padding.left + acrossOffset, padding.top + position)
                : new Vector2(padding.left + position, padding.top + acrossOffset);
            // A child the group does not control keeps its own size, even when expanding spreads the slots.
            if (!controlAlong) size = vertical ? new Vector2(size.X, Along(preferred)) : new Vector2(Along(preferred), size.Y);
            Place(child, topLeft, size);
            position += along + spacing;
        }
    }

    float Along(Vector2 size) => vertical ? size.Y : size.X;
    float Across(Vector2 size) => vertical ? size.X : size.Y;
}
