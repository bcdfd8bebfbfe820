/*
 * Shows one kind's icon, name, level and stats, and turns presses of its two buttons into
 * callbacks. Init wires the buttons and stores the callbacks; SetData then stores the kind and
 * level and calls SetupDisplay, which picks one of four states: upgradable, last level, unlockable
 * by a reward, or locked behind a level. UpdateLevelUpButton can also run alone to refresh the
 * price against the balance. No coins are spent and no level is raised here: new numbers appear
 * once SetData is called with them.
 */
using System.Globalization;
using System.Text;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The stats of one kind before and after its next upgrade, with the level-up and reward buttons.</summary>
public sealed class EntityDetailPopup : Behaviour
{
    public const int GOLD_BLOCK_ID = 4;
    /// <summary>
    /// A fraction of the button's width: on a button 200 pixels wide the hand points 80 pixels
    /// right of the centre.
    /// </summary>
    const float HAND_X_OFFSET = 0.4f;

    internal Image? _iconImage;
    internal Text? _nameText;
    internal Text? _levelText;
    internal Text? _statsText;
    internal Button? _levelUpButton;
    internal Text? _levelUpButtonText;
    internal Text? _messageText;
    internal Button? _rewardButton;
    internal LevelUpBurst? _levelUpParticle;
    internal KindIconSource? _kindIcons;
    /// <summary>The menu whose hand guide resumes when the popup closes, and whose close button a unit upgrade shows.</summary>
    internal UpgradeMenuUI? _menu;

    EntityData? _entityData;
    int _currentLevel;
    CoinManager? _coinManager;
    IUpgradeMenuManager? _manager;
    Action<EntityData>? _onLevelUpClicked;
    Action<EntityData>? _onRewardClicked;
    Action<EntityData>? _onUnlockByRewardClicked;

    public EntityData? entityData => _entityData;
    public int currentLevel => _currentLevel;
    public bool isShowing => gameObject.activeSelf;

    public void Init(CoinManager? coinManager, IUpgradeMenuManager? manager,
        Action<EntityData>? onLevelUpClicked, Action<EntityData>? onRewardClicked, Action<EntityData>? onUnlockByRewardClicked)
    {
        _coinManager = coinManager;
        _manager = manager;
        _onLevelUpClicked = onLevelUpClicked;
        _onRewardClicked = onRewardClicked;
        _onUnlockByRewardClicked = onUnlockByRewardClicked;
        if (_levelUpButton != null)
        {
            // Clearing first keeps a repeated Init from stacking listeners, which would run the
            // handler twice per press.
            _levelUpButton.onClick.RemoveAllListeners();
            _levelUpButton.onClick.AddListener(OnLevelUpButtonClicked);
        }
        if (_rewardButton != null)
        {
            _rewardButton.onClick.RemoveAllListeners();
            // The kind is read at press time, so this one listener serves whichever kind SetData
            // stored last.
            _rewardButton.onClick.AddListener(() => { if (_entityData != null) _onRewardClicked?.Invoke(_entityData); });
        }
    }

    public void SetData(EntityData? data, int currentLevel)
    {
        _entityData = data;
        _currentLevel = currentLevel;
        SetupDisplay();
    }

    /// <summary>
    /// Does nothing until SetData has stored a kind. The state methods count on that check where
    /// they use _entityData without testing it.
    /// </summary>
    public void SetupDisplay()
    {
        if (_entityData == null) return;
        if (_iconImage != null) _kindIcons?.Show(_iconImage, _entityData);
        if (_nameText != null) _nameText.text = _entityData.displayName;
        if (_levelText != null)
        {
            UiPunch.SetText(_levelText, string.Format(CultureInfo.InvariantCulture, "Lv.{0}", _currentLevel));
            SetActive(_levelText.gameObject, true);
        }
        // Puts back what an earlier state may have changed, since ShowUnlockable hides the price
        // text and disables the reward button. Without this, the next kind shown would inherit
        // both.
        SetActive(_statsText?.gameObject, true);
        if (_rewardButton != null) _rewardButton.interactable = true;
        SetActive(_levelUpButtonText?.gameObject, true);
        // The hand stops for every state; only ShowUpgradable may start it again.
        _manager?.handGuide?.StopAnimation();

        bool unlocked = UserData.instance.isUnlocked(_entityData.entityType, _entityData.id);
        // The order carries meaning: an unlocked kind that fails the first test can only be at its
        // last level. A locked kind with unlockLevel -1 gets the unlock offer, while one with 12
        // shows "Reach Level 12".
        if (isUpgradable) ShowUpgradable();
        else if (unlocked) ShowMaxLevel();
        else if (_entityData.unlockLevel < 0) ShowUnlockable();
        else ShowLevelLocked();
    }

