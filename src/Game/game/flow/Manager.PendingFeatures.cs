using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>Operations of the reward, unlock, tutorial and upgrade flows, kept minimal until those flows land.</summary>
public partial class Manager
{
    /// <summary>The upgrade menu's records, for the result events; none while there is no menu.</summary>
    EntityData?[]? upgradableRecords => null;

    public void ShowRewardChoices() { }
    public void CheckPendingUnlocks(float delay) { }
    public void OnSelectReward(RewardChoiceData choice, Vector3 from) { }
    public void OnAdCoinButtonClicked(Vector3 screenPos, int index) { }
    public void UpdateAdCoinButtonTexts() { }
    public void ActivateShooterTutorial(bool isRestart) { }
    public void DeactivateShooterTutorial() { }
    public void ShowUpgradeTutorial() { }
    public void OpenUpgradeMenu() { }
    void ShowUpgradeMenuRewardedButton() { }
    void OnUpgradeMenuCoinUpdated() { }
}
