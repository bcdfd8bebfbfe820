using Microsoft.Xna.Framework;

namespace Tankwright.Benchmarks;

/// <summary>
/// Where a benchmark shot starts and how fast it flies: from in front of one tank at a block of the other, every
/// other shot at the two middle columns, so that the tank is cut through and its parts split off and fall.
/// </summary>
public static class ShotAim
{
    public static (Vector2 from, Vector2 velocity) Next(FightShape shape, int side, Random random)
    {
        float height = shape.height * FightShape.Cell;
        float fromX = side == 0 ? -FightShape.Gap * 0.5f + 0.3f : FightShape.Gap * 0.5f - 0.3f;
        var from = new Vector2(fromX, 0.25f + (float)random.NextDouble() * height);
        int other = 1 - side;
        bool cut = random.Next(2) == 0;
        float across = cut ? shape.width * 0.5f - 1f + 2f * (float)random.NextDouble() : (float)random.NextDouble() * shape.width;
        float targetX = shape.TankX(other) + across * FightShape.Cell;
        var target = new Vector2(targetX, 0.25f + (float)random.NextDouble() * height);
        var direction = Vector2.Normalize(target - from);
        return (from, direction * FightShape.ShotSpeed);
    }
}
