using Microsoft.Xna.Framework;

namespace Tankwright.Benchmarks;

/// <summary>
/// Where a benchmark shot starts and how fast it flies: from in front of one tank at a block of the other. Every
/// other shot flies level along the middle row, drilling through the tank until its upper part splits off and falls.
/// </summary>
public static class ShotAim
{
    public static (Vector2 from, Vector2 velocity) Next(FightShape shape, int side, Random random)
    {
        float height = shape.height * FightShape.Cell;
        float fromX = side == 0 ? -FightShape.Gap * 0.5f + 0.3f : FightShape.Gap * 0.5f - 0.3f;
        float targetX = shape.TankX(1 - side) + (float)random.NextDouble() * shape.width * FightShape.Cell;
        if (random.Next(2) == 0)
        {
            float row = 0.25f + shape.height / 2 * FightShape.Cell;
            return (new Vector2(fromX, row), new Vector2(side == 0 ? FightShape.ShotSpeed : -FightShape.ShotSpeed, 0f));
        }
        var from = new Vector2(fromX, 0.25f + (float)random.NextDouble() * height);
        var target = new Vector2(targetX, 0.25f + (float)random.NextDouble() * height);
        return (from, Vector2.Normalize(target - from) * FightShape.ShotSpeed);
    }
}
