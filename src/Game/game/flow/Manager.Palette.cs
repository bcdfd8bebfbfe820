using Tankwright.Engine;

namespace Tankwright;

/// <summary>The palette registry, its counts and limits, and which piece is chosen.</summary>
public partial class Manager : IPaletteHost, IMergeHost
{
    internal GameObject? _selectButtonRoot;
    internal ToggleGroup? _selectToggleGroup;
    readonly List<SelectDrawButton> _selectDrawButtons = new();
    readonly Dictionary<int, SelectDrawButton> _selectDrawButtonUnitMap = new();
    readonly Dictionary<int, SelectDrawButton> _selectDrawButtonBlockMap = new();
    SelectDrawButton? _previousNonDeleteButton;

    public IReadOnlyList<SelectDrawButton> selectDrawButtons => _selectDrawButtons;

    int IPaletteHost.GetUnlockStage(int rawLevel) => GetUnlockStage(rawLevel);

    /// <summary>Takes the active palette buttons in order; the magma block and the laser only behind their switches.</summary>
    void RegisterPaletteButtons()
    {
        if (_selectButtonRoot == null) return;
        foreach (var button in _selectButtonRoot.GetComponentsInChildren<SelectDrawButton>())
        {
            bool magma = button.drawMode == DrawMode.Block && button.prefabId == 6 && !AbTest.useMagmaBlock;
            bool laser = button.drawMode == DrawMode.Unit && button.prefabId == 9 && !AbTest.laserUnlocked;
            if (magma || laser)
            {
                button.gameObject.SetActive(false);
                continue;
            }
            _selectDrawButtons.Add(button);
        }
    }

    void InitPaletteButtons()
    {
        foreach (var button in _selectDrawButtons)
        {
            button.Init(this);
            if (button.drawMode == DrawMode.Block) _selectDrawButtonBlockMap[button.prefabId] = button;
            else if (button.drawMode == DrawMode.Unit) _selectDrawButtonUnitMap[button.prefabId] = button;
        }
    }

    void PreparePaletteButtons()
    {
        var drawer = GetDrawer();
        if (drawer == null) return;
        foreach (var button in _selectDrawButtons) button.SetData(drawer);
        int next = int.MaxValue;
        foreach (var button in _selectDrawButtons)
        {
            if (button.drawMode == DrawMode.Delete || button.level <= 0) continue;
            if (!drawer.isUnlocked(button.entityType, button.prefabId)) next = Math.Min(next, button.level);
        }
        foreach (var button in _selectDrawButtons) button.UpdateVisibility(next);
    }

    /// <summary>Switches the chosen piece off and on again so that its selection handler hands it to the tank editor.</summary>
    void RefreshPaletteSelection()
    {
        var group = _selectToggleGroup;
        if (group == null) return;
        var toggle = group.GetFirstActiveToggle();
        // A level starts with a piece in hand: re-selecting the eraser here would report a tap nobody made.
        if (toggle == null || IsEraser(toggle)) toggle = FallbackPieceButton()?.toggle;
        if (toggle == null) return;
        // Switched off and on while the group allows none on: insisting on one in between would turn its first, the
        // eraser, on. Switching on hands the group's rule back (OnDrawButtonSelected).
        group.allowSwitchOff = true;
        toggle.isOn = false;
        toggle.isOn = true;
    }

    bool IsEraser(Toggle toggle) => _selectDrawButtons.Any(b => b.toggle == toggle && b.drawMode == DrawMode.Delete);

    void UpdatePaletteCosts()
    {
        foreach (var button in _selectDrawButtons) button.UpdateCost();
    }

    public void OnDrawButtonSelected(SelectDrawButton button)
    {
        if (_selectToggleGroup == null) return;
        if (button.drawMode == DrawMode.Delete)
        {
            _selectToggleGroup.allowSwitchOff = true;
            return;
        }
        _previousNonDeleteButton = button;
        _selectToggleGroup.allowSwitchOff = false;
    }

    public void OnEraserDeselected()
    {
        if (_selectToggleGroup == null) return;
        // The piece goes on before the group insists on one toggle: the group alone would turn on its first, the eraser.
        if (!_selectToggleGroup.AnyTogglesOn()) FallbackPieceButton()?.Select();
        _selectToggleGroup.allowSwitchOff = false;
    }

    /// <summary>The last piece button chosen while it is still shown, else the palette's second button.</summary>
    SelectDrawButton? FallbackPieceButton()
    {
        if (_previousNonDeleteButton.IsAlive() && _previousNonDeleteButton!.gameObject.activeInHierarchy) return _previousNonDeleteButton;
        return _selectDrawButtons.Count >= 2 ? _selectDrawButtons[1] : null;
    }

    public SelectDrawButton? FindSelectDrawButton(EntityType entityType, int entityId) =>
        _selectDrawButtons.FirstOrDefault(b => b.prefabId == entityId && EntityTypeOf(b) == entityType);

    static EntityType EntityTypeOf(SelectDrawButton button) => button.drawMode == DrawMode.Unit ? EntityType.Unit : EntityType.Block;

    public void UpdateUnitCount(int id, int count, bool showAnimation, bool instantly)
    {
        if (_selectDrawButtonUnitMap.TryGetValue(id, out var button)) button.UpdateCount(count, showAnimation, instantly);
    }

    public void UpdateBlockCount(int id, int count, bool showAnimation, bool instantly)
    {
        if (_selectDrawButtonBlockMap.TryGetValue(id, out var button)) button.UpdateCount(count, showAnimation, instantly);
    }

    public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly)
    {
        var drawer = GetDrawer();
        if (drawer == null) return;
        int rest = drawer.GetRemainingUnitCount();
        foreach (var (kind, button) in _selectDrawButtonUnitMap) button.UpdateCount(rest, showAnimation && kind == id, instantly);
    }

    public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly)
    {
        var drawer = GetDrawer();
        if (drawer == null) return;
        int rest = drawer.GetRemainingBlockCount();
        foreach (var (kind, button) in _selectDrawButtonBlockMap) button.UpdateCount(rest, showAnimation && kind == id, instantly);
    }

    public void HighlightSelectDrawButton(int unitId, bool on, int cost)
    {
        if (_selectDrawButtonUnitMap.TryGetValue(unitId, out var button)) button.SetCountHighlight(on, cost);
    }
}
