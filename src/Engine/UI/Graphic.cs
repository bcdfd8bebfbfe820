using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>A drawable interface element: colour, whether it takes pointers, and how it draws itself into an <see cref="IUiRenderer"/>.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.White;

    /// <summary>When on, the element takes pointer hits and hides the elements below it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="color"/> by a control's pressed, highlighted and disabled looks.</summary>
    public Color tintColor { get; set; } = Color.White;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public Canvas? canvas => GetComponent<RectTransform>()?.rootCanvas;

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>True when a point in this element's space (origin at the pivot) hits it.</summary>
    public virtual bool HitTest(Vector2 localPoint, Rect localRect) => localRect.Contains(localPoint);

    /// <summary>Draws the element; <paramref name="color"/> already carries the tint and group alpha.</summary>
    public abstract void Draw(IUiRenderer renderer, in UiDrawContext context);

    static readonly object PlainWhite = new();

    /// <summary>What this element draws with, so elements sharing it can be drawn in one batch.</summary>
    public virtual object batchTexture => PlainWhite;

    /// <summary>The viewport area the element may paint.</summary>
    public virtual Rect DrawBounds(Rect rect, Matrix localToScreen) => CanvasWalker.ScreenBounds(rect, localToScreen);

    /// <summary>The colour to draw with: own colour × tint, alpha × the groups' alpha.</summary>
    internal Color EffectiveColor(float groupAlpha)
    {
        var c = color.ToVector4() * tintColor.ToVector4();
        c.W *= groupAlpha;
        return new Color(c);
    }
}
