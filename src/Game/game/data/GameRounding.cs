namespace Tankwright;

/// <summary>Game numbers derived from float multipliers round to the nearest integer, halves to the even neighbour.</summary>
public static class GameRounding
{
    public static int RoundToInt(float value)
    {
        double rounded = Math.Round((double)value, MidpointRounding.ToEven);
        // Out-of-range or NaN results would otherwise wrap to int.MinValue.
        if (double.IsNaN(rounded)) return 0;
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    /// <summary><paramref name="value"/> × <paramref name="ratio"/>, rounded.</summary>
    public static int Scale(int value, float ratio) => RoundToInt(value * ratio);
}
