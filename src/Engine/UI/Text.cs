using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>A line or block of text in the bundled font (or <see cref="font"/>), aligned in its rectangle, with an optional outline.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    /// <summary>Font size in the element's units (reference pixels on a screen canvas).</summary>
    public float fontSize { get; set; } = 48f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Null uses the renderer's default font.</summary>
    public FontSystem? font { get; set; }
    public Color outlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness in the element's units; 0 for none.</summary>
    public float outlineWidth { get; set; }
    public float lineSpacing { get; set; }
    /// <summary>Shrinks the text, down to <see cref="minFontSizeRatio"/> of its size, until it fits its rectangle.</summary>
    public bool bestFit { get; set; }
    public float minFontSizeRatio { get; set; } = 0.6f;

    /// <summary>
    /// The pixel size to draw at: <paramref name="pixelSize"/>, or with <see cref="bestFit"/> the largest size down to
    /// the smallest allowed at which a block measured as <paramref name="measured"/> fits <paramref name="box"/>.
    /// </summary>
    public float FittedPixelSize(float pixelSize, Vector2 measured, Vector2 box)
    {
        if (!bestFit || measured.X <= 0 || measured.Y <= 0) return pixelSize;
        float ratio = MathF.Min(1f, MathF.Min(box.X / measured.X, box.Y / measured.Y));
        return MathF.Max(1f, MathF.Floor(pixelSize * MathF.Max(ratio, minFontSizeRatio)));
    }

    static readonly object DefaultFont = new();

    public override object batchTexture => (object?)font ?? DefaultFont;

    /// <summary>Outlines and glyph overhangs spill a little past the rectangle.</summary>
    public override Rect DrawBounds(Rect rect, Matrix localToScreen)
    {
        float margin = outlineWidth + fontSize * 0.1f;
        return base.DrawBounds(new Rect(rect.x - margin, rect.y - margin, rect.width + 2 * margin, rect.height + 2 * margin), localToScreen);
    }

    /// <summary>Where a block of <paramref name="size"/> starts (its top-left corner, y up) inside <paramref name="rect"/>.</summary>
    public static Vector2 AlignedTopLeft(Rect rect, Vector2 size, TextAnchor alignment)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = column switch { 0 => rect.xMin, 1 => rect.center.X - size.X / 2, _ => rect.xMax - size.X };
        float top = row switch { 0 => rect.yMax, 1 => rect.center.Y + size.Y / 2, _ => rect.yMin + size.Y };
        return new Vector2(x, top);
    }

    /// <summary>
    /// Fills <paramref name="indents"/> with how far each line of <paramref name="shown"/> starts to the right of a
    /// block <paramref name="blockWidth"/> wide, so that a centred or right-aligned text aligns every line and not only
    /// the block. Left empty for a single line or a left-aligned text. <paramref name="line"/> is scratch space.
    /// </summary>
    public static void LineIndents(SpriteFontBase font, string shown, float blockWidth, TextAnchor alignment, List<float> indents, StringBuilder line)
    {
        indents.Clear();
        float share = (int)alignment % 3 / 2f;
        if (share == 0f || shown.IndexOf('\n') < 0) return;
        line.Clear();
        for (int i = 0; i <= shown.Length; i++)
        {
            if (i < shown.Length && shown[i] != '\n')
            {
                line.Append(shown[i]);
                continue;
            }
            indents.Add((blockWidth - font.MeasureString(line).X) * share);
            line.Clear();
        }
    }

    public override void Draw(IUiRenderer renderer, in UiDrawContext context)
    {
        if (!string.IsNullOrEmpty(text)) renderer.DrawText(this, context);
    }
}
