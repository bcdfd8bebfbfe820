using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The pictures of the building grid behind the player's tank, which the game manager switches per level: a dark
/// board, the full lattice (shown without the area limit), the lattice under the section overlays (with it), and the
/// soft backdrop of the new grid style with the sprite its cells are made of. Both lattices cover every cell the
/// area layouts name, so the board fits either. All sit under one object that hides in the fight.
/// </summary>
public static class GridPictureBuilder
{
    const float BoardZ = 0.35f;
    const float LatticeZ = 0.3f;
    const float BoardPadding = 0.08f;
    const float LatticeCellScale = 0.9f;

    public static void Build(Scene scene, Transform managerRoot, Manager manager)
    {
        var display = scene.CreateObject("GridDisplay", managerRoot);
        var layout = LayoutBounds();
        var panel = GridLook.RoundedPanel(18);
        var cell = GridLook.Cell();
        manager._gridBg = Board(scene, display.transform, "GridBg", layout, panel, GridLook.BoardColor);
        manager._gridFull = Lattice(scene, display.transform, "GridFull", layout, cell);
        manager._gridSmall = Lattice(scene, display.transform, "GridSmall", layout, cell);
        manager._newGridBackground = Board(scene, display.transform, "NewGridBackground", layout, panel, GridLook.NewBoardColor);
        manager._newGridSprite = cell;
        manager._hideWhenBattle = manager._hideWhenBattle.Append(display).ToArray();
    }

    /// <summary>The world box the board covers, lattice and padding included.</summary>
    public static (Vector2 min, Vector2 max) BoardBox()
    {
        var (min, max) = LayoutBounds();
        var size = BoardSize(min, max) / 2f;
        var centre = CellPosition((min.x + max.x) / 2f, (min.y + max.y) / 2f, 0f);
        var middle = new Vector2(centre.X, centre.Y);
        return (middle - size, middle + size);
    }

    /// <summary>Every cell either area layout uses; one row of the tank's floor when there is no layout.</summary>
    static (GridCell min, GridCell max) LayoutBounds()
    {
        (GridCell min, GridCell max)? bounds = null;
        foreach (string path in new[] { AreaSectionData.AssetPath, AreaSectionData.AssetPathB })
        {
            var data = MasterDataStore.TryLoad<AreaSectionData>(path);
            if (data == null) continue;
            var total = data.GetTotalBounds();
            bounds = bounds is { } known ? AreaSectionData.Union(known, total) : total;
        }
        return bounds ?? (new GridCell(-1, 0), new GridCell(2, 0));
    }

    static Vector3 CellPosition(float x, float y, float z) =>
        new(x * GridLook.CellSize, LevelContentLoader.TankY + y * GridLook.CellSize, z);

    static GameObject Board(Scene scene, Transform parent, string name, (GridCell min, GridCell max) area, Sprite panel, Color color)
    {
        var board = scene.CreateObject(name, parent);
        board.transform.position = CellPosition((area.min.x + area.max.x) / 2f, (area.min.y + area.max.y) / 2f, BoardZ);
        var renderer = board.AddComponent<SpriteRenderer>();
        renderer.sprite = panel;
        renderer.drawMode = SpriteDrawMode.Sliced;
        renderer.size = BoardSize(area.min, area.max);
        renderer.color = color;
        return board;
    }

    static Vector2 BoardSize(GridCell min, GridCell max) =>
        new((max.x - min.x + 1) * GridLook.CellSize + 2f * BoardPadding, (max.y - min.y + 1) * GridLook.CellSize + 2f * BoardPadding);

    static GameObject Lattice(Scene scene, Transform parent, string name, (GridCell min, GridCell max) area, Sprite cell)
    {
        var lattice = scene.CreateObject(name, parent);
        float scale = LatticeCellScale * GridLook.CellSize / cell.size.X;
        for (int x = area.min.x; x <= area.max.x; x++)
            for (int y = area.min.y; y <= area.max.y; y++)
            {
                var renderer = scene.CreateObject(string.Format("Cell_{0}_{1}", x, y), lattice.transform).AddComponent<SpriteRenderer>();
                renderer.sprite = cell;
                renderer.color = GridLook.CellColor;
                renderer.sortingOrder = 1;
                renderer.transform.position = CellPosition(x, y, LatticeZ);
                renderer.transform.localScale = new Vector3(scale, scale, 1f);
            }
        return lattice;
    }
}
