using System.Globalization;
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Colour markup in interface text: "&lt;color=red&gt;…&lt;/color&gt;" or "&lt;color=#RRGGBB[AA]&gt;…". Tags nest;
/// an unknown colour keeps the colour around it; anything that is not a colour tag is plain text.
/// </summary>
public static class RichText
{
    const string OpenPrefix = "<color=";
    const string Close = "</color>";

    public readonly record struct Run(int start, int length, Color color, bool lineBreak);

    public static bool HasMarkup(string text) => text.Contains(OpenPrefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>The text as it reads, without its tags.</summary>
    public static string Strip(string text)
    {
        if (!HasMarkup(text)) return text;
        var plain = new System.Text.StringBuilder(text.Length);
        Parse(text, Color.White, run => { if (!run.lineBreak) plain.Append(text, run.start, run.length); else plain.Append('\n'); });
        return plain.ToString();
    }

    /// <summary>Calls <paramref name="onRun"/> for every coloured stretch of <paramref name="text"/> in order, and for every line break.</summary>
    public static void Parse(string text, Color baseColor, Action<Run> onRun)
    {
        var runs = new List<Run>();
        Parse(text, baseColor, runs, new Stack<Color>());
        foreach (var run in runs) onRun(run);
    }

    /// <summary>
    /// Fills <paramref name="runs"/> with the coloured stretches and line breaks of <paramref name="text"/>, using
    /// <paramref name="colours"/> for the open tags: with lists kept by the caller a parse allocates nothing.
    /// </summary>
    public static void Parse(string text, Color baseColor, List<Run> runs, Stack<Color> colours)
    {
        runs.Clear();
        colours.Clear();
        var current = baseColor;
        int runStart = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                Flush(runs, runStart, i, current);
                runs.Add(new Run(i, 0, current, true));
                runStart = ++i;
                continue;
            }
            if (text[i] == '<' && TryTag(text, i, current, out int tagLength, out var next, out bool closing))
            {
                Flush(runs, runStart, i, current);
                if (closing) current = colours.Count > 0 ? colours.Pop() : baseColor;
                else
                {
                    colours.Push(current);
                    current = next;
                }
                i += tagLength;
                runStart = i;
                continue;
            }
            i++;
        }
        Flush(runs, runStart, text.Length, current);
    }

    static void Flush(List<Run> runs, int from, int to, Color colour)
    {
        if (to > from) runs.Add(new Run(from, to - from, colour, false));
    }

    static bool TryTag(string text, int at, Color current, out int length, out Color colour, out bool closing)
    {
        colour = current;
        closing = false;
        length = 0;
        if (string.Compare(text, at, Close, 0, Close.Length, StringComparison.OrdinalIgnoreCase) == 0)
        {
            closing = true;
            length = Close.Length;
            return true;
        }
        if (string.Compare(text, at, OpenPrefix, 0, OpenPrefix.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
        int end = text.IndexOf('>', at + OpenPrefix.Length);
        if (end < 0) return false;
        var value = text.AsSpan(at + OpenPrefix.Length, end - at - OpenPrefix.Length).Trim("\"' ");
        colour = TryParseColour(value, out var parsed) ? new Color(parsed, current.A / 255f * parsed.A / 255f) : current;
        length = end - at + 1;
        return true;
    }

    public static bool TryParseColour(string value, out Color colour) => TryParseColour(value.AsSpan(), out colour);

    public static bool TryParseColour(ReadOnlySpan<char> value, out Color colour)
    {
        colour = Color.White;
        if (value.StartsWith("#"))
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            colour = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        // The names are short: a longer value is none of them, and the rest is lowered on the stack.
        Span<char> lowered = stackalloc char[8];
        if (value.Length > lowered.Length) return false;
        lowered = lowered[..value.ToLowerInvariant(lowered)];
        Color? named = (ReadOnlySpan<char>)lowered switch
        {
            "red" => new Color(255, 70, 70),
            "green" => new Color(90, 230, 110),
            "yellow" => new Color(255, 235, 4),
            "white" => Color.White,
            "black" => Color.Black,
            "blue" => new Color(80, 150, 255),
            "orange" => new Color(255, 165, 0),
            "purple" => new Color(190, 110, 255),
            "cyan" => Color.Cyan,
            "grey" or "gray" => Color.Gray,
            _ => null,
        };
        if (named == null) return false;
        colour = named.Value;
        return true;
    }
}
