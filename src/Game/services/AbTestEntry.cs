namespace Morvik.HyperCasual;

/// <summary>
/// One A/B test: where its value lives in the stored list of group values, its name and its candidate values.
/// The stored value is prefix + "_" + the chosen value.
/// </summary>
public sealed class AbTestEntry
{
    public const string On = "on";
    public const string Off = "off";

    public AbTestEntry(int index, string prefix, params string[] values)
    {
        this.index = index;
        this.prefix = prefix ?? "";
        this.values = values ?? Array.Empty<string>();
    }

    public int index { get; }
    public string prefix { get; }
    public IReadOnlyList<string> values { get; }

    public static AbTestEntry CreateBool(int index, string prefix) => new(index, prefix, On, Off);

    /// <summary>The text stored for candidate <paramref name="value"/>.</summary>
    public string StoredValue(string value) => prefix + "_" + value;

    public override string ToString() => $"{index}:{prefix}[{string.Join(",", values)}]";
}
