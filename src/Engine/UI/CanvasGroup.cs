namespace Tankwright.Engine;

/// <summary>Fades and switches off a whole subtree: alpha multiplies down the tree, and the switches combine with the groups above unless <see cref="ignoreParentGroups"/>.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    public bool ignoreParentGroups { get; set; }
}
