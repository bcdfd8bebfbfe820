using Tankwright.Engine;

namespace Tankwright;

/// <summary>A built palette row: its rectangle (for the caller to anchor), the scroll view, the toggle group and the buttons in order.</summary>
public sealed class Palette
{
    public Palette(RectTransform root, ScrollRect scroll, ToggleGroup group, IReadOnlyList<SelectDrawButton> buttons)
    {
        this.root = root;
        this.scroll = scroll;
        this.group = group;
        this.buttons = buttons;
    }

    public RectTransform root { get; }
    public ScrollRect scroll { get; }
    public ToggleGroup group { get; }
    public IReadOnlyList<SelectDrawButton> buttons { get; }
}
