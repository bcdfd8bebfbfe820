/*
 * Builds the upgrade list from the entity data and carries out what its items and the detail popup
 * ask for. Init wires the buttons and creates the items, so SetUpgradeData has to come first;
 * OpenMenu then refreshes what is shown. Coin purchases go straight to PerformUpgrade, while the
 * rewarded route goes through TryUpgradeByRewarded and reaches the same method once the reward is
 * received. Levels and unlocks live in UserData, and the items are redrawn from it after a change.
 * Without a manager the menu still opens, but rewarded actions return false.
 */
using System.Globalization;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The upgrade screen: one item per kind in three groups (blocks, units, tank), unlock progress per group, and the
/// detail popup. Upgrades are paid with coins or, where required or when coins are short, a rewarded advertisement.
/// </summary>
public sealed class UpgradeMenuUI : Behaviour
{
    const int MAGMA_BLOCK_ID = 6;
    const int LASER_UNIT_ID = 9;
    /// <summary>
    /// The block section shows from this level number on: hidden at 6, visible at 7.
    /// </summary>
    const int BLOCK_SECTION_MIN_LEVEL = 7;
    const int GUIDED_UNIT_ID = 1;
    const int GOLD_BLOCK_ID = EntityDetailPopup.GOLD_BLOCK_ID;
    const float ITEM_HAND_X_OFFSET = 0.3f;
    const float ADD_BUTTON_HAND_X_OFFSET = 0.4f;

    internal GameObject? _menuPanel;
    internal Button? _closeButton;
    internal EntityDetailPopup? _detailPopup;
    internal Button? _unitRewardedAdButton;
    internal Button? _blockRewardedAdButton;
    internal Button? _addRewardedAdButton;
    internal GameObject? _addRewardedAdButtonIcon;
    internal GameObject? _blockContainerRoot;
    internal Transform? _blockGridContainer;
    internal Transform? _unitGridContainer;
    internal Transform? _tankGridContainer;
    internal Text? _blockProgressText;
    internal Text? _unitProgressText;
    internal Text? _tankProgressText;
    internal GameObject? _itemButtonPrefab;
    internal List<EntityData?> _allUpgradeData = new();

    IUpgradeMenuManager? _manager;
    CoinManager? _coinManager;
    readonly List<UpgradeItemButton> _blockButtons = new();
    readonly List<UpgradeItemButton> _unitButtons = new();
    readonly List<UpgradeItemButton> _tankButtons = new();
    Action? _onMenuClosed;

    public bool isOpen => _menuPanel != null && _menuPanel.activeSelf;
    public Button? addRewardedAdButton => _addRewardedAdButton;
    public IReadOnlyList<EntityData?> allUpgradeData => _allUpgradeData;
    public IReadOnlyList<UpgradeItemButton> blockButtons => _blockButtons;
    public IReadOnlyList<UpgradeItemButton> unitButtons => _unitButtons;
    public IReadOnlyList<UpgradeItemButton> tankButtons => _tankButtons;
    public EntityDetailPopup? detailPopup => _detailPopup;

    /// <summary>Raised after each level bought, with coins or an advertisement.</summary>
    public event Action<EntityData>? upgraded;

    /// <summary>
    /// Only stores a copy of the list; the items on screen change when GenerateItemButtons runs
    /// next.
    /// </summary>
    public void SetUpgradeData(IEnumerable<EntityData?> list) => _allUpgradeData = list.ToList();

    /// <summary>
    /// Can be called again: listeners are replaced and the old items destroyed. The popup and the
    /// menu panel both end up hidden, so nothing shows until OpenMenu.
    /// </summary>
    public void Init(IUpgradeMenuManager? manager, CoinManager? coinManager, Action? onMenuClosed)
    {
        _manager = manager;
        _coinManager = coinManager;
        _onMenuClosed = onMenuClosed;
        Rebind(_closeButton, CloseMenu);
        if (_detailPopup != null)
        {
            _detailPopup._menu = this;
            // The popup gets the same three actions as the items, so a purchase made there passes
            // the same checks and refreshes.
            _detailPopup.Init(coinManager, manager, data => PerformUpgrade(data, false),
                data => TryUpgradeByRewarded(data), data => TryUnlockByRewarded(data));
            _detailPopup.gameObject.SetActive(false);
        }
        Rebind(_unitRewardedAdButton, () => _manager?.OnTripleUnitRewardButtonClicked());
        Rebind(_blockRewardedAdButton, () => _manager?.OnTripleBlockRewardButtonClicked());
        Rebind(_addRewardedAdButton, () => _manager?.OnTripleRewardButtonClicked());
        GenerateItemButtons();
        _menuPanel?.SetActive(false);
    }

