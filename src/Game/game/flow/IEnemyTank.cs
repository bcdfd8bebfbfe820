using Tankwright.Engine;

namespace Tankwright;

/// <summary>What the battle level asks of the enemy tank.</summary>
public interface IEnemyTank
{
    GameObject gameObject { get; }
    Transform transform { get; }
    void SetMultipliers(float unitHpRatio, int blockLevel, float unitAttackRatio, float blockHpRatio);
    /// <summary>The first active boss unit, or null.</summary>
    Transform? FindActiveBoss();
    void StartFight();
}
