using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Draws A/B groups into the stored list of group values: element i holds prefix + "_" + value of the test with index i,
/// or the empty text where no test has that index. The caller keeps the list in its settings record.
/// </summary>
public static class AbTestAssignment
{
    /// <summary>Assigns every entry in order and returns the (possibly new) list.</summary>
    public static List<string> InitializeAbTests(List<string>? stored, IEnumerable<AbTestEntry?> entries, GameRandom random)
    {
        stored ??= new List<string>();
        foreach (var entry in entries) InitializeAbTest(stored, entry, random);
        return stored;
    }

    /// <summary>Draws one value uniformly for <paramref name="entry"/> and stores it at the entry's index.</summary>
    public static void InitializeAbTest(List<string> stored, AbTestEntry? entry, GameRandom random)
    {
        if (entry == null) return;
        if (entry.values.Count == 0)
        {
            Log.Error($"SystemService.InitializeAbTest(): Entry has no value. index={entry.index} prefix={entry.prefix}");
            return;
        }
        if (entry.index < 0)
        {
            Log.Error($"SystemService.InitializeAbTest(): Entry has a negative index. index={entry.index} prefix={entry.prefix}");
            return;
        }
        while (stored.Count < entry.index) stored.Add("");
        string value = entry.StoredValue(entry.values[random.Range(0, entry.values.Count)]);
        if (entry.index < stored.Count) stored[entry.index] = value;
        else stored.Add(value);
    }
}
