/*
 * Collects quads in a vertex array and submits them in the order they arrive. Begin comes before
 * any drawing, since it sets the device state, the flip height and the statistics target; End
 * submits what remains. DrawQuad writes its corners directly, while DrawText has the font library
 * call back into the explicit DrawQuad for its glyphs, which TextVertex places through
 * _textMatrix. Both go through Prepare, which makes room and selects the texture. Callers' points
 * have y up and are flipped against _height.
 */
using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// Draws interface quads and text in as few draw calls as the textures allow: one vertex batch, flushed when the
/// texture or the clip changes. Expects premultiplied-alpha textures (as the font atlas and generated textures are).
/// </summary>
public sealed class UiBatchRenderer : IUiRenderer, IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// Gives 8192 vertices, so the highest index, 8191, fits the short index buffer.
    /// </summary>
    const int MaxQuads = 2048;
    // Scissoring stays on, with the whole viewport as the rectangle when nothing clips: switching the test itself
    // on and off between frames left stale rectangles applied on the GL backend.
    static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] _indices = new short[MaxQuads * 6];
    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly Texture2D _white;
    Texture2D? _texture;
    int _quadCount;
    float _height;
    /// <summary>
    /// Null means the whole viewport. It must agree with the device's scissor rectangle, because
    /// SetClip skips equal values.
    /// </summary>
    Rect? _clip;
    /// <summary>
    /// Takes font pixels (y down) to screen points (y up); valid only for the text being drawn.
    /// </summary>
    Matrix _textMatrix;
    DrawStats? _stats;
    bool _warnedNoFont;
    readonly List<float> _indents = new();
    /// <summary>
    /// Scratch shared by LineIndents and DrawLines, which run one after the other.
    /// </summary>
    readonly StringBuilder _line = new();
    // Each rich text keeps its parsed runs while it lives, instead of being parsed again in every frame.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, RichTextLayout> _richLayouts = new();

    public UiBatchRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { Color.White });
        // The index pattern is the same for any batch, so it is filled once. Quad 1 uses 4, 5, 6
        // and 4, 6, 7.
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        }
    }

    public FontSystem? defaultFont { get; set; }

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => _device;

    public void Begin(DrawStats stats)
    {
        _stats = stats;
        var viewport = _device.Viewport;
        _height = viewport.Height;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        // AlphaBlend expects premultiplied colours, hence the Premultiply calls before vertices
        // are written.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = Scissored;
        _device.ScissorRectangle = viewport.Bounds;
        _clip = null;
    }

    /// <summary>Draws what is pending and leaves the device with the default rasterizer state and a full scissor rectangle.</summary>
    public void End()
    {
        // Must precede clearing _stats, or the last draw call would go uncounted. SetClip alone
        // flushes only when the clip changes.
        Flush();
        SetClip(null);
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _stats = null;
    }

    public void DrawQuad(Texture2D? texture, in UiQuad quad, Color color)
    {
        var tex = texture ?? _white;
        // Comes before _quadCount is read, because a flush resets it to zero.
        Prepare(tex);
        var c = Premultiply(color);
        // Turns texels into 0 to 1 coordinates: texel 64 of 256 becomes 0.25. Without a texture,
        // the corners all sample the middle of the white pixel.
        float iw = texture == null ? 0 : 1f / tex.Width, ih = texture == null ? 0 : 1f / tex.Height;
        var white = new Vector2(0.5f);
        int v = _quadCount * 4;
        _vertices[v] = Vertex(quad.p0, texture == null ? white : quad.t0 * new Vector2(iw, ih), c);
        _vertices[v + 1] = Vertex(quad.p1, texture == null ? white : quad.t1 * new Vector2(iw, ih), c);
        _vertices[v + 2] = Vertex(quad.p2, texture == null ? white : quad.t2 * new Vector2(iw, ih), c);
        _vertices[v + 3] = Vertex(quad.p3, texture == null ? white : quad.t3 * new Vector2(iw, ih), c);
        _quadCount++;
    }

    VertexPositionColorTexture Vertex(Vector2 screen, Vector2 uv, Color color) =>
        new(new Vector3(screen.X, _height - screen.Y, 0), color, uv);

    /// <summary>
    /// Integer division truncates: 200 at alpha 128 becomes 25600 / 255 = 100.
    /// </summary>
    static Color Premultiply(Color c) => new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    public void DrawText(Text text, in UiDrawContext context)
    {
        var font = text.font ?? defaultFont;
        if (font == null)
        {
            if (!_warnedNoFont) Log.Warning("[UiBatchRenderer] No font to draw text with");
            _warnedNoFont = true;
            return;
        }
        var m = context.localToScreen;
        // The length of the transformed x axis, so rotation does not alter the scale.
        float scale = new Vector2(m.M11, m.M12).Length();
        if (scale <= 0 || text.fontSize <= 0) return;
        // Glyphs are requested at their on-screen size rather than stretched: size 48 at scale 0.5
        // asks for 24.
        float pixelSize = Math.Max(1f, MathF.Round(text.fontSize * scale));
        var sized = font.GetFont(pixelSize);
        var rich = RichText.HasMarkup(text.text) ? _richLayouts.GetOrCreateValue(text) : null;
        rich?.Update(text.text, context.color);
        string shown = rich?.plain ?? text.text;
        var measured = sized.MeasureString(shown, lineSpacing: text.lineSpacing * scale);
        // The box is scaled to pixels to match the measured block. With best fit, 24 pixels, a
        // block twice too wide and a minimum ratio of 0.6 give floor(14.4) = 14.
        float fitted = text.FittedPixelSize(pixelSize, measured, context.rect.size * scale);
        if (fitted < pixelSize)
        {
            sized = font.GetFont(fitted);
            measured = sized.MeasureString(shown, lineSpacing: text.lineSpacing * scale);
        }
        var topLeft = Text.AlignedTopLeft(context.rect, measured / scale, text.alignment);
        // Applied left to right: back from pixels to element units with y turned up, then to the
        // block's corner, then to the screen. At scale 2, 10 pixels down is 5 units below the
        // corner.
        _textMatrix = Matrix.CreateScale(1f / scale, -1f / scale, 1f) * Matrix.CreateTranslation(topLeft.X, topLeft.Y, 0) * m;
        // Needs the final font size and width. An empty result sends plain text to the single
        // DrawText call.
        Text.LineIndents(sized, shown, measured.X, text.alignment, _indents, _line);

        float alpha = context.color.A / 255f;
        if (text.outlineWidth > 0)
        {
            // Multiplied by the text's alpha so the outline fades with it: 0.5 of 0.5 leaves 0.25.
            var outline = Premultiply(new Color(text.outlineColor, text.outlineColor.A / 255f * alpha));
            float o = text.outlineWidth * scale;
            // Eight copies, 45 degrees apart and rounded to whole pixels, drawn first so the text
            // covers them. At width 2 a diagonal copy shifts by 1 each way.
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4;
                var offset = new Vector2(MathF.Round(MathF.Cos(angle) * o), MathF.Round(MathF.Sin(angle) * o));
                DrawPlainOrRich(sized, text.text, rich, offset, outline, text.lineSpacing * scale, recolour: false);
            }
        }
        // Rich text keeps the plain colour here because DrawRuns premultiplies each run's own.
        DrawPlainOrRich(sized, text.text, rich, Vector2.Zero, rich != null ? context.color : Premultiply(context.color), text.lineSpacing * scale, recolour: true);
    }

    void DrawPlainOrRich(SpriteFontBase font, string text, RichTextLayout? rich, Vector2 origin, Color color, float lineSpacing, bool recolour)
    {
        if (rich != null) DrawRuns(font, rich, origin, color, lineSpacing, recolour);
        else if (_indents.Count > 0) DrawLines(font, text, origin, color, lineSpacing);
        else font.DrawText(this, text, origin, color, lineSpacing: lineSpacing);
    }

    float Indent(int line) => line < _indents.Count ? _indents[line] : 0f;

    /// <summary>Plain text line by line, each at its own indent.</summary>
    void DrawLines(SpriteFontBase font, string text, Vector2 origin, Color color, float lineSpacing)
    {
        float lineHeight = font.LineHeight + lineSpacing;
        int line = 0;
        _line.Clear();
        // Runs one step past the end so the last line is drawn without a closing newline.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                _line.Append(text[i]);
                continue;
            }
            font.DrawText(this, _line, origin + new Vector2(Indent(line), line * lineHeight), color);
            line++;
            _line.Clear();
        }
    }

    /// <summary>Text with colour tags, run by run; the outline pass keeps its own colour.</summary>
    void DrawRuns(SpriteFontBase font, RichTextLayout layout, Vector2 origin, Color color, float lineSpacing, bool recolour)
    {
        int line = 0;
        float x = Indent(0), y = 0;
        float lineHeight = font.LineHeight + lineSpacing;
        for (int i = 0; i < layout.runCount; i++)
        {
            var run = layout.Run(i);
            if (run.lineBreak)
            {
                x = Indent(++line);
                y += lineHeight;
                continue;
            }
            string part = layout.Part(i);
            // Tag colours already carry the text's alpha; the outline pass keeps its own colour.
            var runColor = recolour ? Premultiply(run.color) : color;
            font.DrawText(this, part, origin + new Vector2(x, y), runColor);
            // The next run starts where this one's measured width ends.
            x += font.MeasureString(part).X;
        }
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Prepare(texture);
        int v = _quadCount * 4;
        // Corner order matches the index pattern: both triangles share the bottom-left to
        // top-right diagonal.
        _vertices[v] = TextVertex(bottomLeft);
        _vertices[v + 1] = TextVertex(topLeft);
        _vertices[v + 2] = TextVertex(topRight);
        _vertices[v + 3] = TextVertex(bottomRight);
        _quadCount++;
    }

    VertexPositionColorTexture TextVertex(in VertexPositionColorTexture glyph)
    {
        var screen = Vector2.Transform(new Vector2(glyph.Position.X, glyph.Position.Y), _textMatrix);
        return new VertexPositionColorTexture(new Vector3(screen.X, _height - screen.Y, 0), glyph.Color, glyph.TextureCoordinate);
    }

    public void SetClip(Rect? screenRect)
    {
        if (_clip == screenRect) return;
        // Pending quads belong to the old clip, so they must be drawn before the scissor changes.
        Flush();
        _clip = screenRect;
        var viewport = _device.Viewport;
        if (screenRect is not { } r)
        {
            _device.ScissorRectangle = viewport.Bounds;
            return;
        }
        // Rounded outward to keep partly covered pixels: 10.4 to 20.2 becomes 10 to 21. Vertically
        // yMax gives the top edge, because the device counts down.
        int x0 = (int)MathF.Floor(r.xMin), x1 = (int)MathF.Ceiling(r.xMax);
        int top = (int)MathF.Floor(_height - r.yMax), bottom = (int)MathF.Ceiling(_height - r.yMin);
        _device.ScissorRectangle = new Rectangle(viewport.X + x0, viewport.Y + top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    void Prepare(Texture2D texture)
    {
        // A full buffer flushes too, which leaves room for the one quad the caller then writes.
        if (texture != _texture || _quadCount == MaxQuads) Flush();
        _texture = texture;
    }

    void Flush()
    {
        if (_quadCount == 0 || _texture == null) return;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quadCount * 4, _indices, 0, _quadCount * 2);
        if (_stats != null) _stats.drawCalls++;
        _quadCount = 0;
    }

    /// <summary>
    /// The device and fonts come from outside and are left alone.
    /// </summary>
    public void Dispose()
    {
        _effect.Dispose();
        _white.Dispose();
    }
}
