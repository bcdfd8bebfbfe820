using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The area sections of the player's grid and the grid cells on show while building.</summary>
public partial class Manager : IAreaSectionHost
{
    internal AreaManager? _areaManager;
    internal Sprite? _newGridSprite;
    internal Color _newGridColor = new(0.9f, 0.9f, 0.9f, 1f);
    internal float _newGridCellScale = 0.92f;
    readonly Dictionary<GridCell, GameObject> _gridCells = new();

    /// <summary>The assigned area manager, else the first one below the game manager.</summary>
    public AreaManager? areaManager => _areaManager ??= gameObject.GetComponentInChildren<AreaManager>(true);
    public IReadOnlyDictionary<GridCell, GameObject> gridCells => _gridCells;
    public GameObject? gridCellParent => _gridCellParent;

    /// <summary>Under the area limit the area manager starts on this level's tank, which then asks it about every cell.</summary>
    void PrepareAreaSections()
    {
        if (!AbTest.useAreaLimit) return;
        var drawer = GetDrawer();
        var area = areaManager;
        if (drawer == null || area == null) return;
        area.Init(this, drawer.gridSize, drawer.transform);
        drawer.SetAreaManager(area);
    }

    void HideAreaSections() => areaManager?.SetVisible(false);

    /// <summary>The cells of the whole grid, made once per run; after that only which of them show changes.</summary>
    public void GenerateGridCells()
    {
        var drawer = GetDrawer();
        var area = areaManager;
        var sprite = _newGridSprite;
        if (drawer == null || area == null || sprite == null) return;
        if (_gridCellParent == null) CreateGridCells(drawer, area, sprite);
        RefreshGridCellVisibility();
    }

    void CreateGridCells(Drawer drawer, AreaManager area, Sprite sprite)
    {
        _gridCellParent = scene.CreateObject("GridCells", transform);
        Vector2 g = drawer.gridSize;
        Vector3 origin = drawer.transform.position;
        var scale = new Vector3(_newGridCellScale * g.X / sprite.size.X, _newGridCellScale * g.Y / sprite.size.Y, 1f);
        var (min, max) = area.GetTotalGridBounds();
        for (int x = min.x; x <= max.x; x++)
            for (int y = min.y; y <= max.y; y++)
            {
                var cell = scene.CreateObject(string.Format("Cell_{0}_{1}", x, y), _gridCellParent.transform);
                cell.transform.position = origin + new Vector3(g.X * x, g.Y * y, 0.1f);
                cell.transform.localScale = scale;
                var renderer = cell.AddComponent<SpriteRenderer>();
                renderer.sprite = sprite;
                renderer.color = _newGridColor;
                renderer.sortingOrder = 1;
                _gridCells[new GridCell(x, y)] = cell;
            }
    }

    /// <summary>A cell shows exactly when the area manager reports it open to building.</summary>
    public void RefreshGridCellVisibility()
    {
        var area = areaManager;
        foreach (var (cell, go) in _gridCells)
            if (go.IsAlive()) go.SetActive(area == null || area.IsGridCellVisible(cell));
    }
}
