/*
 * Converts colours to and from hex text; TryParse does the checking and is also used by
 * MaterialJsonConverter, while Write puts out the alpha even when the text read had none.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;

namespace Tankwright;

/// <summary>Reads and writes a colour as "#RRGGBB" or "#RRGGBBAA" text.</summary>
public sealed class HexColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? text = reader.GetString();
        if (TryParse(text, out var color)) return color;
        throw new JsonException($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue($"#{value.R:X2}{value.G:X2}{value.B:X2}{value.A:X2}");

    public static bool TryParse(string? text, out Color color)
    {
        // A refused text leaves white in the out value, so callers must go by the returned bool.
        color = Color.White;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value)) return false;
        // Six digits get an opaque alpha: 336699 becomes 336699FF, from which the bytes are taken
        // top down as R, G, B, A.
        if (text.Length == 7) value = (value << 8) | 0xFF;
        color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
