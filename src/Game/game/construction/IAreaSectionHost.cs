namespace Tankwright;

/// <summary>What the area sections need of the game manager: the level, the coins, rewarded ads and the grid cells on show.</summary>
public interface IAreaSectionHost : ITankEditorHost
{
    /// <summary>Shows a rewarded ad and calls back with whether the reward was earned.</summary>
    bool TryShowRewardedAd(string placement, Action<bool>? receiveReward);

    void RefreshGridCellVisibility();
}
