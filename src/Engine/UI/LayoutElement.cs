namespace Tankwright.Engine;

/// <summary>Overrides how a layout group sizes this child, or keeps the child out of the layout.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
    /// <summary>Negative: use the child's current size.</summary>
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
}
