namespace Tankwright;

/// <summary>The game manager's single way to show a rewarded advertisement.</summary>
public interface IRewardedAdHost
{
    int currentLevelNumber { get; }

    /// <summary>Shows a rewarded advertisement under <paramref name="placement"/>; true when one was started.</summary>
    bool TryShowRewardedAd(string placement, Action<bool>? receiveReward);
}
