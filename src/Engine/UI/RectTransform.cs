using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// The rectangle of an interface element, beside the object's <see cref="Transform"/>: anchors in the parent
/// rectangle, a pivot, the pivot's offset from the anchors and the size beyond them. The object's local scale and
/// z rotation apply about the pivot; its local position is not used.
/// <para>Canvas space is the root canvas's own units, y up, with the origin at the canvas's pivot.</para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in this element's own space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The canvas at the root of this element's hierarchy, if any.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            var top = this;
            for (var p = parentRect; p != null; p = p.parentRect) top = p;
            return top.GetComponent<Canvas>();
        }
    }

    Canvas? ownRootCanvas
    {
        get
        {
            var canvas = gameObject.GetComponent<Canvas>();
            return canvas != null && parentRect == null ? canvas : null;
        }
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().size;
        var delta = sizeDelta;
        if (axis == 0) delta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else delta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = delta;
    }

    /// <summary>Stretches the element over the whole parent rectangle.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    Vector2 ComputeSize()
    {
        if (ownRootCanvas is { } canvas) return canvas.rootSize;
        return ParentRect().size * (anchorMax - anchorMin) + sizeDelta;
    }

    Rect ParentRect() => parentRect?.rect ?? new Rect(0, 0, 0, 0);

    /// <summary>This element's space to its parent's (pivot origin to pivot origin).</summary>
    public Matrix localMatrix
    {
        get
        {
            if (ownRootCanvas != null) return Matrix.Identity;
            ComputeLocal(ParentRect(), out _, out var local);
            return local;
        }
    }

    /// <summary>The rectangle and local matrix this element gets inside a parent rectangle (as a walk down the tree sees it).</summary>
    internal void ComputeLocal(Rect parent, out Rect ownRect, out Matrix local)
    {
        var size = parent.size * (anchorMax - anchorMin) + sizeDelta;
        ownRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var anchorReference = parent.PointAt(anchorMin + (anchorMax - anchorMin) * pivot);
        var position = anchorReference + anchoredPosition;
        var scale = transform.localScale;
        local = Matrix.CreateScale(scale.X, scale.Y, 1f)
            * Matrix.CreateRotationZ(Transform.ZAngle(transform.localRotation))
            * Matrix.CreateTranslation(position.X, position.Y, 0f);
    }

    /// <summary>Adds a new child object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var go = parent.gameObject.scene.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>This element's space to canvas space.</summary>
    public Matrix localToCanvasMatrix
    {
        get
        {
            var m = localMatrix;
            for (var p = parentRect; p != null; p = p.parentRect) m *= p.localMatrix;
            return m;
        }
    }

    /// <summary>This element's space to viewport pixels (y up), through its root canvas.</summary>
    public Matrix localToScreenMatrix => localToCanvasMatrix * (rootCanvas?.canvasToScreenMatrix ?? Matrix.Identity);

    /// <summary>Corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners) => GetCorners(corners, localToCanvasMatrix);

    /// <summary>Corners in viewport pixels (y up): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => GetCorners(corners, localToScreenMatrix);

    void GetCorners(Span<Vector2> corners, Matrix m)
    {
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The axis-aligned bounds of the element in viewport pixels.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Rect.MinMax(
                MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
                MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)),
                MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
                MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        }
    }

    /// <summary>The viewport pixel of the pivot; setting it moves the element there.</summary>
    public Vector2 screenPosition
    {
        get => Vector2.Transform(Vector2.Zero, localToScreenMatrix);
        set
        {
            var parentToScreen = parentRect?.localToScreenMatrix ?? Matrix.Identity;
            var inParent = Vector2.Transform(value, Matrix.Invert(parentToScreen));
            var current = Vector2.Transform(Vector2.Zero, localMatrix);
            anchoredPosition += inParent - current;
        }
    }

    /// <summary>A viewport pixel in this element's space (origin at the pivot); false when it cannot be mapped.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint) =>
        TryInvert(localToScreenMatrix, screenPoint, out localPoint);

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && rect.Contains(local);

    internal static bool TryInvert(Matrix m, Vector2 point, out Vector2 result)
    {
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            result = default;
            return false;
        }
        result = Vector2.Transform(point, Matrix.Invert(m));
        return true;
    }
}
