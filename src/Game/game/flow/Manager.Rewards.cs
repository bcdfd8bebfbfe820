/*
 * Turns unlocks, reward cards and rewarded ads into grants, with three funnels that call each
 * other. CheckPendingUnlocks announces one pending kind, and closing its notice schedules the next
 * check until nothing is pending. Cards pass from OnSelectReward to GiveReward, whose last card in
 * a batch returns to that same check. Ads go through TryShowRewardedAd, which answers its callback
 * with true or false, and the callback does the granting. InitRewardScreens has to connect the
 * screens first, and _isRewardSelectionTaken guards the panel from the first tap until
 * OpenRewardPanel clears it.
 */
using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using Morvik;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Everything the player gets besides fight coins: kinds that unlock with a notice, roguelite reward choices, coins
/// for a rewarded advertisement and the upgrade menu's triple reward; and the one way every rewarded ad is shown.
/// </summary>
public partial class Manager : IRewardChoiceManager, IUnlockNoticeManager, IUpgradeMenuManager
{
    /// <summary>
    /// Counts as the shooter only together with DrawMode.Unit; the shooter tutorial also looks for
    /// this id on the player's tank.
    /// </summary>
    public const int SHOOTER_UNIT_ID = 5;
    /// <summary>
    /// Compared with a strict "greater than": level 16 itself gives no notice, level 17 is the
    /// first that can.
    /// </summary>
    public const int MERGE_NOTICE_AFTER_LEVEL = 16;
    public const string MergeUnlockText = "Unit Merge Unlocked!";
    /// <summary>
    /// Seconds from a confirmed unlock, or from the landing of a batch's last reward, to the next
    /// check for pending kinds.
    /// </summary>
    const float UnlockChainDelay = 0.5f;
    const float MergeNoticeChainDelay = 1f;
    const float RewardIconSize = 60f;
    /// <summary>
    /// Also the clock for the callbacks: onMidway runs at half of it (0.25 s), onComplete at its
    /// end (0.5 s).
    /// </summary>
    const float RewardFlightSeconds = 0.5f;
    const float RewardButtonPunchScale = 1.2f;
    const float RewardButtonPunchSeconds = 0.3f;
    const float RewardButtonHoldSeconds = 0.5f;

    /// <summary>
    /// Template that CreateFlyingIcon copies for each flight; the template itself does not move.
    /// Without it no icon flies, but the reward callbacks still run.
    /// </summary>
    internal Image? _selectedRewardIcon;
    /// <summary>The kinds' pictures, shown on the reward that flies to its palette button.</summary>
    internal KindIconSource? _kindIcons;
    internal UnlockNotificationPanel? _unlockNotificationPanel;
    internal Sprite? _mergeUnlockSprite;
    internal UpgradeMenuUI? _upgradeMenuUI;

    /// <summary>
    /// Filled by ViewOf on first use, so one palette button keeps meeting the screens as the same
    /// view object.
    /// </summary>
    readonly Dictionary<SelectDrawButton, RewardFlowButton> _buttonViews = new();
    /// <summary>
    /// Valid only for the drawer it wraps; the tankEditor getter replaces it once GetDrawer returns
    /// another one.
    /// </summary>
    RewardFlowTankEditor? _tankEditorView;
    // Set once a card was taken, so a second tap before the panel closes cannot give a second reward.
    bool _isRewardSelectionTaken;

    public UpgradeMenuUI? upgradeMenuUI => _upgradeMenuUI;

    /// <summary>The upgrade menu's records, for the result events; none while there is no menu.</summary>
    IReadOnlyList<EntityData?>? upgradableRecords => _upgradeMenuUI?.allUpgradeData;

    /// <summary>Hands the notice, the reward panel and the upgrade menu their game manager.</summary>
    void InitRewardScreens()
    {
        _unlockNotificationPanel?.Init(this);
        // The panel gets just a callback: a tapped card comes back through OnSelectReward.
        _rewardChoicePanel?.Init(OnSelectReward);
        _upgradeMenuUI?.Init(this, _coinManager, null);
    }

