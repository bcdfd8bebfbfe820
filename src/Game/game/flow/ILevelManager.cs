using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>What the battle level takes from the game manager in <c>Init</c>.</summary>
public interface ILevelManager
{
    int loopCount { get; }
    int currentLevelNumber { get; }
    SystemService? systemService { get; }
    TargetGroup? targetGroup { get; }
    Button? startFightButton { get; }
    CoinManager? coinManager { get; }
    LoopMultipliers GetLevelLoopMultipliers(int loopCount);
    DifficultyMultipliers GetLevelDifficultyMultipliers();
    void Complete();
    bool Failed();
}
