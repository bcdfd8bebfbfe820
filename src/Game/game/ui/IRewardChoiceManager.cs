using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>What the reward choice panel needs of the game manager.</summary>
public interface IRewardChoiceManager : IRewardedAdHost
{
    /// <summary>A kind to offer as an early unlock, or null.</summary>
    IUnlockableButton? GetNextUnlockItem();

    /// <summary>Grants one choice; the panel closes after the one flagged <paramref name="lastReward"/>.</summary>
    void GiveReward(RewardChoiceData choice, Vector3 from, bool lastReward);
}