    static void Rebind(Button? button, Action handler)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(handler);
    }

    /// <summary>
    /// Counts as level 1 while there is no manager.
    /// </summary>
    int levelNumber => _manager?.currentLevelNumber ?? 1;

    // Items

    public void GenerateItemButtons()
    {
        if (_itemButtonPrefab == null)
        {
            Log.Error("UpgradeItemButton prefab is not assigned!");
            return;
        }
        // The objects are destroyed before the lists are cleared, since the lists are what leads
        // to them; items already gone are skipped.
        foreach (var item in _blockButtons.Concat(_unitButtons).Concat(_tankButtons))
            if (item.IsAlive()) GameObject.Destroy(item.gameObject);
        _blockButtons.Clear();
        _unitButtons.Clear();
        _tankButtons.Clear();

        // A stable sort keeps equal unlock levels in list order.
        var ordered = _allUpgradeData.OrderBy(SortKey).ToList();
        foreach (var data in ordered)
        {
            // Nulls and hidden kinds get no item, and neither does a kind whose container is
            // unassigned.
            if (data == null || IsHidden(data)) continue;
            var container = ContainerOf(data.entityType);
            if (container == null) continue;
            var copy = scene.Instantiate(_itemButtonPrefab, container);
            copy.SetActive(true);
            var item = copy.GetComponent<UpgradeItemButton>();
            if (item == null)
            {
                Log.Error("UpgradeItemButton prefab has no UpgradeItemButton");
                GameObject.Destroy(copy);
                continue;
            }
            // The level comes from the saved data, not from the record. The callbacks read the
            // kind from the clicked item: the first pays with coins, the third upgrades by reward,
            // the last unlocks by reward.
            item.Init(data, UserData.instance.GetEntityLevel(data.entityType, data.id), _coinManager,
                i => { if (i.upgradeData != null) PerformUpgrade(i.upgradeData, false); },
                OpenDetail,
                i => { if (i.upgradeData != null) TryUpgradeByRewarded(i.upgradeData); },
                i => { if (i.upgradeData != null) TryUnlockByRewarded(i.upgradeData); });
            ListOf(data.entityType).Add(item);
        }
    }

    /// <summary>
    /// Orders items by unlock level, with reward-unlocked kinds (negative level) after them and
    /// nulls at the very end. Levels 3, -1, null, 0 thus come out as 0, 3, -1, null. The key is a
    /// long so that null can sort beyond int.MaxValue.
    /// </summary>
    static long SortKey(EntityData? data)
    {
        if (data == null) return long.MaxValue;
        return data.unlockLevel < 0 ? int.MaxValue : data.unlockLevel;
    }

    /// <summary>
    /// Read while the items are built, so a flag that changes later shows only after
    /// GenerateItemButtons runs again.
    /// </summary>
    static bool IsHidden(EntityData data) =>
        (data.entityType == EntityType.Block && data.id == MAGMA_BLOCK_ID && !AbTest.useMagmaBlock)
        || (data.entityType == EntityType.Unit && data.id == LASER_UNIT_ID && !AbTest.laserUnlocked);

    Transform? ContainerOf(EntityType type) => type switch
    {
        EntityType.Unit => _unitGridContainer,
        EntityType.Block => _blockGridContainer,
        _ => _tankGridContainer,
    };

    /// <summary>
    /// Must group types as ContainerOf does, or an item would stand in one section and be tracked
    /// in another; types other than Unit and Block count as tank.
    /// </summary>
    List<UpgradeItemButton> ListOf(EntityType type) => type switch
    {
        EntityType.Unit => _unitButtons,
        EntityType.Block => _blockButtons,
        _ => _tankButtons,
    };

    /// <summary>
    /// Null when the kind has no item, for example because it is hidden.
    /// </summary>
    public UpgradeItemButton? GetButtonByEntityId(EntityType type, int id) =>
        ListOf(type).FirstOrDefault(i => i.upgradeData != null && i.upgradeData.id == id);

    void OpenDetail(UpgradeItemButton item)
    {
        if (_detailPopup == null || item.upgradeData == null) return;
        _detailPopup.gameObject.SetActive(true);
        _detailPopup.SetData(item.upgradeData, UserData.instance.GetEntityLevel(item.upgradeData.entityType, item.upgradeData.id));
    }

    // Opening and closing

    public void OpenMenu()
    {
        // Shown before the refresh, because UiPunch.SetText punches a changed number only when its
        // text is active in the hierarchy.
        _menuPanel?.SetActive(true);
        _blockContainerRoot?.SetActive(levelNumber >= BLOCK_SECTION_MIN_LEVEL);
        _tankGridContainer?.parent?.gameObject.SetActive(!AbTest.infinityCount);
        UpdateAllButtons();
        UpdateProgressDisplay();
        var user = UserData.instance;
        if (_addRewardedAdButton != null)
        {
            _addRewardedAdButton.gameObject.SetActive(user.hasShownConsecutiveFailureButton);
            // The icon appears only once the free reward has been used; until then the button
            // stands without it.
            if (user.hasShownConsecutiveFailureButton) SetAddRewardedAdButtonIconVisible(user.hasUsedFreeRewardAd);
        }
        StartHandGuideIfNeeded();
    }

    public void CloseMenu()
    {
        _menuPanel?.SetActive(false);
        _detailPopup?.gameObject.SetActive(false);
        _manager?.handGuide?.StopAnimation();
        _onMenuClosed?.Invoke();
    }

    public void ShowCloseButton() => _closeButton?.gameObject.SetActive(true);

    public void SetAddRewardedAdButtonIconVisible(bool isVisible) => _addRewardedAdButtonIcon?.SetActive(isVisible);

    // Refreshing

    public void UpdateAllButtons() => ForEachItem(static item =>
    {
        if (item.upgradeData != null) item.SetLevel(UserData.instance.GetEntityLevel(item.upgradeData.entityType, item.upgradeData.id));
    });

    /// <summary>
    /// Lighter than UpdateAllButtons: levels and locks are left as drawn, and only costs, reward
    /// buttons and an open popup's button follow the balance.
    /// </summary>
    public void OnCoinUpdated()
    {
        ForEachItem(static item => item.UpdateButtonInteractable());
        if (_detailPopup != null && _detailPopup.isShowing) _detailPopup.UpdateLevelUpButton();
    }

    /// <summary>Every item button still standing, blocks, units, then the tank; walked in place, as every coin change walks them.</summary>
    void ForEachItem(Action<UpgradeItemButton> action)
    {
        ForEachAlive(_blockButtons, action);
        ForEachAlive(_unitButtons, action);
        ForEachAlive(_tankButtons, action);
    }

    /// <summary>
    /// Destroyed items may still be in the list and are skipped. The action must not add or remove
    /// items, since that would break the running foreach.
    /// </summary>
    static void ForEachAlive(List<UpgradeItemButton> items, Action<UpgradeItemButton> action)
    {
        foreach (var item in items)
            if (item.IsAlive()) action(item);
    }

    public void UpdateProgressDisplay()
    {
        var records = _allUpgradeData.Where(d => d != null).Select(d => d!).ToList();
        ShowProgress(_blockProgressText, records.Where(d => d.entityType == EntityType.Block));
        // While the laser unit is unavailable it is left out of the total as well as the unlocked
        // count, so the group can still read as complete.
        ShowProgress(_unitProgressText, records.Where(d => d.entityType == EntityType.Unit && (d.id != LASER_UNIT_ID || AbTest.laserUnlocked)));
        ShowProgress(_tankProgressText, records.Where(d => d.entityType == EntityType.Tank));
    }

    void ShowProgress(Text? text, IEnumerable<EntityData> group)
    {
        if (text == null) return;
        var list = group.ToList();
        int unlocked = list.Count(IsUnlockedNow);
        UiPunch.SetText(text, string.Format(CultureInfo.InvariantCulture, "{0}/{1} Unlocked", unlocked, list.Count));
    }

    /// <summary>
    /// The saved unlock alone is not enough for a kind with a level requirement: one with unlock
    /// level 5 is not counted at level number 4 even if saved as unlocked. Reward-unlocked kinds,
    /// with a negative level, need only the saved unlock.
    /// </summary>
    bool IsUnlockedNow(EntityData data) =>
        UserData.instance.isUnlocked(data.entityType, data.id) && (data.unlockLevel < 0 || data.unlockLevel <= levelNumber);

    // Upgrading

    public void PerformUpgrade(EntityData? data, bool isRewarded)
    {
        if (data == null) return;
        var user = UserData.instance;
        int level = user.GetEntityLevel(data.entityType, data.id);
        if (!CanUpgrade(data, level)) return;
        var row = data.GetLevelData(level);
        if (row == null) return;
        // The last check that can refuse, so no coins are taken for an upgrade that then fails. A
        // rewarded upgrade skips it; a coin upgrade without a coin manager is refused here.
        if (!isRewarded && (_coinManager == null || !_coinManager.TryUseCoin(row.upgradeCoin)))
        {
            Log.Warning("Not enough coins to upgrade!");
            return;
        }
        // The event's last field: "0" for coins, "2" for a reward this level required, "1" for a
        // reward taken by choice. The level sent is the one before the upgrade, so going from 3 to
        // 4 reports 3.
        string paidWith = !isRewarded ? "0" : data.IsRewardRequired(level) ? "2" : "1";
        _manager?.SendEvent(string.Format(CultureInfo.InvariantCulture, "Upgrade_{0}_{1}_{2}_{3}",
            data.displayName.Replace(" ", ""), level, levelNumber, paidWith));
        // Stored before the refresh below, because the items read their level back from UserData
        // and would otherwise redraw the old one.
        user.SetEntityLevel(data.entityType, data.id, level + 1);
        user.Save();
        UpdateAllButtons();
        OnCoinUpdated();
        ApplyToTank(data);
        // The popup holds its own data, so it is given the new level directly.
        if (_detailPopup != null && _detailPopup.isShowing) _detailPopup.SetData(data, level + 1);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Upgraded {0} to level {1}", data.displayName, level + 1));
        // Raised last, so listeners find the new level saved and the menu already redrawn.
        SafeEvents.Raise(upgraded, data, "[UpgradeMenuUI] upgraded listener");
    }

    /// <summary>
    /// Only an unlocked kind below its last level goes up: the last row would otherwise be read again for every
    /// level beyond it, and an advertisement watched for a kind that is maxed or still locked pays nothing.
    /// </summary>
    static bool CanUpgrade(EntityData data, int level)
    {
        if (!UserData.instance.isUnlocked(data.entityType, data.id))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[UpgradeMenuUI] {0} is locked; no upgrade", data.displayName));
            return false;
        }
        if (!data.IsMaxLevel(level)) return true;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[UpgradeMenuUI] {0} is at its last level {1}; no upgrade", data.displayName, level));
        return false;
    }

    /// <summary>
    /// Carries a bought level over to the tank being edited. Blocks and units refresh their own
    /// kind's parameters; a tank upgrade updates the maximum counts and then the limit display of
    /// the active mode. Without an editor nothing is done, and the saved level still stands.
    /// </summary>
    void ApplyToTank(EntityData data)
    {
        var editor = _manager?.tankEditor;
        if (editor == null) return;
        if (data.entityType != EntityType.Tank)
        {
            editor.RefreshEntityParameters(data.entityType, data.id);
            if (data.entityType == EntityType.Block && data.id == GOLD_BLOCK_ID)
            {
                // The gold block also has its remaining count changed with each upgrade, and saved
                // at once.
                editor.ChangeRestCount(EntityType.Block, GOLD_BLOCK_ID, 1);
                editor.SaveRestCount();
            }
            return;
        }
        editor.UpdateMaxCounts();
        if (AbTest.useCommonCount)
        {
            _manager!.UpdateUnitPlacementLimitUI(-1, false, false);
            _manager.UpdateBlockPlacementLimitUI(-1, false, false);
        }
        else if (AbTest.isRogueLite)
        {
            _manager!.UpdateBlockTotalLimitUI(false);
            _manager.UpdateUnitTotalLimitUI(false);
        }
    }

    /// <summary>
    /// False means no upgrade was attempted: no data, no manager, or a kind that cannot go up.
    /// Otherwise the answer is the manager's, and the upgrade itself waits for the callback.
    /// </summary>
    public bool TryUpgradeByRewarded(EntityData? data)
    {
        if (data == null || _manager == null) return false;
        int level = UserData.instance.GetEntityLevel(data.entityType, data.id);
        if (!CanUpgrade(data, level)) return false;
        // For a kind named Cannon at level 2 and level number 8 this gives "Upgrade_Cannon_2_8",
        // or "ForceUpgrade_Cannon_2_8" where the reward is required.
        string placement = string.Format(CultureInfo.InvariantCulture, "{0}Upgrade_{1}_{2}_{3}",
            data.IsRewardRequired(level) ? "Force" : "", data.displayName, level, levelNumber);
        return _manager.TryShowRewardedAd(placement, received =>
        {
            if (!received)
            {
                Log.Info("[UpgradeMenuUI.TryUseReward] reward取得失敗");
                return;
            }
            Log.Info("[UpgradeMenuUI.TryUseReward] reward取得成功");
            // PerformUpgrade reads the level and checks it again, so a change made while the
            // reward was pending is taken into account.
            PerformUpgrade(data, true);
        });
    }

    public bool TryUnlockByRewarded(EntityData? data)
    {
        if (data == null || _manager == null) return false;
        string placement = string.Format(CultureInfo.InvariantCulture, "Unlock_{0}_{1}", data.displayName, levelNumber);
        return _manager.TryShowRewardedAd(placement, received =>
        {
            if (!received)
            {
                Log.Info("[UpgradeMenuUI.TryUnlockByRewarded] リワード広告の視聴に失敗");
                return;
            }
            OnUnlockedByReward(data);
        });
    }

    void OnUnlockedByReward(EntityData data)
    {
        Log.Info("[UpgradeMenuUI.TryUnlockByRewarded] " + data.displayName + " をアンロックしました");
        _manager!.SendEvent(string.Format(CultureInfo.InvariantCulture, "UnlockByReward_{0}_{1}", data.displayName.Replace(" ", ""), levelNumber));
        // The menu and popup close first, which also runs the owner's close callback, so the
        // unlock notice does not open beneath them.
        CloseMenu();
        var button = _manager.FindSelectDrawButton(data.entityType, data.id);
        // Without a matching draw button there is nothing to announce, and the refresh below is
        // not run either.
        if (button == null) return;
        _manager.ShowUnlockWithNotification(button, () =>
        {
            UpdateAllButtons();
            UpdateProgressDisplay();
            // The menu may have been reopened by the time the notice ends; an open popup then
            // shows the kind at level 1.
            if (_detailPopup != null && _detailPopup.isShowing) _detailPopup.SetData(data, 1);
        });
    }

    // Hand guide

    public void StartHandGuideIfNeeded()
    {
        var guide = _manager?.handGuide;
        if (guide == null) return;
        var user = UserData.instance;
        // The unit tutorial comes first: until it is completed the hand points at the guided
        // unit's item, and the free reward hint stays back even when that item is missing.
        if (!user.hasCompletedUnitUpgradeTutorial)
        {
            var item = GetButtonByEntityId(EntityType.Unit, GUIDED_UNIT_ID);
            if (item != null) guide.StartGuideAnimation(item.GetComponent<RectTransform>(), ITEM_HAND_X_OFFSET);
            return;
        }
        // Points at the extra reward button only while it is on offer and its free use is still
        // unspent.
        if (user.hasShownConsecutiveFailureButton && !user.hasUsedFreeRewardAd && _addRewardedAdButton != null)
            guide.StartGuideAnimation(_addRewardedAdButton.GetComponent<RectTransform>(), ADD_BUTTON_HAND_X_OFFSET);
    }
}
