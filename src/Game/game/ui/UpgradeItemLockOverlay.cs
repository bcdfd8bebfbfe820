using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The lock over an item: a kind that unlocks only by advertisement is unlocked by a tap on it; any other locked
/// kind opens its details.
/// </summary>
public sealed class UpgradeItemLockOverlay : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    internal UpgradeItemButton? _item;

    // Taking the press keeps it from the card below, so the click lands here.
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_item == null || _item.upgradeData == null) return;
        if (_item.upgradeData.unlockLevel < 0) _item.OnUnlockByRewardClicked();
        else _item.OnDetailButtonClicked();
    }
}
