using Tankwright.Engine;

namespace Tankwright;

/// <summary>The palette registry, its counts and limits, and which piece is chosen.</summary>
public partial class Manager : IPaletteHost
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
        var toggle = group.GetFirstActiveToggle() ?? (_selectDrawButtons.Count >= 2 ? _selectDrawButtons[1].toggle : null);
        if (toggle == null) return;
        bool allowOff = group.allowSwitchOff;
        group.allowSwitchOff = true;
        toggle.isOn = false;
        group.allowSwitchOff = allowOff;
        toggle.isOn = true;
    }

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
        _selectToggleGroup.allowSwitchOff = false;
        if (_selectToggleGroup.AnyTogglesOn()) return;
        if (_previousNonDeleteButton.IsAlive() && _previousNonDeleteButton!.gameObject.activeInHierarchy) _previousNonDeleteButton.Select();
        else if (_selectDrawButtons.Count >= 2) _selectDrawButtons[1].Select();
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