    void ShowUpgradeMenuRewardedButton() => _upgradeMenuUI?.addRewardedAdButton?.gameObject.SetActive(true);

    void OnUpgradeMenuCoinUpdated() => _upgradeMenuUI?.OnCoinUpdated();

    // ---- rewarded advertisements ----

    public bool TryShowRewardedAd(string placement, Action<bool>? receiveReward)
    {
        // The return value only tells whether an ad was started. Whether the reward was earned
        // arrives later through receiveReward, so callers must grant nothing on a true result.
        var hub = _systemService;
        if (hub == null || !hub.RewardedReady)
        {
            // With no ad ready the callback has already run with false before this method returns,
            // so a caller's "not received" branch executes inside its own call.
            Deliver(receiveReward, false, placement);
            return false;
        }
        hub.SendEvent("reward_start", placement);
        StartRoutine(CoShowRewardedAd(placement, receiveReward));
        return true;
    }

    IEnumerator CoShowRewardedAd(string placement, Action<bool>? receiveReward)
    {
        // Not null here because TryShowRewardedAd starts this routine only after checking the
        // service.
        var hub = _systemService!;
        yield return hub.CoShowRewarded(placement);
        // The next ad is requested on either outcome, not only after an earned reward.
        hub.LoadRewarded();
        bool received = hub.LastRewardedReceived;
        if (received)
        {
            hub.SendEvent("reward_received", placement);
            // Only an earned reward restarts the interstitial timer; an ad broken off leaves it as
            // it was.
            hub.ResetInterstitialTimer();
        }
        Deliver(receiveReward, received, placement);
    }

    static void Deliver(Action<bool>? receiveReward, bool received, string placement)
    {
        // A throwing callback is logged and goes no further, so it cannot break the ad routine or
        // the button handler that asked. The placement serves only to name the culprit in the log.
        if (receiveReward == null) return;
        try { receiveReward(received); }
        catch (Exception e) { Log.Exception(e, "[Manager] reward callback of " + placement); }
    }

    // ---- unlocks ----

    public void CheckPendingUnlocks(float delay)
    {
        // A positive delay only schedules: the routine waits and calls back with 0, which runs the
        // check itself. Zero or less checks at once.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CheckPendingUnlocks] Called, delay={0}", delay));
        if (delay > 0f)
        {
            StartRoutine(CoCheckPendingUnlocksLater(delay));
            return;
        }
        // Comes before the notices because a running merge tutorial still listens to the last
        // level's tank editor and has to move to the new one first.
        ResumeMergeTutorialOnNewLevel();
        // One kind is announced per call; the others follow through the callback in
        // ShowUnlockWithNotification. The chain advances only if Unlock turns IsPendingUnlock off,
        // otherwise the same button would be found again.
        var pending = _selectDrawButtons.FirstOrDefault(b => b.IsAlive() && b.IsPendingUnlock);
        if (pending != null)
        {
            Log.Info("[CheckPendingUnlocks] Found pending: " + pending.gameObject.name);
            // Decided when the notice opens, while the tutorial starts only after the kind is
            // unlocked. ActivateShooterTutorial applies its own level range on top, so outside it
            // the callback changes nothing.
            bool startsShooterTutorial = AbTest.showShooterTutorial && IsShooterButton(pending)
                && !UserData.instance.hasCompletedShooterPlaceTutorial;
            ShowUnlockWithNotification(pending, startsShooterTutorial ? () => ActivateShooterTutorial(false) : null);
            return;
        }
        // Reached only when no kind is pending, so the merge notice comes after the last kind's
        // notice.
        if (IsMergeNoticeDue())
        {
            Log.Info("[CheckPendingUnlocks] Merge unlock notification");
            ShowMergeUnlockNotice();
            return;
        }
        Log.Info("[CheckPendingUnlocks] No pending unlocks found");
    }

    IEnumerator CoCheckPendingUnlocksLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        // FIGHT! pressed between two notices: the rest wait for the next level's start instead of covering the fight.
        if (_level != null && _level.state >= Level.LevelState.Fight) yield break;
        CheckPendingUnlocks(0f);
    }

    /// <summary>
    /// Both tests are needed: a button with id 5 in another draw mode is not the shooter.
    /// </summary>
    static bool IsShooterButton(SelectDrawButton button) => button.drawMode == DrawMode.Unit && button.prefabId == SHOOTER_UNIT_ID;

    bool IsMergeNoticeDue()
    {
        // Needs a tank editor with merging open as well as the level, so on level 17 without such
        // an editor the notice waits for a later check.
        var user = UserData.instance;
        return AbTest.useMerge && _currentLevelNumber > MERGE_NOTICE_AFTER_LEVEL && !user.hasCompletedMergeTutorial
            && !_isMergeTutorialActive && isMergeTutorialPossible;
    }

    void ShowMergeUnlockNotice()
    {
        // Runs when the notice closes, or at once without a panel. The follow-up check cannot show
        // the notice in a loop: each reason for ActivateMergeTutorial to refuse, and a tutorial
        // that did start, also makes IsMergeNoticeDue false.
        Action onClosed = () =>
        {
            UserData.instance.SetMergeUnlockNotificationShown();
            ActivateMergeTutorial();
            CheckPendingUnlocks(MergeNoticeChainDelay);
        };
        PlayJingle("Unlock");
        if (_unlockNotificationPanel == null)
        {
            Log.Warning("[Manager] no notice panel for the merge unlock");
            onClosed();
            return;
        }
        _unlockNotificationPanel.ShowText(MergeUnlockText, onClosed, _mergeUnlockSprite);
    }

    /// <summary>Announces one kind; once the player confirms, it unlocks, then the next pending kind follows.</summary>
    public void ShowUnlockWithNotification(SelectDrawButton button, Action? onUnlockComplete)
    {
        // Order matters: the kind is unlocked before the callback, so a tutorial started there
        // finds it available, and the next check comes last, when this button should no longer be
        // pending.
        Action onComplete = () =>
        {
            button.Unlock();
            if (onUnlockComplete != null)
            {
                // A failing callback is caught here so that the remaining pending kinds are still
                // announced.
                try { onUnlockComplete(); }
                catch (Exception e) { Log.Exception(e, "[Manager] unlock callback"); }
            }
            CheckPendingUnlocks(UnlockChainDelay);
        };
        PlayJingle("Unlock");
        if (_unlockNotificationPanel == null)
        {
            // The kind is the player's all the same.
            Log.Warning("[Manager] no notice panel; unlocking " + button.gameObject.name + " at once");
            onComplete();
            return;
        }
        _unlockNotificationPanel.Show(ViewOf(button), onComplete);
    }

    /// <summary>
    /// Only the views made by ViewOf can be turned back into their palette button. Any other button
    /// is logged, and its callback is not run.
    /// </summary>
    void IUpgradeMenuManager.ShowUnlockWithNotification(IUnlockableButton button, Action? onUnlockComplete)
    {
        if (button is RewardFlowButton view) ShowUnlockWithNotification(view.button, onUnlockComplete);
        else Log.Error("[Manager] " + button.gameObject.name + " is not a palette button");
    }

    /// <summary>One of the locked kinds with the lowest unlock level above 0, drawn uniformly; none when all are unlocked.</summary>
    public SelectDrawButton? GetNextUnlockItem()
    {
        var user = UserData.instance;
        // A kind whose level is reached unlocks for free as soon as the panel closes: it is not offered as early.
        var locked = _selectDrawButtons
            .Where(b => b.IsAlive() && b.drawMode != DrawMode.Delete && b.level > _currentLevelNumber && !user.isUnlocked(b.entityType, b.prefabId))
            .ToList();
        // Example: on level 4 with locked kinds at levels 3, 6, 6 and 9, the one at 3 is filtered
        // out, the lowest is 6, and the draw is between the two kinds at 6.
        if (locked.Count == 0) return null;
        int lowest = locked.Min(b => b.level);
        var candidates = locked.Where(b => b.level == lowest).ToList();
        // Count is one past the last index, so the upper bound of Range has to be exclusive.
        return candidates[scene.random.Range(0, candidates.Count)];
    }

    IUnlockableButton? IRewardChoiceManager.GetNextUnlockItem()
    {
        var button = GetNextUnlockItem();
        // The panel works with the interface, so the drawn button is handed over as its cached
        // view.
        return button == null ? null : ViewOf(button);
    }

    IUnlockableButton? IUpgradeMenuManager.FindSelectDrawButton(EntityType entityType, int entityId)
    {
        var button = FindSelectDrawButton(entityType, entityId);
        return button == null ? null : ViewOf(button);
    }

    RewardFlowButton ViewOf(SelectDrawButton button)
    {
        // Created once per button and then reused; a new view on each call would be a different
        // object for the same button.
        if (!_buttonViews.TryGetValue(button, out var view)) _buttonViews[button] = view = new RewardFlowButton(button);
        return view;
    }

    // ---- reward choices ----

    public void ShowRewardChoices()
    {
        Log.Info(string.Format("[ShowRewardChoices] Called, isRogueLite={0}", AbTest.isRogueLite));
        // Outside roguelite mode nothing is shown and pending unlocks are not checked here either;
        // a caller that wants the notices has to call CheckPendingUnlocks itself.
        if (!AbTest.isRogueLite)
        {
            Log.Warning("[ShowRewardChoices] isRogueLite=false, returning early");
            return;
        }
        ResumeMergeTutorialOnNewLevel();
        if (_rewardChoicePanel == null)
        {
            Log.Warning("[ShowRewardChoices] no reward panel; checking unlocks instead");
            CheckPendingUnlocks(0f);
            return;
        }
        OpenRewardPanel();
        Log.Info("[ShowRewardChoices] Panel activated");
        // With cards on show the unlock check is left to GiveReward, which makes it after the last
        // reward. With no card drawn nobody could trigger that, so it is made right here.
        if (FillRewardPanel(_rewardChoicePanel.ShowRewardChoices)) return;
        CheckPendingUnlocks(0f);
    }

    /// <summary>
    /// Lets the panel draw its cards; cards of an earlier showing must not stay on offer, and a panel that could draw
    /// none closes again so the player is not left behind it. False when it closed.
    /// </summary>
    bool FillRewardPanel(Action draw)
    {
        var cards = _rewardChoicePanel!.rewardChoiceItems;
        // All cards are switched off first, so a card that is active after draw() must have been
        // switched on by it. That is what the test below relies on.
        foreach (var card in cards) card?.gameObject.SetActive(false);
        draw();
        if (cards.Any(c => c != null && c.gameObject.activeSelf)) return true;
        HideRewardPanel();
        return false;
    }

    void OpenRewardPanel()
    {
        // Clearing the flag makes the cards selectable again. This serves a fresh showing and also
        // the return from an ad that gave no reward, where the cards stay as they were.
        _isRewardSelectionTaken = false;
        _rewardChoicePanel?.gameObject.SetActive(true);
    }

    void HideRewardPanel() => _rewardChoicePanel?.gameObject.SetActive(false);

    public void OnSelectReward(RewardChoiceData? choice, Vector3 from)
    {
        // Leaves before the flag is set, so an empty choice does not use up the player's pick.
        if (choice == null)
        {
            Log.Warning("Selected choice is null.");
            return;
        }
        if (_isRewardSelectionTaken) return;
        // Set before the ad starts and not when it ends, so taps made while the ad is loading or
        // running are ignored.
        _isRewardSelectionTaken = true;
        if (!choice.forceRewardAd)
        {
            GiveReward(choice, from, true);
            return;
        }
        // Example: a plain choice named "Big Gun" on level 7 gives "SelectReward_Big Gun_7";
        // without a record the middle part is empty. Spaces are kept here, unlike in the GetChoice
        // event.
        string placement = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}",
            choice.isUnlockReward ? "UnlockReward" : "SelectReward", choice.entityData?.displayName ?? "", _currentLevelNumber);
        // An unearned reward reopens the panel and frees the pick. If no ad was ready, that
        // happens within the same tap.
        TryShowRewardedAd(placement, received =>
        {
            if (received) GiveReward(choice, from, true);
            else OpenRewardPanel();
        });
    }

    /// <summary>Grants one choice; the last of a batch closes the panel and looks for pending unlocks.</summary>
    public void GiveReward(RewardChoiceData choice, Vector3 from, bool lastReward)
    {
        var record = choice.entityData;
        Log.Info(string.Format("[GiveReward] choice={0}, lastReward={1}", record?.displayName, lastReward));
        // Cards still on show must not be taken while a batch is being handed out.
        _isRewardSelectionTaken = true;
        // Without a palette button there is no target to fly to and nothing is granted. The last
        // of a batch still has to close the panel and continue the unlock chain, or the player
        // would be left behind it.
        var button = FindSelectDrawButton(choice.entityType, choice.entityId);
        if (button == null)
        {
            Log.Error(string.Format("No matching SelectDrawButton found for choice: {0} {1}", choice.entityType, choice.entityId));
            if (!lastReward) return;
            HideRewardPanel();
            CheckPendingUnlocks(0f);
            return;
        }
        // The unlock takes effect before the flight, while rewarded pieces are added only on
        // landing. A kind that is already unlocked is not unlocked a second time.
        if (choice.isUnlockReward && !UserData.instance.isUnlocked(choice.entityType, choice.entityId)) button.Unlock();
        // Spaces are removed for the event name: three pieces of "Big Gun" on level 7 give
        // "GetChoice_7_BigGun_3".
        string recordName = record == null ? "Unknown" : record.displayName.Replace(" ", "");
        SendEvent(string.Format(CultureInfo.InvariantCulture, "GetChoice_{0}_{1}_{2}", _currentLevelNumber, recordName, choice.count));

        // For the last reward the panel disappears halfway, at 0.25 s, so the icon is seen
        // reaching the palette. Earlier rewards of a batch pass null and leave the panel open.
        PlayRewardAnimation(record, from, button,
            lastReward ? HideRewardPanel : null,
            () =>
            {
                PlayJingle("Reward");
                if (!choice.isUnlockReward) AddRewardedPieces(choice);
                button.Select();
                // Only the last reward restarts the unlock chain; if each did, a batch would start
                // several chains side by side.
                if (lastReward) CheckPendingUnlocks(UnlockChainDelay);
            });
    }

    void AddRewardedPieces(RewardChoiceData choice)
    {
        // Fetched on landing, not when the card was taken, so the pieces go to the tank editor in
        // use at that moment.
        var drawer = GetDrawer();
        if (drawer == null)
        {
            Log.Warning("[GiveReward] no tank editor to add the pieces to");
            return;
        }
        drawer.ChangeRestCount(choice.entityType, choice.entityId, choice.count);
        // Saved directly after the change so that the new count does not depend on a later save.
        drawer.SaveRestCount();
    }

    // ---- flying icon ----

    public void PlayRewardAnimation(EntityData? kind, Vector3 from, SelectDrawButton targetButton, Action? onMidway, Action? onComplete) =>
        PlayRewardAnimation(kind, from, (targetButton.frame ?? targetButton.gameObject).transform, targetButton.transform, onMidway, onComplete);

    void IUnlockNoticeManager.PlayRewardAnimation(EntityData? kind, Vector3 from, IUnlockableButton targetButton, Action? onMidway, Action? onComplete)
    {
        // A palette view flies to its button's frame and scales the button itself; any other
        // button is both target and scaled object.
        if (targetButton is RewardFlowButton view) PlayRewardAnimation(kind, from, view.button, onMidway, onComplete);
        else PlayRewardAnimation(kind, from, targetButton.gameObject.transform, targetButton.gameObject.transform, onMidway, onComplete);
    }

    /// <summary>
    /// Timeline in seconds: flight 0 to 0.5, onMidway at 0.25, onComplete at 0.5, button growing
    /// 0.5 to 0.8, held until 1.3, back to normal size by 1.6. Rewards are granted in these
    /// callbacks, so they sit on the sequence itself and run even when no icon could be made.
    /// </summary>
    void PlayRewardAnimation(EntityData? kind, Vector3 from, Transform frame, Transform button, Action? onMidway, Action? onComplete)
    {
        var sequence = scene.tweens.Sequence().SetTarget(this);
        var copy = CreateFlyingIcon(kind);
        if (copy != null)
        {
            var rect = copy.GetComponent<RectTransform>()!;
            var canvas = rect.rootCanvas;
            // The start is given in canvas coordinates and converted to screen ones, so that start
            // and goal share one space. Without a root canvas it is used unchanged.
            Vector2 start = canvas?.CanvasToScreenPoint(new Vector2(from.X, from.Y)) ?? new Vector2(from.X, from.Y);
            rect.screenPosition = start;
            // If the target has no rectangle the goal equals the start: the icon only changes size
            // in place and the callbacks keep their timing.
            Vector2 goal = ScreenCentreOf(frame) ?? start;
            sequence.Insert(0f, scene.tweens.To(() => rect.sizeDelta, s => rect.sizeDelta = s, new Vector2(RewardIconSize), RewardFlightSeconds).SetEase(Ease.InBack));
            sequence.Insert(0f, scene.tweens.To(() => rect.screenPosition, p => rect.screenPosition = p, goal, RewardFlightSeconds).SetEase(Ease.InBack));
        }
        sequence.InsertCallback(RewardFlightSeconds * 0.5f, () => onMidway?.Invoke());
        sequence.InsertCallback(RewardFlightSeconds, () =>
        {
            // Covers both a copy that was never made and one destroyed during the flight;
            // onComplete below runs in either case.
            if (copy.IsAlive())
            {
                copy!.transform.localPosition = Vector3.Zero;
                copy.SetActive(false);
                GameObject.Destroy(copy);
            }
            _systemService?.VibrateWeak();
            onComplete?.Invoke();
        });
        // Tested when the sequence is built: a button already gone gets no scaling, but the flight
        // and its callbacks remain.
        if (button.gameObject.IsAlive())
        {
            sequence.Insert(RewardFlightSeconds, button.TweenScale(RewardButtonPunchScale, RewardButtonPunchSeconds).SetEase(Ease.OutBack));
            sequence.Insert(RewardFlightSeconds + RewardButtonPunchSeconds + RewardButtonHoldSeconds,
                button.TweenScale(1f, RewardButtonPunchSeconds).SetEase(Ease.InBack));
        }
    }

    GameObject? CreateFlyingIcon(EntityData? kind)
    {
        var template = _selectedRewardIcon;
        // The RectTransform test lets PlayRewardAnimation use the copy's rectangle without
        // checking for null.
        if (!template.IsAlive() || template!.GetComponent<RectTransform>() == null) return null;
        // Placed under the template's parent, so the copy shares its canvas and the coordinate
        // conversion holds.
        var copy = scene.Instantiate(template.gameObject, template.transform.parent);
        var image = FirstChildImage(copy);
        // Without a picture source an empty image would fly as a white square.
        if (image != null)
        {
            if (_kindIcons != null) _kindIcons.Show(image, kind);
            else image.enabled = false;
        }
        copy.SetActive(true);
        return copy;
    }

    static Image? FirstChildImage(GameObject copy)
    {
        // Looks at direct children only; an image on the copy's root or deeper down is not the one
        // that receives the kind's picture.
        foreach (var child in copy.transform.children)
        {
            var image = child.gameObject.GetComponent<Image>();
            if (image != null) return image;
        }
        return null;
    }

    static Vector2? ScreenCentreOf(Transform target)
    {
        var rect = target.gameObject.GetComponent<RectTransform>();
        // Null stands for "no place on screen", and the caller then keeps the icon at its start.
        return rect == null ? null : rect.screenRect.center;
    }

    // ---- coins for an advertisement ----

    public static int AdCoinRewardFor(int levelNumber) => 200 + 200 * ((levelNumber - 1) / 4);

    /// <summary>
    /// The integer division raises the reward by 200 every four levels: levels 1 to 4 give 200, 5
    /// to 8 give 400, and level 17 gives 200 + 200 * 4 = 1000.
    /// </summary>
    public int CalculateAdCoinReward() => AdCoinRewardFor(_currentLevelNumber);

    /// <summary>
    /// The labels are not bound to the level: after a level change this has to run again, or they
    /// show the old amount. Inactive labels are included so that hidden buttons are right when they
    /// appear.
    /// </summary>
    public void UpdateAdCoinButtonTexts()
    {
        string text = string.Format(CultureInfo.InvariantCulture, "+{0}", CalculateAdCoinReward());
        foreach (var button in _adCoinButtons)
        {
            if (!button.IsAlive()) continue;
            var label = button!.gameObject.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null) label.text = text;
        }
    }

    public void OnAdCoinButtonClicked(Vector3 screenPos, int index)
    {
        // Fixed at the tap, so the player gets the amount for the level the button was pressed on,
        // even if the level changes before the ad ends.
        int amount = CalculateAdCoinReward();
        string placement = string.Format(CultureInfo.InvariantCulture, "AdCoin_{0}_{1}", index, _currentLevelNumber);
        TryShowRewardedAd(placement, received =>
        {
            // Checked when the ad ends, not at the tap, as the coin manager is needed only now.
            if (!received || _coinManager == null) return;
            _coinManager.SpawnRewardCoin(screenPos, amount, false);
            // Coins still in flight reach the save with the tank editor's next coin save.
            UserData.instance.SetCoin(_coinManager.currentCoin);
        });
    }

    // ---- triple reward ----

    public void OnTripleRewardButtonClicked()
    {
        var button = _upgradeMenuUI?.addRewardedAdButton;
        // The hand has done its work once the button is pressed, whichever branch follows.
        _handGuide?.StopAnimation(button?.gameObject.GetComponent<RectTransform>());
        var user = UserData.instance;
        // The first use costs no ad. The flag is set before anything is shown, so this branch is
        // taken once, and the ad icon is switched on for the presses that follow.
        if (!user.hasUsedFreeRewardAd)
        {
            user.SetHasUsedFreeRewardAd(true);
            _upgradeMenuUI?.CloseMenu();
            _upgradeMenuUI?.SetAddRewardedAdButtonIconVisible(true);
            button?.transform.KillTweens();
            ShowTripleRewards();
            return;
        }
        string placement = string.Format(CultureInfo.InvariantCulture, "TripleReward_0_{0}", _currentLevelNumber);
        TryShowRewardedAd(placement, received =>
        {
            // Without a reward the menu stays open, so the player can press again.
            if (!received) return;
            _upgradeMenuUI?.CloseMenu();
            ShowTripleRewards();
        });
    }

    void ShowTripleRewards()
    {
        if (_rewardChoicePanel == null) return;
        OpenRewardPanel();
        // The result is not used: unlike ShowRewardChoices, an empty panel simply closes without
        // looking for pending unlocks.
        FillRewardPanel(_rewardChoicePanel.ShowGiveTripleRewards);
    }

    public void OnTripleUnitRewardButtonClicked() { }

    public void OnTripleBlockRewardButtonClicked() { }

    // ---- what the upgrade menu asks ----

    IUpgradeTankEditor? IUpgradeMenuManager.tankEditor
    {
        get
        {
            var drawer = GetDrawer();
            if (drawer == null) return null;
            // Compared by drawer, so the menu keeps one view during a level and gets a new one
            // when the tank editor changes.
            if (_tankEditorView?.drawer != drawer) _tankEditorView = new RewardFlowTankEditor(drawer);
            return _tankEditorView;
        }
    }

    static void PlayJingle(string sound)
    {
        // Silent when the audio switch is off or no sound manager exists; callers need no check of
        // their own.
        if (AbTest.useAudioAndVib) SoundManager.Instance?.PlaySe(sound, 0f, false, true, 1f);
    }
}
