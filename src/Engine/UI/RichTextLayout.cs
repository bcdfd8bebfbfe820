using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// One markup text taken apart: its plain reading and its coloured runs with their strings. It is parsed again only
/// when the text or its base colour changes, so that a rich text drawn every frame allocates nothing.
/// </summary>
internal sealed class RichTextLayout
{
    readonly List<RichText.Run> _runs = new();
    readonly Stack<Color> _colours = new();
    readonly List<string> _parts = new();
    string? _source;
    Color _baseColor;

    public string plain { get; private set; } = "";
    public int runCount => _runs.Count;

    public RichText.Run Run(int index) => _runs[index];

    /// <summary>The characters of run <paramref name="index"/> (empty for a line break).</summary>
    public string Part(int index) => _parts[index];

    /// <summary>
    /// Takes the text drawn now. A new colour (a fade, a tint) only colours the runs again, without allocating; a new
    /// text also makes its strings.
    /// </summary>
    public void Update(string source, Color baseColor)
    {
        bool sameText = ReferenceEquals(source, _source);
        if (sameText && baseColor == _baseColor) return;
        _baseColor = baseColor;
        RichText.Parse(source, baseColor, _runs, _colours);
        if (sameText) return;
        _source = source;
        _parts.Clear();
        foreach (var run in _runs) _parts.Add(run.lineBreak ? "" : source.Substring(run.start, run.length));
        plain = RichText.Strip(source);
    }
}
