namespace Tankwright;

/// <summary>Coins and level numbers stop at the ends of their range instead of wrapping around to the other end.</summary>
public static class SaturatingMath
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
