namespace Tankwright.Engine;

/// <summary>Clips drawing and pointer hits of everything below to this element's rectangle (as a scroll view's viewport does).</summary>
public sealed class RectMask2D : Behaviour
{
}
