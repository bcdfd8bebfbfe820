using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// A see-through copy of the chosen piece's cells under the mouse while building: green where a tap would place it,
/// red where it would be refused. Two-cell units show both cells.
/// </summary>
public sealed class PlacementGhost : Behaviour
{
    public static readonly Color FitColor = new(0.25f, 1f, 0.35f, 0.5f);
    public static readonly Color RefusedColor = new(1f, 0.25f, 0.2f, 0.5f);
    const float Depth = -0.35f;

    /// <summary>One cell of the ghost, copied as many times as the piece has cells.</summary>
    internal GameObject? _cellTemplate;
    /// <summary>Whether a screen point is on the building area rather than on an interface element over it.</summary>
    internal Func<Scene, Vector2, bool>? _isPointOnGrid;

    Drawer? _drawer;
    Engine.Input? _input;
    readonly List<SpriteRenderer> _cells = new();
    readonly List<GridCell> _pieceCells = new();
    (GridCell anchor, DrawMode mode, object? piece) _shownFor;

    /// <summary>The cells shown now (none while hidden) and whether they show the piece fitting.</summary>
    public IReadOnlyList<GridCell> shownCells => _shownCount > 0 ? _pieceCells : Array.Empty<GridCell>();
    public bool fits { get; private set; }
    int _shownCount;

    protected override void LateUpdate()
    {
        var drawer = _drawer ??= GetComponent<Drawer>();
        if (drawer == null || !TryAnchor(drawer, out var anchor))
        {
            Hide();
            return;
        }
        var key = (anchor, drawer.drawMode, drawer.drawMode == DrawMode.Unit ? (object?)drawer.currentUnitPrefab : drawer.currentBlockPrefab);
        // Whether it fits is asked every frame: rewards, upgrades and bought sections change it with the pointer still.
        bool fitsNow = drawer.RefusalAt(anchor) == null;
        if (_shownCount > 0 && key == _shownFor && fitsNow == fits) return;
        _shownFor = key;
        fits = fitsNow;
        drawer.ChosenPieceCellsAt(anchor, _pieceCells);
        Show(drawer);
    }

    bool TryAnchor(Drawer drawer, out GridCell anchor)
    {
        anchor = default;
        var input = _input ??= scene.GetSystem<Engine.Input>();
        if (input == null || !drawer.takesTouches || drawer.drawMode == DrawMode.Delete || drawer.isDragging) return false;
        var pointer = input.mousePosition;
        if (_isPointOnGrid != null && !_isPointOnGrid(scene, pointer)) return false;
        if (!drawer.TryScreenToWorld(pointer, out var world) || world.Y <= drawer._groundY) return false;
        anchor = drawer.TouchedCell(world);
        return true;
    }

    void Show(Drawer drawer)
    {
        while (_cells.Count < _pieceCells.Count && _cellTemplate != null)
        {
            var renderer = scene.Instantiate(_cellTemplate, transform).GetComponent<SpriteRenderer>();
            if (renderer == null) break;
            _cells.Add(renderer);
        }
        _shownCount = Math.Min(_cells.Count, _pieceCells.Count);
        for (int i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            bool shown = i < _shownCount;
            if (cell.gameObject.activeSelf != shown) cell.gameObject.SetActive(shown);
            if (!shown) continue;
            cell.transform.localPosition = new Vector3(drawer.GridToPosition(_pieceCells[i]), Depth);
            cell.color = fits ? FitColor : RefusedColor;
        }
    }

    void Hide()
    {
        if (_shownCount == 0) return;
        _shownCount = 0;
        foreach (var cell in _cells) cell.gameObject.SetActive(false);
    }
}