    void ShowUpgradable()
    {
        SetStats(GetStatsText());
        SetActive(_messageText?.gameObject, false);
        SetActive(_levelUpButton?.gameObject, true);
        UpdateLevelUpButton();
        // Only units get the guide, and only until the tutorial is recorded as completed, which a
        // press on the level-up button does.
        if (!UserData.instance.hasCompletedUnitUpgradeTutorial && _entityData!.entityType == EntityType.Unit && _levelUpButton != null)
            _manager?.handGuide?.StartGuideAnimation(_levelUpButton.GetComponent<RectTransform>(), HAND_X_OFFSET);
    }

    void ShowMaxLevel()
    {
        SetStats(GetCurrentLevelStatsText());
        ShowMessage("Level Max");
        SetActive(_levelUpButton?.gameObject, false);
        // Nothing is left to watch an advertisement for.
        SetActive(_rewardButton?.gameObject, false);
    }

    /// <summary>
    /// The level-up button doubles as the unlock button here: its price text is hidden, and a press
    /// ends in _onUnlockByRewardClicked. The reward button is visible but cannot be pressed.
    /// </summary>
    void ShowUnlockable()
    {
        SetStats(GetCurrentLevelStatsText());
        ShowMessage("Unlock");
        SetActive(_levelUpButton?.gameObject, true);
        if (_levelUpButton != null) _levelUpButton.interactable = true;
        SetActive(_levelUpButtonText?.gameObject, false);
        SetActive(_rewardButton?.gameObject, true);
        if (_rewardButton != null) _rewardButton.interactable = false;
    }

    void ShowLevelLocked()
    {
        SetStats(GetCurrentLevelStatsText());
        ShowMessage(string.Format(CultureInfo.InvariantCulture, "Reach Level {0}", _entityData!.unlockLevel));
        SetActive(_levelUpButton?.gameObject, false);
        SetActive(_rewardButton?.gameObject, false);
    }

    void SetStats(string text)
    {
        if (_statsText != null) _statsText.text = text;
    }

    void ShowMessage(string message)
    {
        if (_messageText == null) return;
        _messageText.text = message;
        SetActive(_messageText.gameObject, true);
    }

    /// <summary>The shown kind is unlocked and below its last level: the only state with an upgrade to offer.</summary>
    bool isUpgradable => _entityData != null && UserData.instance.isUnlocked(_entityData.entityType, _entityData.id)
        && !_entityData.IsMaxLevel(_currentLevel);

    public void UpdateLevelUpButton()
    {
        // Coins arriving refresh the button: a kind at its last level or still locked keeps its buttons hidden.
        if (!isUpgradable || _levelUpButton == null || _levelUpButtonText == null) return;
        var data = _entityData!;
        var row = data.GetLevelData(_currentLevel);
        if (row == null) return;
        // Stays pressable even when coins are short, because OnLevelUpButtonClicked then takes the
        // reward route instead of buying.
        _levelUpButton.interactable = true;
        // A level that requires a reward shows no price, so the balance is not consulted and the
        // reward button is offered regardless of coins.
        if (data.IsRewardRequired(_currentLevel))
        {
            _levelUpButtonText.text = "Free";
            SetActive(_rewardButton?.gameObject, true);
            return;
        }
        // With a price of 100, a balance of 80 gives a red 100 and shows the reward button; a
        // balance of exactly 100 gives a white one and hides it.
        bool short_ = balance < row.upgradeCoin;
        _levelUpButtonText.text = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", short_ ? "red" : "white", row.upgradeCoin);
        SetActive(_rewardButton?.gameObject, short_);
    }

    /// <summary>
    /// A living coin manager's count takes precedence; otherwise the coins held in UserData are
    /// used.
    /// </summary>
    int balance => _coinManager.IsAlive() ? _coinManager!.currentCoin : UserData.instance.coin;

    /// <summary>
    /// Stats of the current level alone, for the states with no upgrade to compare. Empty when
    /// there is no kind, no row for the level, or a tank whose row is not a TankLevelData.
    /// </summary>
    public string GetCurrentLevelStatsText()
    {
        var row = _entityData?.GetLevelData(_currentLevel);
        if (_entityData == null || row == null) return "";
        if (_entityData.entityType == EntityType.Tank)
        {
            if (row is not TankLevelData tank) return "";
            return Format("Unit Limit: {0}\n", tank.maxUnitCount) + Format("Block Limit: {0}", tank.maxBlockCount);
        }
        var text = new StringBuilder(Format("HP: {0}\n", row.maxHp));
        if (row is UnitLevelData unit)
        {
            text.Append(Format("ATK: {0}\n", unit.attackPower)).Append(Format("SPD: {0:F1}s", unit.attackSpeed));
            // A hit count of zero leaves the line out rather than printing "HIT: 0".
            if (unit.maxHitCount > 0) text.Append(Format("\nHIT: {0}", unit.maxHitCount));
        }
        else if (IsGoldBlock)
        {
            // A locked gold block shows a fixed 2; an unlocked one shows the editor's count, and
            // the line is dropped when there is no editor to ask.
            int? total = UserData.instance.isUnlocked(EntityType.Block, GOLD_BLOCK_ID) ? _manager?.tankEditor?.GetTotalBlockCount(GOLD_BLOCK_ID) : 2;
            if (total != null) text.Append(Format("Total Count: {0}", total.Value));
        }
        return text.ToString();
    }

