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

    /// <summary>How fights that nobody wins by killing end; none leaves such a fight to run on.</summary>
    FightRules? fightRules => null;

    /// <summary>Shows the fight referee's countdown or decision to the player; null hides it.</summary>
    void ShowFightNotice(string? text) { }
}
