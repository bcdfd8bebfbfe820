using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Tankwright.Engine;

namespace Morvik.HybridCasual;

/// <summary>
/// The int fields of a saved record that hold a number beyond an int (an edited or damaged save) are set to the
/// nearest int before the record is read, each change named by its place in the record; the rest of the save is kept.
/// </summary>
static class SaturatedFields
{
    /// <summary>Saturates <paramref name="node"/>, read as a <paramref name="type"/>, in place; what it changed goes to <paramref name="changes"/>.</summary>
    public static JsonNode? Apply(JsonNode? node, Type type, JsonSerializerOptions options, ICollection<string> changes)
    {
        if (type == typeof(int)) return Saturate(node, changes);
        var info = options.GetTypeInfo(type);
        if (node is JsonObject record && info.Kind == JsonTypeInfoKind.Object)
        {
            foreach (var field in info.Properties)
            {
                var value = record[field.Name];
                var kept = Apply(value, field.PropertyType, options, changes);
                if (!ReferenceEquals(kept, value)) record[field.Name] = kept;
            }
        }
        else if (node is JsonArray list && info.Kind == JsonTypeInfoKind.Enumerable && info.ElementType is { } element)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                var kept = Apply(item, element, options, changes);
                if (!ReferenceEquals(kept, item)) list[i] = kept;
            }
        }
        return node;
    }

    static JsonNode? Saturate(JsonNode? node, ICollection<string> changes)
    {
        if (!WholeNumbers.TrySaturate(node, out int nearest)) return node;
        changes.Add($"{node!.GetPath()} {node.ToJsonString()} → {nearest}");
        return JsonValue.Create(nearest);
    }
}
