/*
 * Wraps the stored list without changing it. The typed getters find the slot by index, check that
 * its text starts with the test's prefix, cut the prefix off and convert the rest. A slot that is
 * absent or belongs to another test ends in the caller's default, as does text that does not
 * parse. Overloads taking an entry without a default use its first candidate instead.
 */
using System.Globalization;

namespace Morvik.HyperCasual;

/// <summary>Reads the stored A/B group values back with typed getters; missing or foreign values fall back to defaults.</summary>
public sealed class AbTestValueList
{
    /// <summary>
    /// Null is allowed and reads as a list with no values.
    /// </summary>
    public AbTestValueList(IReadOnlyList<string>? values) => this.values = values;

    public IReadOnlyList<string>? values { get; }

    /// <summary>
    /// Returns null outside the list, so a list saved before a test was added can still be read.
    /// </summary>
    public string? GetTestGroupRawValue(int index) =>
        values == null || index < 0 || index >= values.Count ? null : values[index];

    /// <summary>
    /// The underscore is part of the match and case counts: "LevelTable_Hard" with prefix
    /// "LevelTable" gives "Hard", while prefix "Level" finds nothing. "LevelTable_" is found, with
    /// empty text as its value.
    /// </summary>
    public bool TryGetTestGroupStringValue(out string? value, int index, string prefix)
    {
        value = null;
        string? raw = GetTestGroupRawValue(index);
        string head = prefix + "_";
        if (raw == null || !raw.StartsWith(head, StringComparison.Ordinal)) return false;
        value = raw.Substring(head.Length);
        return true;
    }

    public bool HasTestGroupValue(AbTestEntry entry) => TryGetTestGroupStringValue(out _, entry.index, entry.prefix);

    // Text

    public string? GetTestGroupStringValue(int index, string prefix, string? defaultValue) =>
        TryGetTestGroupStringValue(out var value, index, prefix) ? value : defaultValue;

    /// <summary>
    /// The first candidate stands in for a missing value; an entry without candidates gives null.
    /// </summary>
    public string? GetTestGroupStringValue(AbTestEntry entry) =>
        GetTestGroupStringValue(entry.index, entry.prefix, entry.values.Count > 0 ? entry.values[0] : null);

    public string? GetTestGroupStringValue(AbTestEntry? entry, string? defaultValue) =>
        entry == null ? defaultValue : GetTestGroupStringValue(entry.index, entry.prefix, defaultValue);

    // Bool

    public bool GetTestGroupBoolValue(int index, string prefix, bool defaultValue) =>
        ToBool(FoundOrNull(index, prefix), defaultValue);

    /// <summary>
    /// A missing value is read as the first candidate, so an entry from CreateBool gives true.
    /// False is the fallback for text other than on or off.
    /// </summary>
    public bool GetTestGroupBoolValue(AbTestEntry entry) => ToBool(GetTestGroupStringValue(entry), false);

    public bool GetTestGroupBoolValue(AbTestEntry? entry, bool defaultValue) =>
        entry == null ? defaultValue : GetTestGroupBoolValue(entry.index, entry.prefix, defaultValue);

    // Int

    public int GetTestGroupIntValue(int index, string prefix, int defaultValue) =>
        ToInt(FoundOrNull(index, prefix), defaultValue);

    public int GetTestGroupIntValue(AbTestEntry entry) => ToInt(GetTestGroupStringValue(entry), 0);

    public int GetTestGroupIntValue(AbTestEntry? entry, int defaultValue) =>
        entry == null ? defaultValue : GetTestGroupIntValue(entry.index, entry.prefix, defaultValue);

    // Float

    public float GetTestGroupFloatValue(int index, string prefix, float defaultValue) =>
        ToFloat(FoundOrNull(index, prefix), defaultValue);

    public float GetTestGroupFloatValue(AbTestEntry entry) => ToFloat(GetTestGroupStringValue(entry), 0f);

    public float GetTestGroupFloatValue(AbTestEntry? entry, float defaultValue) =>
        entry == null ? defaultValue : GetTestGroupFloatValue(entry.index, entry.prefix, defaultValue);

    // Conversions

    public static bool ToBool(string? value, bool defaultValue)
    {
        if (string.IsNullOrEmpty(value)) return defaultValue;
        // Only on and off count, in any letter case; "true" or "1" gives the default.
        return value.ToLowerInvariant() switch
        {
            AbTestEntry.On => true,
            AbTestEntry.Off => false,
            _ => defaultValue,
        };
    }

    /// <summary>
    /// Invariant culture keeps the result the same on every device. "4.5" or a number beyond the
    /// int range gives the default.
    /// </summary>
    public static int ToInt(string? value, int defaultValue) =>
        !string.IsNullOrEmpty(value) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result)
            ? result
            : defaultValue;

    /// <summary>Non-finite results ("NaN", "Infinity") count as unparsable: no switch can work with them.</summary>
    public static float ToFloat(string? value, float defaultValue) =>
        !string.IsNullOrEmpty(value)
        && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float result)
        && float.IsFinite(result)
            ? result
            : defaultValue;

    /// <summary>
    /// Turns "not found" into null, which the converters answer with the default.
    /// </summary>
    string? FoundOrNull(int index, string prefix) => TryGetTestGroupStringValue(out var value, index, prefix) ? value : null;
}
