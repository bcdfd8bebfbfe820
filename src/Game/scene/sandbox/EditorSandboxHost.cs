/*
 * Stands between a Drawer and a Palette so that a tank can be built without the full game manager.
 * Connect must run first: it stores both and registers this object as host with the drawer and
 * with each palette button. PreparePalette then fills the buttons from the drawer. After that the
 * drawer's count and limit calls end in button counters and two texts, while button selections
 * come back and steer the toggle group. Coins are one integer, and sent events are only recorded
 * in a list.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The game manager's share of building, for a scene that has only the tank editor and its palette: it routes
/// count changes to the palette buttons, keeps the two limit texts, handles the palette's selection and holds the
/// coins. The real game manager does the same for the game.
/// </summary>
public sealed class EditorSandboxHost : Behaviour, ITankEditorHost, ITankEditorLevel, IPaletteHost, ICoinWallet
{
    static readonly Color LimitReached = new(1f, 0f, 0f, 1f);

    Drawer? _drawer;
    Palette? _palette;
    /// <summary>
    /// The last piece button selected. The eraser is never stored here, so OnEraserDeselected can
    /// return to the piece in use before it.
    /// </summary>
    SelectDrawButton? _previousNonDeleteButton;
    Tankwright.Engine.Input? _input;
    internal Text? _unitLimitText;
    internal Text? _blockLimitText;
    int _coins = 500;

    public int currentLevelNumber { get; set; } = 1;
    public bool isPinching => _input?.pinching ?? false;
    public ICoinWallet coinWallet => this;
    ICoinWallet? ITankEditorHost.coinWallet => this;
    ICoinWallet? IPaletteHost.coinWallet => this;
    public int currentCoin => _coins;
    public readonly List<(string name, string? arg)> sentEvents = new();

    public void Connect(Drawer drawer, Palette palette, Text? unitLimitText, Text? blockLimitText)
    {
        _drawer = drawer;
        _palette = palette;
        _unitLimitText = unitLimitText;
        _blockLimitText = blockLimitText;
        _input = scene.GetSystem<Tankwright.Engine.Input>();
        drawer.SetHost(this, this);
        foreach (var button in palette.buttons) button.Init(this);
    }

    /// <summary>Readies the palette for the tank: lock states, visibility, and the first piece button selected.</summary>
    public void PreparePalette()
    {
        if (_drawer == null || _palette == null) return;
        foreach (var button in _palette.buttons) button.SetData(_drawer);
        // The lowest level among piece buttons that are still locked, so locked levels 3 and 5
        // give 3. Levels of zero or less are left out, and int.MaxValue stands for nothing left to
        // unlock, since Min would throw on an empty sequence.
        int next = _palette.buttons.Where(b => b.drawMode != DrawMode.Delete && !_drawer.isUnlocked(b.entityType, b.prefabId) && b.level > 0)
            .Select(b => b.level).DefaultIfEmpty(int.MaxValue).Min();
        foreach (var button in _palette.buttons) button.UpdateVisibility(next);
        // Reads activeSelf, so it has to come after the visibility loop above.
        var first = _palette.buttons.FirstOrDefault(b => b.drawMode != DrawMode.Delete && b.gameObject.activeSelf && _drawer.isUnlocked(b.entityType, b.prefabId));
        first?.Select();
    }

    public bool TryUseCoin(int amount)
    {
        // A negative amount is refused because subtracting it would add coins. Spending the exact
        // balance works and leaves 0.
        if (amount < 0 || _coins < amount) return false;
        _coins -= amount;
        // Runs after the subtraction, so a button that reads currentCoin sees the new balance.
        foreach (var button in _palette?.buttons ?? Array.Empty<SelectDrawButton>()) button.UpdateCost();
        return true;
    }

    /// <summary>
    /// Negative amounts count as zero, so this cannot lower the balance.
    /// </summary>
    public void AddCoin(int amount) => _coins += Math.Max(0, amount);

    public int GetUnlockStage(int rawLevel) => rawLevel;

    // ---- palette selection ----

    public void OnDrawButtonSelected(SelectDrawButton button)
    {
        if (_palette == null) return;
        if (button.drawMode == DrawMode.Delete)
        {
            // While the eraser is on, the group may have no toggle lit, which lets the player
            // switch the eraser off; OnEraserDeselected ends that state.
            _palette.group.allowSwitchOff = true;
            return;
        }
        _previousNonDeleteButton = button;
        _palette.group.allowSwitchOff = false;
    }

    public void OnEraserDeselected()
    {
        if (_palette == null) return;
        // Reselect before requiring a toggle: the group would otherwise turn its first toggle, the eraser, back on.
        if (!_palette.group.AnyTogglesOn())
        {
            // The previous piece button serves only while it is alive and visible; otherwise the
            // second button in the palette does, or none if there are fewer than two.
            var fallback = _previousNonDeleteButton.IsAlive() && _previousNonDeleteButton!.gameObject.activeInHierarchy
                ? _previousNonDeleteButton
                : _palette.buttons.Count >= 2 ? _palette.buttons[1] : null;
            fallback?.Select();
        }
        _palette.group.allowSwitchOff = false;
    }

    // ---- counts and limits ----

    public void UpdateUnitCount(int id, int count, bool showAnimation, bool instantly) =>
        _palette?.Find(EntityType.Unit, id)?.UpdateCount(count, showAnimation, instantly);

    public void UpdateBlockCount(int id, int count, bool showAnimation, bool instantly) =>
        _palette?.Find(EntityType.Block, id)?.UpdateCount(count, showAnimation, instantly);

    public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly) =>
        ShowCommonCount(EntityType.Unit, _drawer?.GetRemainingUnitCount() ?? 0, id, showAnimation, instantly);

    public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly) =>
        ShowCommonCount(EntityType.Block, _drawer?.GetRemainingBlockCount() ?? 0, id, showAnimation, instantly);

    /// <summary>
    /// The remaining count is shared by all pieces of one type, so each button of that type gets
    /// the same number. The id only picks which of them animates.
    /// </summary>
    void ShowCommonCount(EntityType entityType, int remaining, int animatedId, bool showAnimation, bool instantly)
    {
        if (_palette == null) return;
        foreach (var button in _palette.buttons)
            if (button.drawMode != DrawMode.Delete && button.entityType == entityType)
                button.UpdateCount(remaining, showAnimation && button.prefabId == animatedId, instantly);
    }

    public void UpdateUnitTotalLimitUI(bool showAnimation) =>
        ShowTotal(_unitLimitText, _drawer?.currentUnitCount ?? 0, _drawer?.GetMaxUnitCount() ?? 0, showAnimation);

    public void UpdateBlockTotalLimitUI(bool showAnimation) =>
        ShowTotal(_blockLimitText, _drawer?.currentBlockCount ?? 0, _drawer?.GetMaxBlockCount() ?? 0, showAnimation);

    void ShowTotal(Text? text, int count, int max, bool showAnimation)
    {
        if (text == null) return;
        // int.MaxValue means no limit: 3 pieces then read 3/∞, while a limit of 8 reads 3/8.
        text.text = max == int.MaxValue ? $"{count}/∞" : $"{count}/{max}";
        // Reaching the limit already counts as full, so 0/0 is shown in red too.
        bool full = count >= max;
        text.color = full ? LimitReached : Color.White;
        // A running tween is left to finish, so quick repeated calls do not stack pulses on the
        // same text.
        if (!full || !showAnimation || text.transform.IsTweening()) return;
        var t = text.transform;
        t.TweenScale(1.2f, 0.15f).SetEase(Ease.OutBack);
        // Delayed by the length of the first tween, so the text grows to 1.2 and then shrinks
        // back, 0.3 in all.
        t.TweenScale(1f, 0.15f).SetEase(Ease.InBack).SetDelay(0.15f);
    }

    // ---- level ----

    public int playerUnitCount { get; private set; }
    public void OnPlayerUnitCountChanged(int count) => playerUnitCount = count;
    public void GetCoin(Vector3 worldPos, int count) => AddCoin(count);
    public void RemoveFromCameraGroup(Transform target) { }

    // ---- hub ----

    public void SendEvent(string eventName) => sentEvents.Add((eventName, null));
    public void SendEvent(string eventName, string arg) => sentEvents.Add((eventName, arg));
    public void VibrateWeak() { }
    public void VibrateStrong() { }
}
