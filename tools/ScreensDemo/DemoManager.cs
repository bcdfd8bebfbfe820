/*
 * Supplies the least a set of game screens needs from its surroundings, so they can be shown
 * without the game. DemoManager answers the three manager interfaces with fixed values, empty
 * methods and callbacks that fire at once. DemoButton wraps a game object and a data record as
 * something that can be unlocked, and reaches the screens through the next field or as a direct
 * argument.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.ScreensDemo;

/// <summary>A stand-in game manager: advertisements always watched, nothing else happens.</summary>
sealed class DemoManager : Behaviour, IUpgradeMenuManager, IRewardChoiceManager, IUnlockNoticeManager
{
    /// <summary>
    /// Level 8 lies just below 9, the unlock level of one sample record, and above the sample
    /// levels 1 to 3.
    /// </summary>
    public int level = 8;
    /// <summary>
    /// Null until set from outside. GetNextUnlockItem passes it on, so it must be set before a
    /// screen asks for the next unlock.
    /// </summary>
    public IUnlockableButton? next;

    public int currentLevelNumber => level;
    public HandGuideAnimation? handGuide => null;
    public IUpgradeTankEditor? tankEditor => null;
    /// <summary>
    /// Reports a fully watched advertisement before returning, so the caller's reward code runs
    /// inside this call.
    /// </summary>
    public bool TryShowRewardedAd(string placement, Action<bool>? receiveReward) { receiveReward?.Invoke(true); return true; }
    public void SendEvent(string eventName) => Log.Info("[Demo] event " + eventName);
    public void VibrateWeak() { }
    public void OnTripleUnitRewardButtonClicked() { }
    public void OnTripleBlockRewardButtonClicked() { }
    public void OnTripleRewardButtonClicked() { }
    public IUnlockableButton? FindSelectDrawButton(EntityType entityType, int entityId) => null;
    /// <summary>
    /// Calls back at once without showing anything, so a screen that waits for completion can carry
    /// on.
    /// </summary>
    public void ShowUnlockWithNotification(IUnlockableButton button, Action? onUnlockComplete) => onUnlockComplete?.Invoke();
    public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly) { }
    public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly) { }
    public void UpdateUnitTotalLimitUI(bool showAnimation) { }
    public void UpdateBlockTotalLimitUI(bool showAnimation) { }
    public IUnlockableButton? GetNextUnlockItem() => next;
    public void GiveReward(RewardChoiceData choice, Vector3 from, bool lastReward) { }
    /// <summary>
    /// The completion callback runs before this method returns; a caller must have its state ready
    /// beforehand.
    /// </summary>
    public void PlayRewardAnimation(EntityData? kind, Vector3 from, IUnlockableButton targetButton, Action? onMidway, Action? onComplete) => onComplete?.Invoke();
}

/// <summary>
/// The interface allows entityData to be null, but the constructor takes a non-null record and
/// there is no setter, which is what the ! in the members above it relies on.
/// </summary>
sealed class DemoButton : IUnlockableButton
{
    public DemoButton(GameObject gameObject, EntityData data) { this.gameObject = gameObject; entityData = data; }
    public bool placesUnits => entityData!.entityType == EntityType.Unit;
    public int entityId => entityData!.id;
    public EntityData? entityData { get; }
    public int startCount => 3;
    public GameObject gameObject { get; }
}
