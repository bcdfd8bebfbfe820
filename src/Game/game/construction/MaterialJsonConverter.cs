/*
 * Converts a material to and from a JSON object with a name and two colours. Read has the
 * serializer fill a Shape and parses its colour texts through HexColorJsonConverter, while Write
 * puts out the same properties by hand, alpha included.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>Reads a plain material written as { "name", "color", "emission" } (colours as "#RRGGBB[AA]").</summary>
public sealed class MaterialJsonConverter : JsonConverter<Material?>
{
    sealed class Shape
    {
        /// <summary>
        /// These are fields, which System.Text.Json fills only when its options include fields, so
        /// Read depends on AssetStore.JsonOptions for that. The initial values stand for properties
        /// the JSON leaves out.
        /// </summary>
        public string name = "";
        public string color = "#FFFFFF";
        public string emission = "#000000";
    }

    public override Material? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        var shape = JsonSerializer.Deserialize<Shape>(ref reader, AssetStore.JsonOptions) ?? new Shape();
        // A colour given as null replaces the Shape's initial value and is refused like a
        // malformed one, whereas one left out passes.
        if (!HexColorJsonConverter.TryParse(shape.color, out var color) || !HexColorJsonConverter.TryParse(shape.emission, out var emission))
            throw new JsonException($"material '{shape.name}' has a colour that is not of the form #RRGGBB or #RRGGBBAA");
        return new Material(shape.name, color, emission);
    }

    public override void Write(Utf8JsonWriter writer, Material? value, JsonSerializerOptions options)
    {
        if (value == null) { writer.WriteNullValue(); return; }
        writer.WriteStartObject();
        writer.WriteString("name", value.name);
        writer.WriteString("color", $"#{value.color.R:X2}{value.color.G:X2}{value.color.B:X2}{value.color.A:X2}");
        writer.WriteString("emission", $"#{value.emission.R:X2}{value.emission.G:X2}{value.emission.B:X2}{value.emission.A:X2}");
        writer.WriteEndObject();
    }
}