    /// <summary>
    /// Pairs the current level's row with the next one, the new value in green. Without a next row
    /// the text is empty, so the last level uses GetCurrentLevelStatsText instead.
    /// </summary>
    public string GetStatsText()
    {
        var now = _entityData?.GetLevelData(_currentLevel);
        var next = _entityData?.GetLevelData(_currentLevel + 1);
        if (_entityData == null || now == null || next == null) return "";
        if (_entityData.entityType == EntityType.Tank)
        {
            if (now is not TankLevelData a || next is not TankLevelData b) return "";
            return Format("Unit Max Count: {0} > <color=green>{1}</color>\n", a.maxUnitCount, b.maxUnitCount)
                + Format("Block Max Count: {0} > <color=green>{1}</color>", a.maxBlockCount, b.maxBlockCount);
        }
        var text = new StringBuilder(Format("HP: {0} > <color=green>{1}</color>\n", now.maxHp, next.maxHp));
        if (now is UnitLevelData u && next is UnitLevelData v)
        {
            text.Append(Format("ATK: {0} > <color=green>{1}</color>\n", u.attackPower, v.attackPower))
                .Append(Format("SPD: {0:F2}s > <color=green>{1:F2}s</color>", u.attackSpeed, v.attackSpeed));
            if (u.maxHitCount > 0) text.Append(Format("\nHIT: {0} > <color=green>{1} times</color>", u.maxHitCount, v.maxHitCount));
        }
        else if (IsGoldBlock && _manager?.tankEditor is { } editor)
        {
            // The upgrade is shown as adding one block: a total of 3 reads "3 > 4".
            int total = editor.GetTotalBlockCount(GOLD_BLOCK_ID);
            text.Append(Format("Total Count: {0} > <color=green>{1}</color>", total, total + 1));
        }
        return text.ToString();
    }

    /// <summary>
    /// The type is tested with the id, so a unit or tank whose id is also 4 does not match.
    /// </summary>
    bool IsGoldBlock => _entityData is { entityType: EntityType.Block, id: GOLD_BLOCK_ID };

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Gives the press its feedback first, then hands the kind to at most one callback, chosen by
    /// its unlock state, the reward rule and the balance.
    /// </summary>
    public void OnLevelUpButtonClicked()
    {
        if (_entityData == null) return;
        // Passing the button's rect stops the hand only if it points at this button; a guide on
        // something else goes on.
        if (_levelUpButton != null) _manager?.handGuide?.StopAnimation(_levelUpButton.GetComponent<RectTransform>());
        if (_entityData.entityType == EntityType.Unit)
        {
            UserData.instance.SetUnitUpgradeTutorialCompleted();
            _menu?.ShowCloseButton();
        }
        PlayLevelUpEffect();
        _manager?.VibrateWeak();

        var data = _entityData;
        bool unlocked = UserData.instance.isUnlocked(data.entityType, data.id);
        if (unlocked && data.IsMaxLevel(_currentLevel)) return;
        // For an unlocked kind priced at 100, a balance of 80 goes to the reward callback and 100
        // to the level-up callback. Only a locked kind with a negative unlockLevel reaches the
        // unlock callback.
        if (unlocked || data.unlockLevel >= 0)
        {
            var row = data.GetLevelData(_currentLevel);
            if (row == null) return;
            if (data.IsRewardRequired(_currentLevel) || balance < row.upgradeCoin) _onRewardClicked?.Invoke(data);
            else _onLevelUpClicked?.Invoke(data);
        }
        else
        {
            _onUnlockByRewardClicked?.Invoke(data);
        }
    }

    public void PlayLevelUpEffect() => _levelUpParticle?.Restart();

    /// <summary>
    /// Hides the popup before the menu decides whether its own hand guide should resume.
    /// </summary>
    public void Close()
    {
        gameObject.SetActive(false);
        _menu?.StartHandGuideIfNeeded();
    }

    /// <summary>
    /// Accepts null so that callers can pass the object of an unassigned field, and skips the call
    /// when the state already matches.
    /// </summary>
    static void SetActive(GameObject? target, bool active)
    {
        if (target != null && target.activeSelf != active) target.SetActive(active);
    }
}
