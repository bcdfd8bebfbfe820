using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Plays the game through synthetic touches: in each building phase it picks kinds on the palette and places units
/// first, then blocks in front of and under them, and presses the start-fight button; the fight plays itself. When
/// reward cards are offered it takes the first one, and it confirms unlock notices.
/// Its strategy decides what it does beyond that. <see cref="BotStrategy.Naive"/> places only what it is given and
/// never spends coins. <see cref="BotStrategy.Upgrade"/> plays as a keen player: before building it runs its errands
/// (a visit to the upgrade menu that levels up what its coins allow, the kinds on its tank first), and once the
/// pieces are placed it merges equal units while merging is offered. Each errand runs once per level, so its runs
/// stay the same under one seed.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    const int SettleFrames = 45;
    static readonly GridCell[] UnitCells = { new(0, 1), new(-1, 1), new(1, 1), new(0, 2), new(-1, 2), new(1, 2), new(-2, 1), new(0, 3) };
    static readonly GridCell[] BlockCells =
    {
        new(0, 0), new(1, 0), new(-1, 0), new(2, 0), new(-2, 0), new(2, 1), new(2, 2), new(3, 0), new(3, 1),
        new(-3, 0), new(2, 3), new(1, 3), new(-1, 3), new(-2, 2), new(3, 2), new(-3, 1), new(1, 4), new(0, 4),
    };

    internal Manager? _manager;
    internal SyntheticInputSource? _input;
    internal BotStrategy _strategy = BotStrategy.Upgrade;
    const int ScreenFrames = 20;
    Level? _plannedFor;
    Level? _shoppedFor;
    int _levelFrames;
    readonly AutoplaySectionBuyer _sections = new();
    AdOfferPolicy? _adOffers;
    // A plan's taps on cells, taken in order by one kept step each: a plan queues a few hundred of them.
    readonly Queue<CellTap> _cellTaps = new();
    Action? _tapNextCell, _releaseTouch;

    readonly record struct CellTap(Drawer drawer, Camera camera, GridCell cell, SelectDrawButton button);

    public static AutoplayBot? Attach(Scene scene, Manager manager, BotStrategy strategy = BotStrategy.Upgrade)
    {
        if (scene.GetSystem<Input>()?.source is not SyntheticInputSource input)
        {
            Log.Warning("[AutoplayBot] the scene's input is not synthetic; the bot stays idle");
            return null;
        }
        var bot = scene.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        bot._manager = manager;
        bot._input = input;
        bot._strategy = strategy;
        bot._adOffers = new AdOfferPolicy(manager.systemService);
        return bot;
    }

    protected override void Update()
    {
        var level = _manager?._level;
        if (_manager == null || _input == null || level == null) return;
        _adOffers?.Observe();
        // Nothing of the game can be touched under a full-screen ad; the bot waits for it to end, as a player does.
        if (_manager.systemService?.AdPlaying == true) return;
        if (_input.isIdle && (ConfirmUnlockNotice() || TakeRewardCard())) return;
        if (level != _plannedFor)
        {
            _plannedFor = null;
            _levelFrames++;
        }
        bool ready = _manager.state == Tarnfeld.Plinthcast.Manager.State.Game && level.state == Level.LevelState.Drawing;
        if (!ready || !_input.isIdle) return;
        if (_plannedFor == level)
        {
            if (keen && KeenErrandsAfterBuilding(level)) return;
            RetryFight(level);
            return;
        }
        if (_levelFrames < SettleFrames) return;
        if (keen && KeenErrandsBeforeBuilding(level)) return;
        _visitSteps = 0;
        _mergeSteps = 0;
        _levelFrames = 0;
        _plannedFor = level;
        PlanBuild(level);
    }

    bool keen => _strategy == BotStrategy.Upgrade;

    /// <summary>What a keen player does before placing pieces, one errand at a time; true while one still has taps queued.</summary>
    bool KeenErrandsBeforeBuilding(Level level) =>
        UnlocksPending() || _sections.TryBuyNext(_manager!, level, _input!, _adOffers) || (_shoppedFor != level && Shop(level));

    /// <summary>
    /// The kinds a level opens are announced one notice after another, and the upgrade menu shows them locked until
    /// then: a keen player waits for them before shopping (for a while: a notice that never comes must not stall it).
    /// </summary>
    bool UnlocksPending() =>
        _levelFrames < MaxUnlockWaitFrames && _manager!.selectDrawButtons.Any(b => b.IsAlive() && b.IsPendingUnlock);

    const int MaxUnlockWaitFrames = 600;

    /// <summary>What a keen player does once the pieces stand, before the fight; true while one still has taps queued.</summary>
    bool KeenErrandsAfterBuilding(Level level) => Merge(level);

    void PlanBuild(Level level)
    {
        var drawer = level.drawer;
        var camera = Camera.Main(scene);
        if (drawer == null || camera == null) return;
        // Units first, then blocks in front of and under them; each kind with pieces left gets its turn.
        foreach (var button in PieceButtons(DrawMode.Unit)) PlaceWith(button, drawer, camera, UnitCells);
        foreach (var button in PieceButtons(DrawMode.Block)) PlaceWith(button, drawer, camera, BlockCells);
        _input!.Wait(10);
    }

    /// <summary>
    /// One step of merging: while merging is offered and two equal units stand on the tank, a tap on the first opens
    /// the merge popup and a tap on its MERGE button merges it with its nearest partner. A tap picks a unit up only
    /// where pieces may be dragged. False once nothing is left to merge (or the popup did not answer).
    /// </summary>
    bool Merge(Level level)
    {
        var drawer = level.drawer;
        var camera = Camera.Main(scene);
        if (!AbTest.useDrag || drawer is not { isMergeAvailable: true } || camera == null || ++_mergeSteps > MaxMergeSteps) return false;
        var popup = drawer.mergePopup;
        if (popup != null && popup.isVisible && popup.mergePartner != null && popup.mergeButton != null)
        {
            TapMergeButton(camera, popup);
            _input!.Wait(ScreenFrames);
            return true;
        }
        var unit = drawer.FindFirstMergeableUnit();
        if (unit == null) return false;
        TapWorld(camera, unit.transform);
        _input!.Wait(ScreenFrames);
        return true;
    }

    void TapMergeButton(Camera camera, MergePopup popup) => Tap(() => ScreenPoint(camera, popup.mergeButtonWorldPosition));

    void TapWorld(Camera camera, Transform target) => Tap(() => ScreenPoint(camera, target.position));

    int _mergeSteps;
    const int MaxMergeSteps = 12;

    /// <summary>
    /// The planned fight press can miss: a notice may open over it mid-plan, and a tap on a placed unit opens the
    /// merge popup, which holds the button back. The popup closes at a press on the open sky, as for a player; then
    /// the fight button is pressed again.
    /// </summary>
    void RetryFight(Level level)
    {
        var fight = _manager!.startFightButton;
        if (fight == null || !fight.gameObject.activeInHierarchy) return;
        var popup = level.drawer?.mergePopup;
        if (popup != null && popup.isVisible) TapSky(Camera.Main(scene));
        _input!.Wait(ScreenFrames);
        TapCentre(fight);
        _input.Wait(ScreenFrames);
    }

    void TapSky(Camera? camera) =>
        Tap(() => camera == null ? Vector2.Zero : new Vector2(camera.pixelWidth * 0.5f, camera.pixelHeight * SkyHeight));

    const float SkyHeight = 0.8f;

    /// <summary>While the reward choice panel is open, taps its first card that can be taken.</summary>
    bool TakeRewardCard()
    {
        var panel = _manager!.rewardChoicePanel;
        if (panel == null || !panel.gameObject.activeInHierarchy) return false;
        var card = FirstTakeableCard(panel);
        if (card == null) return false;
        if (card.data!.forceRewardAd) _adOffers?.OfferChosen();
        TapCentre(card);
        _input!.Wait(30);
        return true;
    }

    RewardChoiceItem? FirstTakeableCard(RewardChoicePanel panel)
    {
        foreach (var c in panel.rewardChoiceItems)
            if (c.gameObject.activeInHierarchy && c.data != null && (!c.data.forceRewardAd || _adOffers?.MayChooseAdOffer() == true))
                return c;
        return null;
    }

    /// <summary>Taps the unlock notice's OK while it shows.</summary>
    bool ConfirmUnlockNotice()
    {
        var notice = _manager!._unlockNotificationPanel;
        if (notice == null || !notice.isShowing || notice._okButton == null) return false;
        TapAndWait(notice._okButton);
        return true;
    }

    /// <summary>
    /// One step of a visit to the upgrade menu: open it, level up an affordable item through its detail popup,
    /// close the popup, close the menu. False once the visit is over (or there was nothing to buy).
    /// </summary>
    bool Shop(Level level)
    {
        var menu = _manager!.upgradeMenuUI;
        var opener = _manager._upgradeMenuButton;
        if (menu == null || opener == null)
        {
            _shoppedFor = level;
            return false;
        }
        if (++_visitSteps > MaxVisitSteps) return EndVisitUnfinished(menu, level);
        if (!menu.isOpen)
        {
            if (!opener.gameObject.activeInHierarchy || !opener.interactable || CheapestUpgrade() > coins)
            {
                _shoppedFor = level;
                return false;
            }
            TapAndWait(opener);
            return true;
        }
        var popup = menu.detailPopup;
        if (popup != null && popup.isShowing)
        {
            var levelUp = popup._levelUpButton;
            bool canBuy = _boughtInPopup == null && levelUp != null && levelUp.gameObject.activeInHierarchy && levelUp.interactable;
            if (canBuy)
            {
                _boughtInPopup = popup.entityData;
                TapAndWait(levelUp!);
            }
            else
            {
                _boughtInPopup = null;
                TapAndWait(CloseButtonOf(popup.gameObject, levelUp, popup._rewardButton));
            }
            return true;
        }
        var item = AffordableItemInView(menu, level.drawer);
        if (item != null && _visitPurchases < MaxPurchasesPerVisit)
        {
            _visitPurchases++;
            TapAndWait(item._upgradeButton!);
            return true;
        }
        _visitPurchases = 0;
        _shoppedFor = level;
        TapAndWait(menu._closeButton);
        return true;
    }

    EntityData? _boughtInPopup;
    int _visitPurchases;
    int _visitSteps;
    const int MaxPurchasesPerVisit = 4;

    /// <summary>Each purchase takes three taps (item, level up, close); opening and closing the menu two more.</summary>
    const int MaxVisitSteps = 3 * MaxPurchasesPerVisit + 4;

    /// <summary>A tap that missed its control must not keep the bot in the menu for good.</summary>
    bool EndVisitUnfinished(UpgradeMenuUI menu, Level level)
    {
        Log.Warning("[AutoplayBot] the upgrade menu did not answer its taps; closing it");
        if (menu.isOpen) menu.CloseMenu();
        _shoppedFor = level;
        return false;
    }

    int coins => _manager!.coinManager?.currentCoin ?? UserData.instance.coin;

    /// <summary>The lowest coin price among the unlocked kinds' next levels; the largest int when none can be bought.</summary>
    int CheapestUpgrade()
    {
        var user = UserData.instance;
        int cheapest = int.MaxValue;
        foreach (var data in _manager!.upgradeMenuUI!.allUpgradeData)
        {
            if (data == null || !user.isUnlocked(data.entityType, data.id)) continue;
            int level = user.GetEntityLevel(data.entityType, data.id);
            var row = data.GetLevelData(level);
            if (row == null || data.GetLevelData(level + 1) == null || data.IsRewardRequired(level)) continue;
            cheapest = Math.Min(cheapest, row.upgradeCoin);
        }
        return cheapest;
    }

    /// <summary>
    /// The item to level up next among those coins can pay and whose button shows in the list: a kind placed on the
    /// tank before one that is not, a unit before a block, then the lowest level, then the menu's order.
    /// </summary>
    UpgradeItemButton? AffordableItemInView(UpgradeMenuUI menu, Drawer? drawer)
    {
        int balance = coins;
        return menu.unitButtons.Concat(menu.blockButtons).Concat(menu.tankButtons)
            .Where(item => CanBuyInView(item, balance))
            .OrderByDescending(item => drawer?.GetPlacedCount(item.upgradeData!.entityType, item.upgradeData.id) > 0)
            .ThenBy(item => item.upgradeData!.entityType != EntityType.Unit)
            .ThenBy(item => item.currentLevel)
            .FirstOrDefault();
    }

    static bool CanBuyInView(UpgradeItemButton item, int balance)
    {
        if (!item.IsAlive() || !item.gameObject.activeInHierarchy || item.isLocked || item.isMaxLevel) return false;
        var data = item.upgradeData;
        var row = data?.GetLevelData(item.currentLevel);
        if (data == null || row == null || data.IsRewardRequired(item.currentLevel) || row.upgradeCoin > balance) return false;
        var button = item._upgradeButton;
        return button != null && button.gameObject.activeInHierarchy && InView(button);
    }

    static bool InView(Behaviour control)
    {
        var viewport = control.gameObject.GetComponentInParent<ScrollRect>()?.viewport;
        var rect = control.gameObject.GetComponent<RectTransform>();
        return rect != null && (viewport == null || viewport.screenRect.Contains(rect.screenRect.center));
    }

    /// <summary>The popup's close control: its one button that is neither of the named ones.</summary>
    static Button? CloseButtonOf(GameObject popup, params Button?[] others) =>
        popup.GetComponentsInChildren<Button>().FirstOrDefault(b => !others.Contains(b) && b.gameObject.activeInHierarchy);

    void TapAndWait(Behaviour? control)
    {
        if (control == null) return;
        TapCentre(control);
        _input!.Wait(ScreenFrames);
    }

    // A method of its own, so that callers that return before tapping create no closure.
    void TapCentre(Behaviour control) => Tap(() => ScreenCentre(control));

    /// <summary>The palette buttons of one mode that can be chosen, the later (stronger) kinds first.</summary>
    IEnumerable<SelectDrawButton> PieceButtons(DrawMode mode) =>
        _manager!.selectDrawButtons
            .Where(b => b.drawMode == mode && b.gameObject.activeInHierarchy && b.toggle is { interactable: true } && b.currentCount > 0)
            .OrderByDescending(b => b.prefabId)
            .ToArray();

    void PlaceWith(SelectDrawButton button, Drawer drawer, Camera camera, GridCell[] cells)
    {
        // The palette scrolls its button into view, as it does for a player who swipes it there.
        _input!.Enqueue(button.ScrollToThis);
        _input.Wait(20);
        TapCentre(button);
        _input.Wait(2);
        foreach (var cell in cells) TapCell(drawer, camera, cell, button);
    }

    /// <summary>
    /// A tap on a free cell while the button's kind is the one being drawn. A palette tap that missed must not draw
    /// the previous kind on the cells meant for this one: a unit may stand on a block's cell, and a unit sunk into
    /// the bottom row touches the ground and dies as the fight starts.
    /// </summary>
    void TapCell(Drawer drawer, Camera camera, GridCell cell, SelectDrawButton button)
    {
        if (!AutoplaySectionBuyer.IsBuildable(drawer, cell)) return;
        _cellTaps.Enqueue(new CellTap(drawer, camera, cell, button));
        _input!.Enqueue(_tapNextCell ??= TapNextCell);
        _input.Enqueue(_releaseTouch ??= ReleaseTouch);
        _input.Wait(2);
    }

    void TapNextCell()
    {
        var (drawer, camera, cell, button) = _cellTaps.Dequeue();
        if (IsDrawing(drawer, button) && IsFree(drawer, cell))
            _input!.Press(0, ScreenPoint(camera, drawer.transform.TransformPoint(new Vector3(drawer.GridToPosition(cell), 0f))));
    }

    void ReleaseTouch() => _input!.Release(0);

    static bool IsDrawing(Drawer drawer, SelectDrawButton button) =>
        drawer.drawMode == button.drawMode && button.drawMode switch
        {
            DrawMode.Unit => Drawer.UnitId(drawer.currentUnitPrefab) == button.prefabId,
            DrawMode.Block => drawer.currentBlockPrefab?.id == button.prefabId,
            _ => false,
        };

    static bool IsFree(Drawer drawer, GridCell cell)
    {
        var cells = drawer.drawMode == DrawMode.Unit && drawer.currentUnitPrefab != null
            ? drawer.currentUnitPrefab.GetOccupiedCellsAt(cell)
            : new CellRect(cell, new GridCell(1, 1));
        foreach (var c in cells)
            if (drawer.blocks.ContainsKey(c) || drawer.units.ContainsKey(c)) return false;
        return true;
    }

    static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A press where <paramref name="where"/> says at the moment it happens, and its release one poll later.</summary>
    void Tap(Func<Vector2> where)
    {
        _input!.Enqueue(() => _input.Press(0, where()));
        _input.Enqueue(_releaseTouch ??= ReleaseTouch);
    }

    static Vector2 ScreenCentre(Behaviour control) => control.gameObject.GetComponent<RectTransform>()?.screenRect.center ?? Vector2.Zero;
}
