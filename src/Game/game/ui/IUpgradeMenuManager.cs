/*
 * Gathers the calls through which the upgrade menu reaches the rest of the game, in addition to
 * the rewarded advertisement and level number it inherits. The hand guide, the tank editor and a
 * looked-up button may be null, so a caller has to allow for their absence.
 */
namespace Tankwright;

/// <summary>What the upgrade menu needs of the game manager.</summary>
public interface IUpgradeMenuManager : IRewardedAdHost
{
    HandGuideAnimation? handGuide { get; }
    IUpgradeTankEditor? tankEditor { get; }

    void SendEvent(string eventName);
    void VibrateWeak();

    void OnTripleUnitRewardButtonClicked();
    void OnTripleBlockRewardButtonClicked();
    void OnTripleRewardButtonClicked();

    IUnlockableButton? FindSelectDrawButton(EntityType entityType, int entityId);
    void ShowUnlockWithNotification(IUnlockableButton button, Action? onUnlockComplete);

    void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly);
    void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly);
    void UpdateUnitTotalLimitUI(bool showAnimation);
    void UpdateBlockTotalLimitUI(bool showAnimation);
}
