/*
 * Collects one figure per round and works out median, minimum and maximum from the whole list at
 * each read, so values can still be added between reads.
 */
namespace Tankwright.Benchmarks;

/// <summary>Figures of repeated rounds: median with the range, as the benchmarks print them.</summary>
public sealed class Rounds
{
    readonly List<double> _values = new();

    public void Add(double value) => _values.Add(value);

    public double median
    {
        get
        {
            if (_values.Count == 0) return double.NaN;
            var sorted = _values.OrderBy(v => v).ToList();
            int mid = sorted.Count / 2;
            // Values 3, 1, 2 give 2; values 4, 1, 2, 3 give (2 + 3) / 2 = 2.5.
            return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
        }
    }

    public double min => _values.Count == 0 ? double.NaN : _values.Min();
    public double max => _values.Count == 0 ? double.NaN : _values.Max();

    public string Format(string unit, string format = "F3") =>
        $"{median.ToString(format)} {unit} (median of {_values.Count}, {min.ToString(format)}–{max.ToString(format)})";
}
