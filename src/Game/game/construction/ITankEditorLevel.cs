using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>What the tank editor needs of the battle level it belongs to.</summary>
public interface ITankEditorLevel : ITankLevel
{
    /// <summary>Whether touches on the grid build now (not while the enemy is previewed or the fight runs).</summary>
    bool takesTouches => true;

    void OnPlayerUnitCountChanged(int count);
    /// <summary>Coins flying from <paramref name="worldPos"/> back to the player.</summary>
    void GetCoin(Vector3 worldPos, int count);
    void RemoveFromCameraGroup(Engine.Transform target);
}
