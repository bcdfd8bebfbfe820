using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>A sprite (or a plain colour without one) drawn simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    float _fillAmount = 1f;
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Sprite texels per unit of the element's space, for the size of nine-slice borders.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;
    /// <summary>A simple image keeps its sprite's aspect ratio, centred in its rectangle.</summary>
    public bool preserveAspect { get; set; }

    public override object batchTexture => (object?)sprite?.texture ?? base.batchTexture;

    /// <summary>Fills <paramref name="quads"/> (room for nine) with this image's pieces in its own space; returns the count.</summary>
    public int BuildQuads(Rect rect, Span<UiQuad> quads)
    {
        var source = sprite?.sourceRect ?? new Rect(0, 0, 1, 1);
        switch (type)
        {
            case ImageType.Sliced when sprite is { hasBorder: true }:
                return NineSlice.Compute(rect, source, sprite.border, 1f / Math.Max(0.0001f, pixelsPerUnitMultiplier), quads);
            case ImageType.Filled:
                return ImageFill.Compute(rect, source, fillMethod, fillOrigin, fillClockwise, fillAmount, quads);
            default:
                quads[0] = UiQuad.FromRects(preserveAspect ? FitAspect(rect) : rect, source);
                return 1;
        }
    }

    Rect FitAspect(Rect rect)
    {
        if (sprite == null || sprite.rect.Width <= 0 || sprite.rect.Height <= 0 || rect.height <= 0) return rect;
        float aspect = sprite.rect.Width / (float)sprite.rect.Height;
        if (rect.width / rect.height > aspect)
        {
            float w = rect.height * aspect;
            return new Rect(rect.center.X - w / 2, rect.yMin, w, rect.height);
        }
        float h = rect.width / aspect;
        return new Rect(rect.xMin, rect.center.Y - h / 2, rect.width, h);
    }

    /// <summary>Sets the rectangle's size to the sprite's texel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = sprite.pixelSize / Math.Max(0.0001f, pixelsPerUnitMultiplier);
    }

    public override void Draw(IUiRenderer renderer, in UiDrawContext context)
    {
        Span<UiQuad> quads = stackalloc UiQuad[9];
        int count = BuildQuads(context.rect, quads);
        var texture = sprite?.texture;
        for (int i = 0; i < count; i++) renderer.DrawQuad(texture, quads[i].Transform(context.localToScreen), context.color);
    }
}
