namespace Tankwright.Benchmarks;

/// <summary>
/// The size of a benchmark fight: two tanks of blocks facing each other with units on top and shots flying between.
/// Every fight benchmark and its baselines build from the same numbers, so they step the same bodies.
/// </summary>
public readonly record struct FightShape(int blocks, int units, int shots)
{
    public const float Cell = 0.5f;
    /// <summary>Gap between the two tanks' facing sides, in metres.</summary>
    public const float Gap = 6f;
    public const float ShotSpeed = 10f;
    public const float ShotRadius = 0.04f;

    public int blocksPerSide => blocks / 2;

    /// <summary>
    /// Strikes a block takes before it breaks: twelve at 300 shots, more with more shots, so that a fight of any size
    /// still has both tanks standing, splitting and falling apart at the end of its round.
    /// </summary>
    public int blockHits => Math.Max(12, 12 * shots / 300);
    public int unitsPerSide => units / 2;

    /// <summary>Columns of one tank: about four wide for every three high.</summary>
    public int width => Math.Max(2, (int)Math.Ceiling(Math.Sqrt(blocksPerSide * 4.0 / 3.0)));
    public int height => Math.Max(1, blocksPerSide / width);

    /// <summary>World x of a tank's first column; the player's tank (side 0) on the left.</summary>
    public float TankX(int side) => side == 0 ? -Gap * 0.5f - width * Cell : Gap * 0.5f;

    /// <summary>Size of the walls that close the arena behind the tanks.</summary>
    public static readonly Microsoft.Xna.Framework.Vector2 WallSize = new(1f, 20f);

    /// <summary>
    /// Centre of the wall behind a tank, two metres back: the strikes push the tanks apart, and without the walls a
    /// round's tanks slide out of reach of the shots and off the ground.
    /// </summary>
    public Microsoft.Xna.Framework.Vector2 WallCentre(int side)
    {
        float back = side == 0 ? TankX(0) - 2f - WallSize.X * 0.5f : TankX(1) + width * Cell + 2f + WallSize.X * 0.5f;
        return new(back, WallSize.Y * 0.5f);
    }

    public override string ToString() => $"{2 * width * height} blocks, {units} units, {shots} shots";
}
