/*
 * Turns colour texts from the game's content into colours, and gives the caller's fallback for any
 * text it can't read.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Colours of the fight's looks: "#RRGGBB" texts of the content, and the two sides' base colours.</summary>
public static class LookColors
{
    public static readonly Color PlayerBase = new(40, 150, 200);
    public static readonly Color PlayerTrim = new(60, 205, 190);
    public static readonly Color EnemyBase = new(205, 60, 45);
    public static readonly Color EnemyTrim = new(240, 140, 40);
    public static readonly Color Gold = new(250, 200, 50);
    public static readonly Color Steel = new(70, 75, 85);

    public static Color Parse(string? text, Color fallback)
    {
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return fallback;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return fallback;
        // Six digits carry no alpha, so the value moves up one byte and gets a full one: "#FF8000"
        // reads as 0xFF8000, becomes 0xFF8000FF and gives 255, 128, 0, 255.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Material Flat(string name) => new(name, Color.White);
}
