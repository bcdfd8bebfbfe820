/*
 * Draws one upgrade entry from the kind's data, the level held here, and the unlock state and coin
 * balance read from outside. Init stores the data and callbacks, wires the buttons and draws once;
 * SetLevel redraws the whole entry, while UpdateButtonInteractable refreshes just the cost and
 * reward button when coins change. UpdateDisplay sets isLocked and isMaxLevel before it picks the
 * locked or unlocked look, because the coin refresh relies on both flags. Clicks go out through
 * the owner's callbacks; no coins are spent and no level is saved here.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>One kind in the upgrade menu: icon, name, level, cost, and the buttons that upgrade or unlock it.</summary>
public sealed class UpgradeItemButton : Behaviour
{
    public static readonly Color FreeColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color ShortColor = new(1f, 0f, 0f, 1f);
    public static readonly Color AffordableColor = new(1f, 1f, 1f, 1f);

    internal Image? _iconImage;
    internal Text? _nameText;
    internal Text? _levelText;
    internal Text? _costText;
    internal Button? _upgradeButton;
    internal Button? _detailButton;
    internal Button? _rewardButton;
    internal GameObject? _lockOverlay;
    internal Text? _unlockRequirementText;
    internal GameObject? _maxLevelIndicator;
    internal KindIconSource? _kindIcons;

    EntityData? _upgradeData;
    int _currentLevel;
    Action<UpgradeItemButton>? _onUpgradeClicked;
    Action<UpgradeItemButton>? _onDetailClicked;
    Action<UpgradeItemButton>? _onRewardClicked;
    Action<UpgradeItemButton>? _onUnlockByRewardClicked;
    CoinManager? _coinManager;

    public EntityData? upgradeData => _upgradeData;
    public int currentLevel => _currentLevel;
    public bool isLocked { get; private set; }
    public bool isMaxLevel { get; private set; }

    public void Init(EntityData data, int currentLevel, CoinManager? coinManager,
        Action<UpgradeItemButton>? onUpgradeClicked, Action<UpgradeItemButton>? onDetailClicked,
        Action<UpgradeItemButton>? onRewardClicked, Action<UpgradeItemButton>? onUnlockByRewardClicked)
    {
        _upgradeData = data;
        _currentLevel = currentLevel;
        _coinManager = coinManager;
        _onUpgradeClicked = onUpgradeClicked;
        _onDetailClicked = onDetailClicked;
        _onRewardClicked = onRewardClicked;
        _onUnlockByRewardClicked = onUnlockByRewardClicked;
        Bind(_upgradeButton, OnDetailButtonClicked);
        Bind(_detailButton, OnDetailButtonClicked);
        Bind(_rewardButton, OnRewardButtonClicked);
        UpdateDisplay();
    }

    /// <summary>
    /// Clearing first leaves one handler on the button however often Init runs, but also drops
    /// listeners added elsewhere.
    /// </summary>
    static void Bind(Button? button, Action handler)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(handler);
    }

    /// <summary>
    /// Changes the shown level only; the saved one belongs to the caller, which passes it in again
    /// after an upgrade.
    /// </summary>
    public void SetLevel(int newLevel)
    {
        _currentLevel = newLevel;
        UpdateDisplay();
    }

    public void UpdateDisplay()
    {
        if (_upgradeData == null) return;
        if (_iconImage != null) _kindIcons?.Show(_iconImage, _upgradeData);
        if (_nameText != null) _nameText.text = _upgradeData.displayName;

        bool unlocked = UserData.instance.isUnlocked(_upgradeData.entityType, _upgradeData.id);
        isLocked = !unlocked;
        // A locked kind does not count as maxed, whatever its level, so the two flags are not true
        // together.
        isMaxLevel = unlocked && _upgradeData.IsMaxLevel(_currentLevel);
        if (unlocked) ShowUnlocked();
        else ShowLocked();
    }

    void ShowUnlocked()
    {
        SetActive(_lockOverlay, false);
        SetActive(_levelText?.gameObject, true);
        UiPunch.SetText(_levelText, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", _currentLevel));
        SetActive(_maxLevelIndicator, isMaxLevel);
        SetActive(_upgradeButton?.gameObject, !isMaxLevel);
        // Nothing is left to pay for at the top level.
        if (isMaxLevel) SetActive(_rewardButton?.gameObject, false);
        else UpdateButtonInteractable();
    }

    void ShowLocked()
    {
        SetActive(_lockOverlay, true);
        SetActive(_levelText?.gameObject, false);
        SetActive(_maxLevelIndicator, false);
        SetActive(_upgradeButton?.gameObject, false);
        int unlockLevel = _upgradeData!.unlockLevel;
        // A negative unlock level marks a kind that is unlocked by reward instead of by progress.
        // Zero and above are printed as the requirement, so 5 gives "Reach Level 5".
        if (unlockLevel < 0)
        {
            SetActive(_rewardButton?.gameObject, true);
            if (_unlockRequirementText != null) _unlockRequirementText.text = "<color=yellow>Free to Unlock</color>";
        }
        else
        {
            // Only reaching the level unlocks it: no advertisement to offer.
            SetActive(_rewardButton?.gameObject, false);
            if (_unlockRequirementText != null)
                _unlockRequirementText.text = string.Format(CultureInfo.InvariantCulture, "Reach Level {0}", unlockLevel);
        }
    }

    /// <summary>The cost text and reward button for the live balance; nothing for locked or maxed kinds.</summary>
    public void UpdateButtonInteractable()
    {
        if (_upgradeData == null || isLocked || isMaxLevel) return;
        var row = _upgradeData.GetLevelData(_currentLevel);
        // With no row for this level, the cost and reward button stay as they last were.
        if (row == null) return;
        // Tested before the balance, so such a level reads "Free" and offers the reward even to a
        // player with plenty of coins.
        if (_upgradeData.IsRewardRequired(_currentLevel))
        {
            SetCost("Free", FreeColor);
            SetActive(_rewardButton?.gameObject, true);
            return;
        }
        // Meeting the cost exactly is enough: at a cost of 100, a balance of 100 gives white text
        // and no reward button, while 99 gives red text and shows the button.
        bool short_ = balance < row.upgradeCoin;
        SetCost(row.upgradeCoin.ToString(CultureInfo.InvariantCulture), short_ ? ShortColor : AffordableColor);
        SetActive(_rewardButton?.gameObject, short_);
    }

    /// <summary>
    /// Falls back to the saved coins when no coin manager was given or it has been destroyed.
    /// </summary>
    int balance => _coinManager.IsAlive() ? _coinManager!.currentCoin : UserData.instance.coin;

    void SetCost(string text, Color color)
    {
        if (_costText == null) return;
        UiPunch.SetText(_costText, text);
        _costText.color = color;
    }

    static void SetActive(GameObject? target, bool active)
    {
        // An object already in the wanted state is left alone, as this runs again on every coin
        // change.
        if (target != null && target.activeSelf != active) target.SetActive(active);
    }

    public void OnUpgradeButtonClicked() => _onUpgradeClicked?.Invoke(this);
    public void OnDetailButtonClicked() => _onDetailClicked?.Invoke(this);
    public void OnRewardButtonClicked() => _onRewardClicked?.Invoke(this);
    public void OnUnlockByRewardClicked() => _onUnlockByRewardClicked?.Invoke(this);
}
