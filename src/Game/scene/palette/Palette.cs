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

    /// <summary>The first button of that kind (unit buttons are Unit, every other button Block), or none.</summary>
    public SelectDrawButton? Find(EntityType entityType, int id) =>
        buttons.FirstOrDefault(b => b.entityType == entityType && b.prefabId == id && b.drawMode != DrawMode.Delete);

    public SelectDrawButton? eraser => buttons.FirstOrDefault(b => b.drawMode == DrawMode.Delete);
}
