namespace Tankwright.Engine;

/// <summary>The event system's generic event record; pointer notifications carry the richer <see cref="PointerEventData"/>.</summary>
public class BaseEventData
{
}
