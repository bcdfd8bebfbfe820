using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tankwright.Engine;

/// <summary>
/// A kept file's whole number beyond the range of an int (an edit, a counter that ran on elsewhere) is read as the
/// nearest int, so one number does not cost the rest of the file.
/// </summary>
public static class WholeNumbers
{
    /// <summary>True when <paramref name="node"/> is a JSON number beyond an int; <paramref name="nearest"/> is then the end it passed.</summary>
    public static bool TrySaturate(JsonNode? node, out int nearest)
    {
        nearest = 0;
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number || value.TryGetValue(out int _)) return false;
        bool isDouble = value.TryGetValue(out double number);
        // A fraction within the range is no whole number at all: left for the reader to refuse.
        if (isDouble && number >= int.MinValue && number <= int.MaxValue) return false;
        // Beyond even a double (1e400) only the sign is left to go by.
        nearest = (isDouble ? number < 0 : value.ToJsonString().StartsWith('-')) ? int.MinValue : int.MaxValue;
        return true;
    }
}
