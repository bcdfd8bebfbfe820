using Tankwright.Engine;

namespace Tankwright;

/// <summary>What the battle level and the game manager ask of the player's tank editor.</summary>
public interface IPlayerTank
{
    GameObject gameObject { get; }
    Transform transform { get; }
    /// <summary>The body the tank drives with; null when the tank has none.</summary>
    Rigidbody2D? tankBody { get; }
    IReadOnlyList<BlockGroup> blockGroups { get; }
    Microsoft.Xna.Framework.Vector2 gridSize { get; }
    int currentUnitCount { get; }
    int currentBlockCount { get; }
    int maxUnitCount { get; }
    int maxBlockCount { get; }
    int GetMaxUnitCount();
    int GetMaxBlockCount();
    int GetPlacedCount(EntityType entityType, int id);
    /// <summary>The tank's units that exist, for the battle camera.</summary>
    IEnumerable<GridUnit> GetUnits();
    void StartFight();
    void SaveData();
    void SaveCoin();
    void OnMainButtonDown(PointerEventData pointer);
    void OnMainButtonDrag(PointerEventData pointer);
    void OnMainButtonUp(PointerEventData pointer);
}
