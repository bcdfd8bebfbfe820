using Tankwright.Engine;

namespace Tarnfeld.Plinthcast;

public static class Extension
{
    /// <summary>The generic event record seen as the pointer record it is; null (never an exception) when it is not one.</summary>
    public static PointerEventData? ToPointer(this BaseEventData? eventData) => eventData as PointerEventData;
}
