/*
 * Decides which grid cells are open and covers the rest with overlays. Init picks the layout,
 * indexes its sections by id and level requirement, then builds the open ranges and overlays. A
 * tap goes through OnLockedAreaTapped to a coin or ad purchase, and both end in UnlockSection,
 * which saves the unlock, then refreshes the ranges and overlays. The saved user data is the
 * source of truth for what is bought; _unlockedRanges is only a cache of it and must be rebuilt
 * after each change. Overlays are created when first needed and then hidden and shown again.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The buildable part of the player's grid under the area limit: which cells are unlocked, the sections a tap buys
/// for coins or a rewarded ad, and the overlays that cover what is still locked (the buyable sections with their
/// price, the next level group with its level, later groups plain). Lives below the game manager for the whole run.
/// </summary>
public sealed class AreaManager : Behaviour, IAreaManager
{
    public const float SECTION_Z = -0.4f;
    public const float GROUP_Z = -0.4f;
    public const float FADE_DURATION = 0.3f;
    public static readonly Color CantAffordColor = new(1f, 0.3f, 0.3f, 1f);
    /// <summary>
    /// Stands for "no group left to reach"; RefreshVisuals tests for it before asking for a level
    /// group overlay.
    /// </summary>
    const int NoLevelRequirement = int.MaxValue;
    const float NewStyleInset = 0.1f;

    // Authored.
    internal AreaSectionData? _data;
    internal AreaSectionVisual? _sectionVisualPrefab;
    internal Color _lockedOverlayColor = new(0.3f, 0.3f, 0.3f, 0.5f);
    internal Color _levelLockedColor = new(0.4f, 0.4f, 0.4f, 0.6f);
    internal Sprite? _newOverlaySprite;

    // Run time.
    IAreaSectionHost? _manager;
    UserData? _userData;
    Vector2 _gridSize = new(0.5f, 0.5f);
    Transform? _drawerTransform;
    /// <summary>
    /// Set by SetVisible so that an unlock arriving while the overlays are hidden does not show
    /// them again.
    /// </summary>
    bool _hidden;
    /// <summary>
    /// Rectangles of open cells, both corners included; they may overlap, as a cell needs to be in
    /// just one.
    /// </summary>
    readonly List<(GridCell min, GridCell max)> _unlockedRanges = new();
    readonly Dictionary<int, AreaSectionVisual> _sectionVisuals = new();
    /// <summary>
    /// Keyed by level requirement, as are the hidden groups. A requirement can have an entry in
    /// both: its plain overlay stays behind, inactive, once the group becomes the next one and gets
    /// a labelled overlay.
    /// </summary>
    readonly Dictionary<int, AreaSectionVisual> _levelGroupVisuals = new();
    readonly Dictionary<int, AreaSectionVisual> _hiddenGroupVisuals = new();
    readonly Dictionary<int, AreaSectionData.AreaSection> _sectionMap = new();
    /// <summary>
    /// Distinct requirements in ascending order, including 0 if a section has it;
    /// GetNextUnmetLevelReq relies on the order.
    /// </summary>
    readonly List<int> _sortedLevelReqs = new();
    readonly Dictionary<int, (GridCell min, GridCell max)> _levelGroupBounds = new();

    /// <summary>Told the id of every section the player unlocks.</summary>
    public event Action<int>? sectionUnlocked;

    public AreaSectionData? data => _data;
    public IReadOnlyList<(GridCell min, GridCell max)> unlockedRanges => _unlockedRanges;
    public IReadOnlyDictionary<int, AreaSectionVisual> sectionVisuals => _sectionVisuals;
    public IReadOnlyDictionary<int, AreaSectionVisual> levelGroupVisuals => _levelGroupVisuals;
    public IReadOnlyDictionary<int, AreaSectionVisual> hiddenGroupVisuals => _hiddenGroupVisuals;

    /// <summary>
    /// Without a manager the player counts as level 1 with no coins.
    /// </summary>
    int currentLevelNumber => _manager?.currentLevelNumber ?? 1;
    int currentCoin => _manager?.coinWallet?.currentCoin ?? 0;
    UserData userData => _userData ??= UserData.instance;

    // ---- start for a level ----

    public void Init(IAreaSectionHost? manager, Vector2 gridSize, Transform? drawerTransform)
    {
        _manager = manager;
        _userData = UserData.instance;
        _gridSize = gridSize;
        _drawerTransform = drawerTransform;
        // A layout found for the test pattern replaces the authored one; otherwise the current
        // _data stays in use.
        var loaded = AreaSectionData.LoadForPattern(AbTest.areaLimitPattern);
        if (loaded != null) _data = loaded;
        if (_data == null)
        {
            Log.Warning("AreaSectionData が未設定です");
            return;
        }
        // The index is kept only when no layout was loaded and one was already built. It is
        // cleared first because BuildSectionData adds to the collections and would otherwise mix
        // two layouts.
        if (_sectionMap.Count == 0 || loaded != null)
        {
            _sectionMap.Clear();
            _sortedLevelReqs.Clear();
            _levelGroupBounds.Clear();
            BuildSectionData();
        }
        if (AbTest.useNewGridStyle)
        {
            _lockedOverlayColor = new Color(0f, 0f, 0f, 0.3f);
            _levelLockedColor = new Color(0f, 0f, 0f, 0.4f);
        }
        _hidden = false;
        // Overlays from an earlier Init are kept, so they are moved to match the new cell size,
        // drawer transform and section bounds.
        UpdateVisualPositions();
        RebuildUnlockedRanges();
        RefreshVisuals();
    }

    /// <summary>
    /// Fills the three indexes from the layout in one pass and expects them empty. If two sections
    /// share an id, the later one wins in _sectionMap.
    /// </summary>
    void BuildSectionData()
    {
        var requirements = new SortedSet<int>();
        foreach (var section in _data!.sectionList)
        {
            if (section == null) continue;
            _sectionMap[section.id] = section;
            requirements.Add(section.levelRequirement);
            // Sections without a level requirement are covered one by one and never as a group, so
            // they get no group bounds.
            if (section.levelRequirement <= 0) continue;
            // Grows one rectangle per requirement, so a single overlay covers the whole group,
            // however many sections it has.
            _levelGroupBounds[section.levelRequirement] = _levelGroupBounds.TryGetValue(section.levelRequirement, out var bounds)
                ? AreaSectionData.Union(bounds, (section.gridMin, section.gridMax))
                : (section.gridMin, section.gridMax);
        }
        _sortedLevelReqs.AddRange(requirements);
    }

    // ---- unlocked cells ----

    void RebuildUnlockedRanges()
    {
        // Rebuilt from nothing: the initial area, the extra areas, then each section recorded as
        // unlocked. Null entries in the lists are skipped.
        _unlockedRanges.Clear();
        if (_data == null) return;
        _unlockedRanges.Add((_data.initialAreaMin, _data.initialAreaMax));
        foreach (var extra in _data.extraAreas)
            if (extra != null) _unlockedRanges.Add((extra.min, extra.max));
        foreach (var section in _data.sectionList)
            if (section != null && IsUnlocked(section)) _unlockedRanges.Add((section.gridMin, section.gridMax));
    }

    /// <summary>
    /// Asks only the saved data, so reaching a section's level makes it buyable but does not open
    /// it.
    /// </summary>
    bool IsUnlocked(AreaSectionData.AreaSection section) => userData.IsAreaSectionUnlocked(section.id);

    public bool IsGridUnlocked(GridCell localGrid)
    {
        // With no layout there is nothing to lock, so every cell counts as open.
        if (_data == null) return true;
        foreach (var (min, max) in _unlockedRanges)
            if (AreaSectionData.RectContains(min, max, localGrid)) return true;
        return false;
    }

    public bool IsGridCellVisible(GridCell grid) => !AbTest.useAreaLimit || IsGridUnlocked(grid);

    /// <summary>The smallest rectangle holding the initial area and every section, locked or not; empty without a layout.</summary>
    public (GridCell min, GridCell max) GetTotalGridBounds() => _data?.GetTotalBounds() ?? (new GridCell(0, 0), new GridCell(-1, -1));

    /// <summary>The lowest level requirement still ahead of the player; the largest int when none is.</summary>
    public int GetNextUnmetLevelReq()
    {
        int level = currentLevelNumber;
        // The first requirement above the level is the lowest one, thanks to the ascending order.
        // With 0, 5 and 10, level 4 gives 5, level 5 gives 10, and level 10 gives
        // NoLevelRequirement.
        foreach (int requirement in _sortedLevelReqs)
            if (requirement > 0 && requirement > level) return requirement;
        return NoLevelRequirement;
    }

    // ---- positions ----

    Vector3 GridToWorldPosition(Vector3 local) => _drawerTransform?.TransformPoint(local) ?? local;

    /// <summary>
    /// Whole cell coordinates lie on cell centres, so the middle is the average of both corners:
    /// cells 0 to 3 at size 0.5 give 0.75 before the drawer's transform.
    /// </summary>
    Vector3 CalcWorldCenter(GridCell min, GridCell max, float z) =>
        GridToWorldPosition(new Vector3((min.x + max.x) / 2f * _gridSize.X, (min.y + max.y) / 2f * _gridSize.Y, z));

    /// <summary>
    /// Both corners are included, hence the + 1: cells 0 to 3 at size 0.5 are 2 wide.
    /// </summary>
    Vector2 SizeOf(GridCell min, GridCell max) =>
        new((max.x - min.x + 1) * _gridSize.X, (max.y - min.y + 1) * _gridSize.Y);

    void UpdateVisualPositions()
    {
        foreach (var (id, visual) in _sectionVisuals)
            if (_sectionMap.TryGetValue(id, out var section)) visual.transform.position = CalcWorldCenter(section.gridMin, section.gridMax, SECTION_Z);
        foreach (var (requirement, visual) in _levelGroupVisuals.Concat(_hiddenGroupVisuals))
            if (_levelGroupBounds.TryGetValue(requirement, out var bounds)) visual.transform.position = CalcWorldCenter(bounds.min, bounds.max, GROUP_Z);
    }

    // ---- overlays ----

    void RefreshVisuals()
    {
        if (_data == null) return;
        int next = GetNextUnmetLevelReq();
        int level = currentLevelNumber;
        // Everything is hidden first and only what still applies is shown again, so overlays of
        // groups just reached disappear without separate tracking.
        SetAllVisualsActive(_sectionVisuals, false);
        SetAllVisualsActive(_levelGroupVisuals, false);
        SetAllVisualsActive(_hiddenGroupVisuals, false);
        // With requirements 0, 5, 10 and 15 at level 5, unbought sections of 0 and 5 get their own
        // overlays, group 10 gets its level label, and group 15 a plain cover.
        foreach (var section in _data.sectionList)
            if (section != null && !IsUnlocked(section) && (section.levelRequirement == 0 || level >= section.levelRequirement)) ShowSectionVisual(section);
        if (next != NoLevelRequirement) ShowLevelGroupVisual(next);
        // The new grid style leaves the groups after the next one uncovered.
        if (AbTest.useNewGridStyle) return;
        foreach (int requirement in _sortedLevelReqs)
            if (requirement != next && requirement > 0 && level < requirement) ShowHiddenGroupVisual(requirement);
    }

    void ShowSectionVisual(AreaSectionData.AreaSection section)
    {
        // An existing overlay only has its price recoloured, since the coin balance may have
        // changed since it was made.
        if (_sectionVisuals.TryGetValue(section.id, out var visual)) UpdateCostColor(visual, section.coinCost);
        else if (CreateSectionVisual(section) is { } created) _sectionVisuals[section.id] = visual = created;
        // The overlay is null when creation failed; nothing was stored then, so the next refresh
        // tries again.
        visual?.gameObject.SetActive(true);
    }

    void ShowLevelGroupVisual(int levelReq) => ShowGroupVisual(_levelGroupVisuals, levelReq, "LevelGroup", true);

    void ShowHiddenGroupVisual(int levelReq) => ShowGroupVisual(_hiddenGroupVisuals, levelReq, "HiddenGroup", false);

    void ShowGroupVisual(Dictionary<int, AreaSectionVisual> visuals, int levelReq, string prefix, bool showText)
    {
        if (visuals.TryGetValue(levelReq, out var visual))
        {
            if (_levelGroupBounds.TryGetValue(levelReq, out var bounds)) visual.transform.position = CalcWorldCenter(bounds.min, bounds.max, GROUP_Z);
        }
        else if (CreateGroupVisual(levelReq, prefix, showText) is { } created) visuals[levelReq] = visual = created;
        visual?.gameObject.SetActive(true);
    }

    AreaSectionVisual? CreateSectionVisual(AreaSectionData.AreaSection section)
    {
        var visual = CreateVisualBase(string.Format("AreaSection_{0}", section.id), CalcWorldCenter(section.gridMin, section.gridMax, SECTION_Z),
            SizeOf(section.gridMin, section.gridMax), _lockedOverlayColor);
        if (visual == null) return null;
        // The first icon goes with a coin price and the second with a level lock; a section
        // overlay uses only the first, and only when it costs something.
        visual.SetIcons(section.coinCost > 0, false);
        if (section.coinCost > 0) visual.SetText(string.Format("{0}", section.coinCost), CostColor(section.coinCost));
        else if (section.useRewardAd) visual.SetText("AD");
        return visual;
    }

    AreaSectionVisual? CreateGroupVisual(int levelReq, string prefix, bool showText)
    {
        if (!_levelGroupBounds.TryGetValue(levelReq, out var bounds)) return null;
        var visual = CreateVisualBase(string.Format("{0}_Lv{1}", prefix, levelReq), CalcWorldCenter(bounds.min, bounds.max, GROUP_Z),
            SizeOf(bounds.min, bounds.max), _levelLockedColor);
        if (visual == null) return null;
        visual.SetIcons(false, true);
        // Hiding the text explicitly makes the plain cover differ from the labelled one, as both
        // come from the same template.
        if (showText) visual.SetText(string.Format("Lv.{0}", levelReq));
        else visual.SetTextVisible(false);
        return visual;
    }

    AreaSectionVisual? CreateVisualBase(string name, Vector3 worldCenter, Vector2 size, Color overlayColor)
    {
        if (_sectionVisualPrefab == null)
        {
            Log.Warning("[AreaManager] no overlay template; locked sections are not covered");
            return null;
        }
        var copy = scene.Instantiate(_sectionVisualPrefab.gameObject, transform);
        copy.name = name;
        copy.transform.position = worldCenter;
        copy.transform.localScale = Vector3.One;
        var visual = copy.GetComponent<AreaSectionVisual>()!;
        bool newStyle = AbTest.useNewGridStyle;
        // The inset is taken off the whole width and height, so a 2 by 1 overlay becomes 1.9 by
        // 0.9.
        float inset = newStyle ? NewStyleInset : 0f;
        visual.Setup(size.X - inset, size.Y - inset, overlayColor, newStyle ? _newOverlaySprite : null);
        // The fade belongs to creation; overlays shown again later are simply activated.
        visual.FadeIn(FADE_DURATION);
        return visual;
    }

    void UpdateCostColor(AreaSectionVisual visual, int coinCost)
    {
        if (coinCost > 0) visual.UpdateTextColor(CostColor(coinCost));
    }

    /// <summary>
    /// Having exactly the price is enough for white.
    /// </summary>
    Color CostColor(int coinCost) => currentCoin >= coinCost ? Color.White : CantAffordColor;

    static void SetAllVisualsActive(Dictionary<int, AreaSectionVisual> visuals, bool active)
    {
        foreach (var visual in visuals.Values)
        {
            // Destroyed overlays can still be in the dictionary, so they are passed over.
            if (!visual.IsAlive()) continue;
            visual.KillTweens();
            visual.gameObject.SetActive(active);
        }
    }

    public void SetVisible(bool visible)
    {
        _hidden = !visible;
        if (visible)
        {
            RefreshVisuals();
            return;
        }
        SetAllVisualsActive(_sectionVisuals, false);
        SetAllVisualsActive(_levelGroupVisuals, false);
        SetAllVisualsActive(_hiddenGroupVisuals, false);
    }

    // ---- tapping a locked cell ----

    public bool OnLockedAreaTapped(GridCell localGrid)
    {
        var section = FindSectionAtGrid(localGrid);
        if (section == null) return false;
        // The level is checked before the payment, so a group that is not reached yet costs
        // nothing and only plays its feedback.
        if (section.levelRequirement > 0 && currentLevelNumber < section.levelRequirement)
        {
            PlayLevelGroupFeedback(section.levelRequirement);
            return false;
        }
        return section.useRewardAd ? TryUnlockByRewardAd(section) : TryUnlockByCoin(section);
    }

    /// <summary>The first locked section, in list order, whose rectangle holds the cell.</summary>
    public AreaSectionData.AreaSection? FindSectionAtGrid(GridCell localGrid)
    {
        if (_data == null) return null;
        foreach (var section in _data.sectionList)
            if (section != null && !IsUnlocked(section) && section.Contains(localGrid)) return section;
        return null;
    }

    /// <summary>True when the ad was asked for; it pays out (or not) later.</summary>
    bool TryUnlockByRewardAd(AreaSectionData.AreaSection section)
    {
        return _manager?.TryShowRewardedAd(string.Format("AreaUnlock_{0}", section.id), earned =>
        {
            // The ad may end after the run moved on or after the section was already unlocked.
            if (!earned || !this.IsAlive() || IsUnlocked(section)) return;
            UnlockSection(section);
            _manager?.SendEvent(string.Format("AreaUnlock_Ad_{0}", section.id));
        }) == true;
    }

    bool TryUnlockByCoin(AreaSectionData.AreaSection section)
    {
        var wallet = _manager?.coinWallet;
        // The unlock follows only a successful payment; a missing wallet is handled like too few
        // coins.
        if (wallet != null && wallet.TryUseCoin(section.coinCost))
        {
            UnlockSection(section);
            _manager?.SendEvent(string.Format("AreaUnlock_Coin_{0}", section.id));
            return true;
        }
        PlayInsufficientCoinFeedback(section);
        return false;
    }

    /// <summary>
    /// The common end of both purchases. The unlock is recorded first, because the range rebuild
    /// and the overlay refresh below both read it back through IsUnlocked.
    /// </summary>
    void UnlockSection(AreaSectionData.AreaSection section)
    {
        userData.UnlockAreaSection(section.id);
        userData.Save();
        _manager?.VibrateStrong();
        // Removed from the dictionary before the fade, as RefreshVisuals kills the tweens of every
        // listed overlay and deactivates it, which would cut the fade short.
        if (_sectionVisuals.Remove(section.id, out var visual) && visual.IsAlive())
        {
            visual.KillTweens();
            visual.FadeOutAndDestroy(FADE_DURATION);
        }
        RebuildUnlockedRanges();
        // An ad that pays out after the fight has begun must not bring the overlays back over the battle.
        if (!_hidden) RefreshVisuals();
        // Comes after the range rebuild, so cell checks made through IsGridCellVisible already see
        // the new section.
        _manager?.RefreshGridCellVisibility();
        // Raised last, so listeners find the unlock saved and the ranges up to date.
        SafeEvents.Raise(sectionUnlocked, section.id, "[AreaManager] sectionUnlocked");
    }

    void PlayInsufficientCoinFeedback(AreaSectionData.AreaSection section)
    {
        if (_sectionVisuals.TryGetValue(section.id, out var visual)) visual.PlayFeedback(true, false);
    }

    void PlayLevelGroupFeedback(int levelReq)
    {
        // Looks for the labelled overlay first, then the plain one; a group with neither, such as
        // a later one in the new grid style, gives no feedback.
        if (_levelGroupVisuals.TryGetValue(levelReq, out var visual) || _hiddenGroupVisuals.TryGetValue(levelReq, out visual))
            visual.PlayFeedback(false, true);
    }
}
