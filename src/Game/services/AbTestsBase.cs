using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// Declares A/B tests through an enumeration: each test's prefix is an enumerator name and its index that
/// enumerator's value. Subclasses list their tests in <see cref="OnCreateEntries"/> and read them in <see cref="FetchAssigned"/>.
/// </summary>
public abstract class AbTestsBase
{
    public const int MaxIndex = 100;

    readonly OrderedDictionary<string, AbTestEntry> _entries = new(StringComparer.Ordinal);

    protected abstract void OnCreateEntries();

    public abstract void FetchAssigned(AbTestValueList values);

    public AbTestEntry?[] CreateEntries()
    {
        _entries.Clear();
        OnCreateEntries();
        return ExtractActiveEntries();
    }

    protected void Set<TEnum>(string prefix, params string[] values) where TEnum : struct, Enum
    {
        // Only an exact enumerator name counts: no numbers, no combinations of names.
        if (!Enum.GetNames<TEnum>().Contains(prefix, StringComparer.Ordinal))
        {
            Log.Exception(new ArgumentException($"AB Test prefix '{prefix}' names no {typeof(TEnum).Name}"));
            return;
        }
        if (_entries.ContainsKey(prefix))
        {
            Log.Exception(new ArgumentException($"AB Test prefix '{prefix}' is set twice"));
            return;
        }
        _entries.Add(prefix, new AbTestEntry(Convert.ToInt32(Enum.Parse<TEnum>(prefix)), prefix, values));
    }

    /// <summary>The entries by index; an index used twice keeps the first entry that is a real test (two or more values).</summary>
    public AbTestEntry?[] ExtractActiveEntries()
    {
        int highest = _entries.Values.Select(e => e.index).Append(-1).Max();
        if (highest >= MaxIndex)
        {
            Log.Exception(new InvalidOperationException("AB Test index over 100. BUG!"));
            highest = -1;
        }
        var slots = new AbTestEntry?[highest + 1];
        foreach (var entry in _entries.Values) Place(slots, entry);
        Log.Info("[Active AB Tests]" + string.Concat(slots.Select((e, i) => $"\n{i}\t{e?.prefix ?? ""}")));
        return slots;
    }

    static void Place(AbTestEntry?[] slots, AbTestEntry entry)
    {
        if (entry.index < 0 || entry.index >= slots.Length) return;
        var current = slots[entry.index];
        if (current == null || current.values.Count < 2)
        {
            slots[entry.index] = entry;
            return;
        }
        if (entry.values.Count < 2) return;
        Log.Exception(new InvalidOperationException(string.Format(
            "AB Test Index Duplication: {0}: {1} and {2} values:{3}", entry.index, current.prefix, entry.prefix, entry.values.Count)));
    }
}
