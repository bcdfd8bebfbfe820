using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>What an enemy tank asks of the level it fights in: coins, camera framing, the win and vibration.</summary>
public interface IBattleLevel : ITankLevel
{
    /// <summary>Pays <paramref name="count"/> coins that fly from <paramref name="worldPos"/>.</summary>
    void GetCoin(Vector3 worldPos, int count);

    void RemoveFromCameraGroup(Transform target);

    /// <summary>The enemy is beaten.</summary>
    void Complete();

    void VibrateWeak();

    void VibrateStrong();
}
