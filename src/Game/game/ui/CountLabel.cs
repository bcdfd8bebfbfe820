namespace Tankwright;

/// <summary>
/// The "x3" labels of counts, made once per value: a count-up writes one every frame it runs, and the palette's
/// counts change at every placement.
/// </summary>
public static class CountLabel
{
    const int Kept = 1000;
    static readonly string?[] _labels = new string?[Kept];

    public static string Of(int count)
    {
        if (count < 0 || count >= Kept) return $"x{count}";
        return _labels[count] ??= $"x{count}";
    }
}
