/*
 * Points a guiding hand at the next thing to do, choosing the target anew from the tank's present
 * state each time. The shooter and merge tutorials follow one pattern: Activate sets a flag, a
 * routine waits a frame and subscribes to events, and each event moves the hand or completes the
 * tutorial. Completion is recorded in UserData before Deactivate removes the subscriptions. The
 * drawers, popup and toggles subscribed to are remembered, because the manager's current ones may
 * differ by then. The upgrade part is simpler: a one-time reveal of the menu button.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The three guided moments: the upgrade button after the first defeats, placing the newly unlocked shooter on
/// levels 12 to 14, and the first merge. Each ends for good once completed or skipped.
/// </summary>
public partial class Manager
{
    /// <summary>
    /// Both the balance the button needs and the gift for a player below it: someone with 30 coins
    /// is given 50, not the missing 20.
    /// </summary>
    public const int UPGRADE_TUTORIAL_COINS = 50;
    public const int SHOOTER_TUTORIAL_FIRST_LEVEL = 12;
    public const int SHOOTER_TUTORIAL_LAST_LEVEL = 14;
    const float UpgradeButtonHandOffset = 0.4f;
    const float PaletteHandOffset = 0.2f;
    /// <summary>
    /// Added to the x of the merge button's world position, so the hand stands to the right of that
    /// point.
    /// </summary>
    const float MergeButtonHandShift = 0.5f;

    /// <summary>Points on the player's tank where the shooter is guided to; point 0 is also the eraser's hint.</summary>
    internal static readonly Vector3[] _shooterTutorialPositions =
    {
        new(-7f, -1f, 0f), new(-5f, -1f, 0f), new(-5.5f, -1f, 0f), new(-6f, -1f, 0f),
        new(-6.5f, -1f, 0f), new(-7.5f, -1f, 0f), new(-8f, -1f, 0f), new(-8.5f, -1f, 0f),
    };

    /// <summary>Where the scene puts the table's origin, so its points land on the tank's cells (authored).</summary>
    internal Vector3 _shooterTutorialOrigin;
    internal MergePopup? _mergePopup;

    /// <summary>
    /// The event handlers test this first, so clearing it is enough to make a late event harmless.
    /// </summary>
    bool _isMergeTutorialActive;
    /// <summary>
    /// Keeps the start event to one per activation, although the hand is pointed again after each
    /// closed popup or level change.
    /// </summary>
    bool _mergeTutorialStartSent;
    bool _isShooterTutorialActive;
    /// <summary>
    /// Affects only the event names, through GetShooterTutorialCase; the guidance is the same.
    /// </summary>
    bool _isShooterTutorialRestart;
    bool _shooterTutorialStartSent;
    /// <summary>
    /// Set only between activation and the first frame of the routine, so that Deactivate can stop
    /// a start that has not subscribed yet.
    /// </summary>
    Routine? _shooterTutorialRoutine;
    Routine? _mergeTutorialRoutine;
    /// <summary>
    /// The drawer whose events were subscribed to. Handlers must be removed from this one, as
    /// GetDrawer may already return the next level's.
    /// </summary>
    Drawer? _shooterTutorialDrawer;
    Drawer? _mergeTutorialDrawer;
    MergePopup? _subscribedMergePopup;
    /// <summary>
    /// Exactly the toggles that got a listener, so that the same ones lose it even if the palette
    /// buttons have changed since.
    /// </summary>
    readonly List<Toggle> _shooterTutorialToggles = new();

    public bool isShooterTutorialActive => _isShooterTutorialActive;
    public bool isMergeTutorialActive => _isMergeTutorialActive;

    /// <summary>
    /// Valid for 0 to 7, the table's indexes; anything else throws.
    /// </summary>
    public Vector3 ShooterTutorialPoint(int index) => _shooterTutorialPositions[index] + _shooterTutorialOrigin;

    RectTransform? upgradeButtonRect => _upgradeMenuButton?.gameObject.GetComponent<RectTransform>();

    // ---- upgrade ----

    public void ShowUpgradeTutorial()
    {
        var user = UserData.instance;
        // The gift depends on the button not having been shown, and the flag set at the end makes
        // it a single one.
        if (!user.hasShownUpgradeButton && coinBalance < UPGRADE_TUTORIAL_COINS)
            _coinManager?.SpawnRewardCoin(mainCamera?.transform.position ?? Vector3.Zero, UPGRADE_TUTORIAL_COINS, true);
        // The balance is read again after the gift. Without a coin manager it counts as 0, so the
        // method ends here and the button is not marked as shown.
        if (coinBalance < UPGRADE_TUTORIAL_COINS || user.hasShownUpgradeButton) return;

        if (_upgradeMenuButton != null)
        {
            _upgradeMenuButton.gameObject.SetActive(true);
            // The button appears for everyone who gets this far; the hand only for players who
            // have not completed the unit upgrade tutorial.
            if (!user.hasCompletedUnitUpgradeTutorial && _handGuide != null)
            {
                _upgradeMenuButton.transform.parent?.gameObject.SetActive(true);
                _handGuide.StartGuideAnimation(upgradeButtonRect, UpgradeButtonHandOffset);
            }
        }
        // Ends this method early on later calls, and is saved at once so that gift and reveal are
        // not repeated after a restart.
        user.SetUpgradeButtonShown();
        user.Save();
    }

    int coinBalance => _coinManager?.currentCoin ?? 0;

    public void OpenUpgradeMenu()
    {
        var rect = upgradeButtonRect;
        if (rect != null) _handGuide?.StopAnimation(rect);
        SendEvent("OpenUpgradeMenu");
        _upgradeMenuUI?.OpenMenu();
        UserData.instance.SetUpgradePanelOpened();
    }

    // ---- shooter placement ----

    /// <summary>At a level start: the shooter tutorial comes back while it is due.</summary>
    void PrepareShooterTutorial()
    {
        // Requires the shooter to be unlocked already. A shooter unlocked during this level starts
        // the tutorial from its notice instead, with isRestart false.
        if (AbTest.showShooterTutorial && !UserData.instance.hasCompletedShooterPlaceTutorial
            && UserData.instance.isUnlocked(EntityType.Unit, SHOOTER_UNIT_ID))
            ActivateShooterTutorial(true);
    }

    /// <summary>
    /// Both ends belong to the range: 12, 13 and 14 are tutorial levels, 11 and 15 are not.
    /// </summary>
    public static bool IsShooterTutorialLevel(int levelNumber) =>
        levelNumber >= SHOOTER_TUTORIAL_FIRST_LEVEL && levelNumber <= SHOOTER_TUTORIAL_LAST_LEVEL;

    public void ActivateShooterTutorial(bool isRestart)
    {
        if (_isShooterTutorialActive || !IsShooterTutorialLevel(_currentLevelNumber)) return;
        _shooterTutorialStartSent = false;
        _isShooterTutorialRestart = isRestart;
        // Set before the routine starts, so a second call in the same frame returns at the first
        // line instead of subscribing twice.
        _isShooterTutorialActive = true;
        _shooterTutorialRoutine = StartRoutine(CoStartShooterTutorial());
    }

    IEnumerator CoStartShooterTutorial()
    {
        yield return null;
        // Cleared before the guiding below, which may find the tutorial already fulfilled and call
        // Deactivate from inside this very routine; it then has no running routine to stop.
        _shooterTutorialRoutine = null;
        var drawer = GetDrawer();
        if (drawer != null)
        {
            _shooterTutorialDrawer = drawer;
            drawer.onUnitPlaced += OnShooterTutorialUnitPlaced;
            drawer.onUnitRemoved += OnShooterTutorialUnitRemoved;
        }
        // Selecting the shooter or the eraser changes where the hand belongs, so both toggles are
        // listened to. A missing button is skipped.
        foreach (var button in new[] { shooterButton, eraserButton })
        {
            var toggle = button?.toggle;
            if (toggle == null) continue;
            toggle.onValueChanged.AddListener(OnShooterTutorialToggleChanged);
            _shooterTutorialToggles.Add(toggle);
        }
        StartShooterPlaceTutorial();
    }

    public void DeactivateShooterTutorial()
    {
        if (!_isShooterTutorialActive) return;
        _isShooterTutorialActive = false;
        StopRoutine(_shooterTutorialRoutine);
        _shooterTutorialRoutine = null;
        if (_shooterTutorialDrawer != null)
        {
            _shooterTutorialDrawer.onUnitPlaced -= OnShooterTutorialUnitPlaced;
            _shooterTutorialDrawer.onUnitRemoved -= OnShooterTutorialUnitRemoved;
            _shooterTutorialDrawer = null;
        }
        // Works from the remembered list, then empties it so that the next activation starts with
        // none.
        foreach (var toggle in _shooterTutorialToggles) toggle.onValueChanged.RemoveListener(OnShooterTutorialToggleChanged);
        _shooterTutorialToggles.Clear();
    }

    SelectDrawButton? shooterButton =>
        _selectDrawButtonUnitMap.TryGetValue(SHOOTER_UNIT_ID, out var button) && button.IsAlive() ? button : null;

    SelectDrawButton? eraserButton => _selectDrawButtons.FirstOrDefault(b => b.IsAlive() && b.drawMode == DrawMode.Delete);

    static bool IsSelected(SelectDrawButton button) => button.toggle?.isOn == true;

    /// <summary>
    /// Example: a restarted tutorial with a free point gives "_RestartEmpty", a first one on a full
    /// tank "_FreshFull".
    /// </summary>
    public string GetShooterTutorialCase(bool hasEmpty) =>
        "_" + (_isShooterTutorialRestart ? "Restart" : "Fresh") + (hasEmpty ? "Empty" : "Full");

    public void StartShooterPlaceTutorial()
    {
        var drawer = GetDrawer();
        // With no shooter left to place there is nothing to guide to. The tutorial stays active,
        // and a later removal or toggle change tries again.
        if (_handGuide == null || drawer == null || drawer.GetUnitRestCount(SHOOTER_UNIT_ID) <= 0) return;

        int empty = -1;
        // Goes through the points in table order and keeps the first empty one (id -1). A shooter
        // on any point ends the tutorial as skipped; the event then reports only the empties met
        // before it: empty at 1 and shooter at 2 gives "Empty", shooter at 0 gives "Full".
        for (int i = 0; i < _shooterTutorialPositions.Length; i++)
        {
            int id = drawer.GetUnitIdAtWorldPosition(ShooterTutorialPoint(i));
            if (id == -1 && empty < 0) empty = i;
            if (id != SHOOTER_UNIT_ID) continue;
            SendEvent("ShooterTutSkip" + GetShooterTutorialCase(empty >= 0));
            CompleteShooterTutorial();
            return;
        }
        if (!_shooterTutorialStartSent)
        {
            _shooterTutorialStartSent = true;
            SendEvent("ShooterTutStart" + GetShooterTutorialCase(empty >= 0));
        }
        // All points taken means a piece has to go first, so the hand leads to the eraser.
        if (empty >= 0) GuideToShooter(ShooterTutorialPoint(empty));
        else GuideToEraser();
    }

    void GuideToShooter(Vector3 emptyPoint)
    {
        var button = shooterButton;
        // Two steps: pick the shooter in the palette, then tap the empty point. Once it is
        // selected, or has no button, the hand goes straight to the tank.
        if (button == null || IsSelected(button))
        {
            _handGuide!.StartGuideAnimationAtWorldPosition(emptyPoint);
            return;
        }
        // Scrolled into view first, as the hand points at the button's place on screen.
        button.ScrollToThis();
        _handGuide!.StartGuideAnimation(button.gameObject.GetComponent<RectTransform>(), PaletteHandOffset);
    }

    void GuideToEraser()
    {
        var eraser = eraserButton;
        if (eraser == null) return;
        // Also two steps: select the eraser, then erase at point 0. The removal event then runs
        // the search again and finds the free point.
        if (IsSelected(eraser)) _handGuide!.StartGuideAnimationAtWorldPosition(ShooterTutorialPoint(0));
        else _handGuide!.StartGuideAnimation(eraser.gameObject.GetComponent<RectTransform>(), PaletteHandOffset);
    }

    void CompleteShooterTutorial()
    {
        // Recorded first, so that handlers still called during the clean-up see the tutorial as
        // done.
        UserData.instance.SetShooterPlaceTutorialCompleted();
        DeactivateShooterTutorial();
        _handGuide?.StopAnimation();
    }

    bool isShooterTutorialGuiding => _isShooterTutorialActive && !UserData.instance.hasCompletedShooterPlaceTutorial;

    public void OnShooterTutorialUnitPlaced(int unitId)
    {
        // A shooter placed anywhere completes the tutorial, not only one on the guided points.
        if (unitId != SHOOTER_UNIT_ID || !isShooterTutorialGuiding) return;
        SendEvent("ShooterTutEnd" + GetShooterTutorialCase(true));
        CompleteShooterTutorial();
    }

    public void OnShooterTutorialUnitRemoved()
    {
        if (isShooterTutorialGuiding) StartShooterPlaceTutorial();
    }

    public void OnShooterTutorialToggleChanged(bool isOn)
    {
        // Only a toggle turning on matters. The hand is moved a frame later, by a routine.
        if (isOn && isShooterTutorialGuiding) StartRoutine(CoGuideShooterNextFrame());
    }

    IEnumerator CoGuideShooterNextFrame()
    {
        yield return null;
        // Asked again because the tutorial may have been completed or deactivated during the
        // waited frame.
        if (isShooterTutorialGuiding) StartShooterPlaceTutorial();
    }

    // ---- merge ----

    /// <summary>Merging is open on this level's tank.</summary>
    bool isMergeTutorialPossible => GetDrawer()?.isMergeAvailable == true;

    public void ActivateMergeTutorial()
    {
        // Each refusal leaves the state untouched, so calling this again later is harmless.
        if (_isMergeTutorialActive || UserData.instance.hasCompletedMergeTutorial || !isMergeTutorialPossible) return;
        _isMergeTutorialActive = true;
        _mergeTutorialStartSent = false;
        _mergeTutorialRoutine = StartRoutine(CoStartMergeTutorial());
    }

    IEnumerator CoStartMergeTutorial()
    {
        yield return null;
        // Cleared first for two reasons: pointing the hand may complete the tutorial from inside
        // this routine, and ResumeMergeTutorialOnNewLevel takes a set routine as "not subscribed
        // yet".
        _mergeTutorialRoutine = null;
        SubscribeMergeTutorial();
        PointHandAtMergeableUnit();
    }

    void SubscribeMergeTutorial()
    {
        var popup = _mergePopup;
        // Without a popup the tutorial still works from the tank editor's merge event; only the
        // hand's step to the merge button is missing.
        if (popup.IsAlive())
        {
            popup!.onShown += OnMergeTutorialPopupShown;
            popup.onHidden += OnMergeTutorialPopupHidden;
            _subscribedMergePopup = popup;
        }
        var drawer = GetDrawer();
        if (drawer != null) drawer.onMergeExecuted += OnMergeTutorialMergeExecuted;
        _mergeTutorialDrawer = drawer;
    }

    void UnsubscribeMergeTutorial()
    {
        // Uses the remembered popup and drawer and then forgets them, so a second call does
        // nothing.
        if (_subscribedMergePopup != null)
        {
            _subscribedMergePopup.onShown -= OnMergeTutorialPopupShown;
            _subscribedMergePopup.onHidden -= OnMergeTutorialPopupHidden;
            _subscribedMergePopup = null;
        }
        if (_mergeTutorialDrawer != null) _mergeTutorialDrawer.onMergeExecuted -= OnMergeTutorialMergeExecuted;
        _mergeTutorialDrawer = null;
    }

    /// <summary>An active merge tutorial follows the player to the next level's tank editor.</summary>
    void ResumeMergeTutorialOnNewLevel()
    {
        // Nothing to do while inactive, while the start routine is still waiting (it will
        // subscribe by itself), or on the same tank editor as before.
        if (!_isMergeTutorialActive || _mergeTutorialRoutine != null || GetDrawer() == _mergeTutorialDrawer) return;
        // Removed before subscribing again: the popup may be the same one, and its handlers would
        // otherwise run twice.
        UnsubscribeMergeTutorial();
        SubscribeMergeTutorial();
        PointHandAtMergeableUnit();
    }

    public void DeactivateMergeTutorial()
    {
        _isMergeTutorialActive = false;
        StopRoutine(_mergeTutorialRoutine);
        _mergeTutorialRoutine = null;
        UnsubscribeMergeTutorial();
    }

    public void PointHandAtMergeableUnit()
    {
        var drawer = GetDrawer();
        if (_handGuide == null || drawer == null) return;
        var unit = drawer.FindFirstMergeableUnit();
        // Nothing to merge ends the tutorial for good, marked as skipped. This can also happen
        // later, when a popup closes or a new level's tank has no mergeable unit.
        if (unit == null)
        {
            SendEvent("MergeTutSkip");
            _handGuide.StopAnimation();
            CompleteMergeTutorial();
            return;
        }
        if (!_mergeTutorialStartSent)
        {
            _mergeTutorialStartSent = true;
            SendEvent("MergeTutStart");
        }
        _handGuide.StartGuideAnimationAtWorldPosition(unit.transform.position);
    }

    void CompleteMergeTutorial()
    {
        UserData.instance.SetMergeTutorialCompleted();
        DeactivateMergeTutorial();
    }

    public void OnMergeTutorialPopupShown()
    {
        var popup = _mergePopup;
        // The popup has to be alive and visible, since its button's position is read next.
        if (!_isMergeTutorialActive || _handGuide == null || !popup.IsAlive() || !popup!.isVisible) return;
        _handGuide.StartGuideAnimationAtWorldPosition(popup.mergeButtonWorldPosition + new Vector3(MergeButtonHandShift, 0f, 0f));
    }

    public void OnMergeTutorialPopupHidden()
    {
        // A popup closed while the tutorial is still active sends the hand back to a mergeable
        // unit.
        if (_isMergeTutorialActive) PointHandAtMergeableUnit();
    }

    public void OnMergeTutorialMergeExecuted()
    {
        // Completion clears the flag, so further merges send no second end event.
        if (!_isMergeTutorialActive) return;
        SendEvent("MergeTutEnd");
        CompleteMergeTutorial();
        _handGuide?.StopAnimation();
    }
}
