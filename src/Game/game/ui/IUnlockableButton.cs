using Tankwright.Engine;

namespace Tankwright;

/// <summary>What the screens need to know of a palette button that places one kind.</summary>
public interface IUnlockableButton
{
    /// <summary>True for a button that places units, false for blocks.</summary>
    bool placesUnits { get; }
    int entityId { get; }
    EntityData? entityData { get; }
    /// <summary>Pieces given when the kind unlocks.</summary>
    int startCount { get; }
    GameObject gameObject { get; }
}
