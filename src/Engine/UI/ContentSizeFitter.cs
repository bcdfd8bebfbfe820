namespace Tankwright.Engine;

/// <summary>Sizes its element to what the layout group on the same object needs (e.g. a scroll view's content).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public bool fitWidth { get; set; }
    public bool fitHeight { get; set; }

    public void Fit()
    {
        if (GetComponent<LayoutGroup>() is not { isActiveAndEnabled: true } group) return;
        var rect = group.rectTransform;
        var size = group.preferredSize;
        if (fitWidth) rect.SetSizeWithCurrentAnchors(0, size.X);
        if (fitHeight) rect.SetSizeWithCurrentAnchors(1, size.Y);
    }
}
