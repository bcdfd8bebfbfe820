using Tankwright.Engine;

namespace Tankwright;

/// <summary>The palette's selection at each level preparation; the buttons' own counts and costs come with the palette.</summary>
public partial class Manager
{
    internal ToggleGroup? _selectToggleGroup;

    /// <summary>Switches the chosen piece off and on again so that its selection handler hands it to the tank editor.</summary>
    void RefreshPaletteSelection()
    {
        var group = _selectToggleGroup;
        if (group == null) return;
        var toggle = group.GetFirstActiveToggle() ?? (group.toggles.Count >= 2 ? group.toggles[1] : null);
        if (toggle == null) return;
        toggle.isOn = false;
        toggle.isOn = true;
    }

    void UpdatePaletteCosts() { }

    public void UpdateUnitCount(int id, int count, bool showAnimation, bool instantly) { }

    public void UpdateBlockCount(int id, int count, bool showAnimation, bool instantly) { }

    public void UpdateUnitPlacementLimitUI(int id, bool showAnimation, bool instantly) { }

    public void UpdateBlockPlacementLimitUI(int id, bool showAnimation, bool instantly) { }

    void HideAreaSections() { }
}
