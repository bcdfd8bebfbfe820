using Microsoft.Xna.Framework.Input;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Desktop habits: Ctrl+Z / Ctrl+Y undo and redo building steps, the number keys choose the palette's kinds in row
/// order, E the eraser, Enter presses FIGHT!, Esc closes the popup on top. A key acts as a tap on its control would,
/// and only on a control the player could tap now: one that no popup covers.
/// </summary>
public partial class Manager
{
    const string CloseButtonName = "CloseButton";

    static readonly Keys[] DigitKeys = { Keys.D1, Keys.D2, Keys.D3, Keys.D4, Keys.D5, Keys.D6, Keys.D7, Keys.D8, Keys.D9 };
    static readonly Keys[] PadKeys = { Keys.NumPad1, Keys.NumPad2, Keys.NumPad3, Keys.NumPad4, Keys.NumPad5, Keys.NumPad6, Keys.NumPad7, Keys.NumPad8, Keys.NumPad9 };

    void HandlePlayerKeys(Input input)
    {
        bool ctrl = input.GetKey(Keys.LeftControl) || input.GetKey(Keys.RightControl);
        if (input.GetKeyDown(Keys.Escape)) CloseTopPopup();
        if (!IsBuilding()) return;
        var drawer = GetDrawer();
        // Under a popup the tank is out of play: steps are taken back only with the palette in view.
        if (ctrl && IsUncovered(_selectDrawButtons.FirstOrDefault(b => b.drawMode == DrawMode.Delete)?.gameObject))
        {
            bool shift = input.GetKey(Keys.LeftShift) || input.GetKey(Keys.RightShift);
            if (input.GetKeyDown(Keys.Z) && !shift) drawer?.Undo();
            if (input.GetKeyDown(Keys.Y) || (input.GetKeyDown(Keys.Z) && shift)) drawer?.Redo();
        }
        if (ctrl) return;
        if (input.GetKeyDown(Keys.Enter) && IsUncovered(_startFightButton?.gameObject)) _startFightButton!.Press();
        if (input.GetKeyDown(Keys.E)) ClickPaletteButton(_selectDrawButtons.FirstOrDefault(b => b.drawMode == DrawMode.Delete));
        for (int i = 0; i < DigitKeys.Length; i++)
            if (input.GetKeyDown(DigitKeys[i]) || input.GetKeyDown(PadKeys[i])) ClickPaletteButton(PieceButtonAt(i));
    }

    bool IsBuilding() => state == State.Game && _level?.state == Level.LevelState.Drawing;

    /// <summary>The n-th kind the palette row shows, counted from 0 after the eraser.</summary>
    SelectDrawButton? PieceButtonAt(int index) =>
        _selectDrawButtons.Where(b => b.drawMode != DrawMode.Delete && b.gameObject.activeInHierarchy).ElementAtOrDefault(index);

    void ClickPaletteButton(SelectDrawButton? button)
    {
        var toggle = button?.toggle;
        if (button == null || toggle == null || !IsUncoveredRow(button)) return;
        button.ScrollToThis();
        toggle.Click();
    }

    /// <summary>A palette button scrolled out of sight is still reachable by its key, unless a popup covers the row.</summary>
    bool IsUncoveredRow(SelectDrawButton button)
    {
        var viewport = button.gameObject.GetComponentInParent<ScrollRect>()?.viewport;
        return IsUncovered(viewport?.gameObject ?? button.gameObject);
    }

    /// <summary>Presses the close control of the popup on top: the one no other popup covers.</summary>
    void CloseTopPopup()
    {
        foreach (var button in scene.FindObjectsOfType<Button>())
        {
            if (button.gameObject.name != CloseButtonName || !IsUncovered(button.gameObject)) continue;
            button.Press();
            return;
        }
        GetDrawer()?.HideMergePopup();
    }

    /// <summary>True when a tap at the centre of <paramref name="target"/> lands on it or inside it.</summary>
    bool IsUncovered(GameObject? target)
    {
        var rect = target?.GetComponent<RectTransform>();
        var events = scene.GetSystem<EventSystem>();
        if (rect == null || events == null || !target!.activeInHierarchy) return false;
        var hit = events.Raycast(scene, rect.screenRect.center);
        for (var node = hit?.transform; node != null; node = node.parent)
            if (node.gameObject == target) return true;
        return false;
    }
}
