/*
 * Ties one palette toggle to a drawing mode and a prefab, and keeps its look in step with the game
 * state. Init hands over the palette host and hooks the toggle; SetData then supplies the drawer
 * and lays the button out as locked or unlocked. A toggle change runs through OnToggleChanged to
 * OnSelect, which sets the drawer's mode, and then to the host. Whether a kind is unlocked is not
 * stored here but asked of the drawer each time, so Unlock registers the kind there before
 * refreshing the display. One text serves as price in cost mode and as stock count in the
 * rogue-lite and common-count modes.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// One palette button: a block kind, a unit kind or the eraser. Selecting it tells the tank editor what a touch
/// does; it shows the kind's icon, its rest count or price, its lock and unlock level, and a "new" badge.
/// </summary>
public class SelectDrawButton : Behaviour
{
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color White = new(1f, 1f, 1f, 1f);
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    const float CountSeconds = 0.5f;
    const float CountPunch = 0.2f;
    const float CountPunchSeconds = 0.2f;
    const float ScrollSeconds = 0.3f;

    // Authored.
    internal Toggle? _toggle;
    internal GameObject? _frame;
    internal Text? _levelText;
    internal Button? _unlockButton;
    internal GameObject? _shield;
    internal GameObject? _newBadge;
    internal GameObject? _countRoot;
    internal Text? _countText;
    internal DrawMode _drawMode = DrawMode.Block;
    internal Block? _blockPrefab;
    internal GridUnit? _archerPrefab;
    internal GridUnit? _archerPrefabAlt;
    internal Image? _iconImage;
    internal int _startCount = 1;

    // Run time.
    Drawer? _drawer;
    IPaletteHost? _manager;
    /// <summary>
    /// The last count given to ShowCount. It is the start of the next count-up and the base of the
    /// highlight text, and cost mode leaves it untouched because UpdateCount does not reach
    /// ShowCount there.
    /// </summary>
    int _currentCount;
    Color _countTextDefaultColor = White;
    Tween? _countTween;
    Tween? _countUpTween;
    /// <summary>
    /// Keeps a repeated Init from adding the toggle listener twice, which would run each selection
    /// twice.
    /// </summary>
    bool _listening;

    public GameObject? frame => _frame;
    public DrawMode drawMode => _drawMode;
    public int startCount => _startCount;
    public int currentCount => _currentCount;
    public Toggle? toggle => _toggle;
    public Block? blockPrefab => _blockPrefab;

    public GridUnit? currentArcherPrefab => AbTest.useUnitPrefabAlt && _archerPrefabAlt != null ? _archerPrefabAlt : _archerPrefab;

    /// <summary>
    /// The id the drawer's unlock and placement queries use; -1 for the eraser or when the prefab
    /// is missing.
    /// </summary>
    public int prefabId => _drawMode switch
    {
        DrawMode.Unit => currentArcherPrefab != null ? Drawer.UnitId(currentArcherPrefab) : -1,
        DrawMode.Block => _blockPrefab?.id ?? -1,
        _ => -1,
    };

    /// <summary>
    /// The eraser also yields Block here, so callers test isPieceButton before relying on it.
    /// </summary>
    public EntityType entityType => _drawMode == DrawMode.Unit ? EntityType.Unit : EntityType.Block;

    public EntityData? GetEntityData() => _drawMode switch
    {
        DrawMode.Unit => currentArcherPrefab?.gameObject.GetComponent<IUnitPiece>()?.unitData,
        DrawMode.Block => _blockPrefab?.GetCurrentData(),
        _ => null,
    };

    bool isPieceButton => _drawMode is DrawMode.Unit or DrawMode.Block;

    /// <summary>The unlock level shown; negative when the kind never unlocks by level, 0 for the eraser.</summary>
    public int level
    {
        get
        {
            if (!isPieceButton) return 0;
            int raw = GetEntityData()?.unlockLevel ?? 0;
            // A negative level is returned before the host maps it to a stage, so SetData can
            // still tell by its sign that no level unlocks the kind.
            if (raw < 0) return raw;
            return _manager?.GetUnlockStage(raw) ?? raw;
        }
    }

    public int cost => isPieceButton ? GetEntityData()?.cost ?? 0 : 0;

    /// <summary>
    /// False without a drawer and for the eraser, so a true result also guarantees that _drawer is
    /// set.
    /// </summary>
    bool isKindUnlocked => _drawer != null && isPieceButton && _drawer.isUnlocked(entityType, prefabId);

    /// <summary>
    /// True for a kind whose level has been reached but which the drawer still holds locked: with
    /// unlock level 5 it is false at level 4 and true from 5 on. Levels of 0 or below never count
    /// as pending.
    /// </summary>
    public bool IsPendingUnlock
    {
        get
        {
            if (_drawer == null || isKindUnlocked) return false;
            int unlockAt = level;
            return unlockAt > 0 && (_manager?.currentLevelNumber ?? 0) >= unlockAt;
        }
    }

    // ---- set-up ----

    public void Init(IPaletteHost manager)
    {
        _manager = manager;
        // Reads the authored colour, so Init has to run before a count or price repaints the text;
        // SetCountHighlight returns to this colour.
        if (_countText != null) _countTextDefaultColor = _countText.color;
        if (!_listening && _toggle != null)
        {
            _toggle.onValueChanged.AddListener(OnToggleChanged);
            _listening = true;
        }
    }

    public void SetData(Drawer drawer)
    {
        // Set first, because isKindUnlocked and Unlock both read it.
        _drawer = drawer;
        if (isPieceButton && !isKindUnlocked)
        {
            int unlockAt = level;
            // Level 0, which missing entity data also gives, means available from the start.
            // Unlock does the whole layout itself, and it also selects the button and scrolls to
            // it.
            if (unlockAt == 0)
            {
                Unlock();
                return;
            }
            SetActive(_shield, true);
            SetInteractable(false);
            SetActive(_newBadge, false);
            // Only a kind with a positive level offers early unlocking and shows "Lv."; one with a
            // negative level stays behind its shield without either.
            SetActive(_unlockButton?.gameObject, unlockAt > 0);
            if (unlockAt > 0 && _levelText != null) _levelText.text = $"Lv.{unlockAt}";
            return;
        }
        SetActive(_shield, false);
        SetInteractable(true);
        SetActive(_unlockButton?.gameObject, false);
        UpdateBadgeDisplay();
        if (AbTest.useCost) SetCountText($"${cost}");
    }

    public void UpdateVisibility(int nextUnlockLevel)
    {
        // Of the locked kinds, only those due at the next unlock level are shown as a preview; the
        // eraser and unlocked kinds stay visible.
        bool shown = !isPieceButton || isKindUnlocked || level == nextUnlockLevel;
        gameObject.SetActive(shown);
    }

    public void UpdateBadgeDisplay()
    {
        if (_newBadge == null) return;
        if (!isPieceButton)
        {
            _newBadge.SetActive(false);
            return;
        }
        // The badge lasts until the kind has been placed once.
        _newBadge.SetActive(isKindUnlocked && !_drawer!.HasPlacedOnce(entityType, prefabId));
    }

    // ---- selection ----

    public void OnSelect()
    {
        if (_drawer == null)
        {
            Log.Warning($"[SelectDrawButton] '{gameObject.name}' has no tank editor yet");
            return;
        }
        switch (_drawMode)
        {
            case DrawMode.Delete:
                _drawer.SetDeleteMode();
                break;
            case DrawMode.Unit:
                if (currentArcherPrefab == null) Log.Error("Archer prefab is not set");
                else _drawer.SetArcherPrefab(currentArcherPrefab);
                break;
            case DrawMode.Block:
                if (_blockPrefab == null) Log.Error("Block prefab is not set");
                else _drawer.SetBlockPrefab(_blockPrefab);
                break;
            default:
                Log.Error("Unknown draw mode");
                break;
        }
    }

    public void Select()
    {
        if (_toggle != null) _toggle.isOn = true;
        // Called directly as well, so the drawer learns of the choice even when there is no toggle
        // or its listener is not hooked up.
        OnSelect();
    }

    public void OnToggleChanged(bool isOn)
    {
        if (isOn)
        {
            OnSelect();
            _manager?.OnDrawButtonSelected(this);
            return;
        }
        // Switching off matters only for the eraser; a piece button is simply replaced by the next
        // selection.
        if (_drawMode == DrawMode.Delete) _manager?.OnEraserDeselected();
    }

    // ---- counts and price ----

    public void UpdateCount(int count, bool showAnimation, bool instantly)
    {
        UpdateBadgeDisplay();
        // Cost mode takes precedence and ignores the count, refreshing only the colour of the
        // price.
        if (AbTest.useCost) UpdateCost();
        else if (AbTest.isRogueLite || AbTest.useCommonCount) ShowCount(count, instantly);
        if (showAnimation) PunchCount();
    }

    void ShowCount(int count, bool instantly)
    {
        int previous = _currentCount;
        _currentCount = count;
        if (_countText == null) return;
        _countText.color = count <= 0 ? Red : White;
        // An older count-up still running would keep writing its own numbers over the new ones.
        _countUpTween?.Kill();
        _countUpTween = null;
        if (instantly || previous == count)
        {
            _countText.text = CountLabel.Of(count);
            return;
        }
        // Counts from the previous count to the new one: 3 to 8 runs through the values between
        // over half a second, while the colour already follows the 8. The completion step writes
        // the stored count, so the text ends exact.
        int shown = previous;
        _countUpTween = scene.tweens.To(() => shown, v => { shown = v; SetCountText(CountLabel.Of(v)); }, count, CountSeconds)
            .SetTarget(_countText)
            .OnComplete(() => SetCountText(CountLabel.Of(_currentCount)));
    }

    void PunchCount()
    {
        if (_countRoot == null) return;
        // Finishes a running punch first, so that the new one starts from the resting scale and
        // quick updates do not add up.
        if (_countTween is { isActive: true }) _countTween.Complete();
        var root = _countRoot.transform;
        _countTween = root.TweenPunchScale(new Vector3(CountPunch), CountPunchSeconds, 10, 1f)
            .OnComplete(() => { if (!root.gameObject.isDestroyed) root.localScale = Vector3.One; });
    }

    public void UpdateCost()
    {
        if (!AbTest.useCost || _countText == null) return;
        // Without a host or wallet the player counts as having 0 coins, so any positive price
        // turns red.
        int coins = _manager?.coinWallet?.currentCoin ?? 0;
        _countText.color = coins < cost ? Red : White;
    }

    /// <summary>
    /// Previews what a purchase from stock would leave: a count of 8 and a cost of 3 read "x8 -&gt;
    /// x5". The stored count is not changed, so switching off can write it back.
    /// </summary>
    public void SetCountHighlight(bool on, int cost)
    {
        if (_countText == null) return;
        if (on)
        {
            _countText.color = Green;
            _countText.text = $"x{_currentCount} -> x{_currentCount - cost}";
            ScrollToThis();
            return;
        }
        _countText.color = _countTextDefaultColor;
        _countText.text = CountLabel.Of(_currentCount);
    }

    // ---- unlocking ----

    /// <summary>The unlock button's offer: the kind before its level, for a rewarded advertisement watched to the end.</summary>
    public void OnUnlockButtonClicked()
    {
        if (_manager == null || !isPieceButton || isKindUnlocked) return;
        string placement = string.Format("EarlyUnlock_{0}_{1}", GetEntityData()?.displayName ?? "", _manager.currentLevelNumber);
        _manager.TryShowRewardedAd(placement, received =>
        {
            // Asked again because the kind may have been unlocked while the advertisement was
            // running.
            if (received && !isKindUnlocked) Unlock();
        });
    }

    public void Unlock()
    {
        // Comes before the display steps, since the badge and the counts read the drawer's updated
        // state.
        UnlockKind();
        SetActive(_shield, false);
        SetInteractable(true);
        SetActive(_unlockButton?.gameObject, false);
        UpdateBadgeDisplay();
        if (AbTest.useCost) SetCountText($"${cost}");
        else if (AbTest.isRogueLite) UpdateCount(_startCount, false, false);
        else if (AbTest.useCommonCount && _drawer != null)
            UpdateCount(entityType == EntityType.Unit ? _drawer.GetRemainingUnitCount() : _drawer.GetRemainingBlockCount(), false, false);
        // UpdateVisibility may have hidden the button while it was locked.
        gameObject.SetActive(true);
        Select();
        ScrollToThis();
    }

    void UnlockKind()
    {
        if (_drawMode == DrawMode.Delete) return;
        if (_drawer == null)
        {
            Log.Warning($"[SelectDrawButton] '{gameObject.name}' cannot unlock without a tank editor");
            return;
        }
        int count = AbTest.isRogueLite ? _startCount : -1;
        switch (_drawMode)
        {
            case DrawMode.Unit: _drawer.OnUnlockUnit(prefabId, count, level); break;
            case DrawMode.Block: _drawer.OnUnlockBlock(prefabId, count, level); break;
            default: Log.Error("Unknown draw mode for unlocking"); break;
        }
    }

    // ---- scrolling ----

    public void ScrollToThis()
    {
        var scroll = gameObject.GetComponentInParent<ScrollRect>();
        var self = gameObject.GetComponent<RectTransform>();
        if (scroll == null || self == null || scroll.content == null || scroll.viewport == null) return;
        float contentWidth = scroll.content.rect.width, viewportWidth = scroll.viewport.rect.width;
        // Content that fits needs no scrolling, and leaving here also keeps the divisor below
        // above zero.
        if (contentWidth <= viewportWidth) return;
        Span<Vector2> button = stackalloc Vector2[4];
        Span<Vector2> content = stackalloc Vector2[4];
        self.GetWorldCorners(button);
        scroll.content.GetWorldCorners(content);
        float x = button[0].X - content[0].X;
        // Brings the point at 80% of the button's width to the middle of the viewport. With
        // content 1000, viewport 400 and a button 100 wide at x 500, (500 + 80 - 200) / 600 gives
        // about 0.63. Buttons near either end are clamped to 0 or 1.
        float target = Math.Clamp((x + 0.8f * self.rect.width - 0.5f * viewportWidth) / (contentWidth - viewportWidth), 0f, 1f);
        // Stops an earlier scroll, which would otherwise pull the same position towards another
        // button.
        scene.tweens.KillAll(scroll);
        scene.tweens.To(() => scroll.horizontalNormalizedPosition, v => scroll.horizontalNormalizedPosition = v, target, ScrollSeconds)
            .SetEase(Ease.OutCubic).SetTarget(scroll);
    }

    void SetCountText(string text)
    {
        if (_countText != null) _countText.text = text;
    }

    static void SetActive(GameObject? target, bool active) => target?.SetActive(active);

    /// <summary>A locked kind cannot be chosen: a tap on its shield must not select it.</summary>
    void SetInteractable(bool interactable)
    {
        if (_toggle != null) _toggle.interactable = interactable;
    }
}
