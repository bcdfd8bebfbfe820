using Tankwright.Engine;

namespace Tankwright;

/// <summary>The hit points a tank has left of what its living pieces started with.</summary>
public readonly record struct TankLife(long current, long max)
{
    /// <summary>The share left, 0 … 1; a tank with no life at all has none left.</summary>
    public double share => max <= 0 ? 0.0 : Math.Clamp((double)current / max, 0.0, 1.0);

    /// <summary>Life left by every living block and unit of <paramref name="tank"/>; none for a missing tank.</summary>
    public static TankLife Of(Container? tank)
    {
        if (tank == null || !tank.IsAlive()) return default;
        long current = 0, max = 0;
        foreach (var block in tank.blockValues)
            Add(block, ref current, ref max);
        // A unit's other cells map to null, so each unit counts once.
        foreach (var unit in tank.unitValues)
            Add(unit, ref current, ref max);
        return new TankLife(current, max);
    }

    static void Add(ILife? piece, ref long current, ref long max)
    {
        if (piece is not Component component || !component.IsAlive()) return;
        current += Math.Max(0, piece.currentLife);
        max += Math.Max(0, piece.maxLife);
    }
}
