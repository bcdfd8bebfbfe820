using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Where a tank's pieces are in the world, as a box around its occupied cells.</summary>
public static class TankBounds
{
    /// <summary>The world box around every occupied cell of <paramref name="tank"/> (whole cells); false when it has none.</summary>
    public static bool TryGetWorldBox(Container? tank, out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        if (!tank.IsAlive() || !tank!.TryGetOccupiedCells(out var low, out var high)) return false;
        Vector2 half = tank.gridSize / 2f;
        var a = tank.transform.TransformPoint(new Vector3(tank.GridToPosition(low) - half, 0f));
        var b = tank.transform.TransformPoint(new Vector3(tank.GridToPosition(high) + half, 0f));
        min = new Vector2(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y));
        max = new Vector2(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
        return true;
    }
}
