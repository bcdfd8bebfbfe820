using Microsoft.Xna.Framework;

namespace Tankwright.Benchmarks;

/// <summary>
/// Where a benchmark shot starts and how fast it flies: from in front of one tank at a block of the other. Every
/// other shot flies level along the middle row, drilling through the tank until its upper part splits off and falls.
/// </summary>
public static class ShotAim
{
    /// <summary>A shot of <paramref name="side"/> with both tanks where they were built.</summary>
    public static (Vector2 from, Vector2 velocity) Next(FightShape shape, int side, Random random) =>
        Next(shape, side, random, TankSpan.Built(shape, side), TankSpan.Built(shape, 1 - side));

    /// <summary>A shot from in front of <paramref name="shooter"/> at <paramref name="target"/>, wherever the tanks now are.</summary>
    public static (Vector2 from, Vector2 velocity) Next(FightShape shape, int side, Random random, TankSpan shooter, TankSpan target)
    {
        float height = shape.height * FightShape.Cell;
        // From the shooter's front, or no farther than the built gap from the target once the strikes have pushed
        // the tanks apart, so that every shot still reaches.
        float fromX = side == 0
            ? Math.Max(shooter.right, target.left - FightShape.Gap) + 0.3f
            : Math.Min(shooter.left, target.right + FightShape.Gap) - 0.3f;
        float targetX = target.left + (float)random.NextDouble() * (target.right - target.left);
        if (random.Next(2) == 0)
        {
            float row = target.bottom + shape.height / 2 * FightShape.Cell;
            return (new Vector2(fromX, row), new Vector2(side == 0 ? FightShape.ShotSpeed : -FightShape.ShotSpeed, 0f));
        }
        var from = new Vector2(fromX, shooter.bottom + (float)random.NextDouble() * height);
        var aim = new Vector2(targetX, target.bottom + (float)random.NextDouble() * height);
        return (from, Vector2.Normalize(aim - from) * FightShape.ShotSpeed);
    }
}

/// <summary>Where a tank's blocks lie across: its outer edges and the height of its lowest row's centres.</summary>
public readonly record struct TankSpan(float left, float right, float bottom)
{
    public static TankSpan Built(FightShape shape, int side) =>
        new(shape.TankX(side), shape.TankX(side) + shape.width * FightShape.Cell, 0.25f);
}
