using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>How the palette draws one kind's icon: a named shape in the kind's main and accent colours.</summary>
public sealed class PaletteIconLook
{
    public int id { get; set; }
    public string name { get; set; } = "";
    public string color { get; set; } = "#FFFFFF";
    public string accent { get; set; } = "#000000";
    public string shape { get; set; } = "";

    public Color mainColor => ParseColor(color);
    public Color accentColor => ParseColor(accent);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; anything else is magenta, so a typo shows.</summary>
    public static Color ParseColor(string? hex)
    {
        if (hex == null || hex.Length is not (7 or 9) || hex[0] != '#'
            || !uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return Color.Magenta;
        if (hex.Length == 7) v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

/// <summary>
/// The icon looks of every block and unit kind, of the units' alternative looks, of the eraser and of the heads-up
/// buttons' glyphs, from "icons/KindIcons".
/// </summary>
public sealed class PaletteIconSet
{
    public const string Path = "icons/KindIcons";

    public List<PaletteIconLook> blocks { get; set; } = new();
    public List<PaletteIconLook> units { get; set; } = new();
    /// <summary>The icons of the units' alternative looks (by kind id), which the unit swap switch places instead.</summary>
    public List<PaletteIconLook> alternatives { get; set; } = new();
    public PaletteIconLook? eraser { get; set; }
    /// <summary>The glyphs of the heads-up buttons (eye, enemy, settings, upgrade, coins), found by shape.</summary>
    public List<PaletteIconLook> headsUp { get; set; } = new();

    public static PaletteIconSet Load()
    {
        var set = Platform.assets.LoadJson<PaletteIconSet>(Path);
        if (set != null) return set;
        Log.Warning($"[PaletteIconSet] '{Path}' is missing; icons fall back to plain tiles");
        return new PaletteIconSet();
    }

    public PaletteIconLook? Find(DrawMode mode, int id) => mode switch
    {
        DrawMode.Block => blocks.Find(l => l.id == id),
        // The palette and the board must agree: under the swap switch a kind is shown in the look it places.
        DrawMode.Unit => (AbTest.useUnitPrefabAlt ? alternatives.Find(l => l.id == id) : null) ?? units.Find(l => l.id == id),
        _ => eraser,
    };
}
