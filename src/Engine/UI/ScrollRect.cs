using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// A view that moves its <see cref="content"/> inside <see cref="viewport"/> by dragging, keeps moving with inertia
/// after release, and stops at the ends (elastic: pulls past them with resistance and springs back; clamped: stops
/// hard). The mouse wheel moves it too (a row that scrolls only sideways takes the wheel sideways). The content is
/// expected to be a child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _previousPosition;
    bool _dragging;

    public RectTransform? content { get; set; }
    /// <summary>Null uses the scroll view's own rectangle.</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public ScrollMovementType movementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the elastic spring takes to bring the content back (roughly).</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the velocity left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    public Vector2 velocity { get; set; }
    /// <summary>How far one wheel notch moves the content, in the content's parent units.</summary>
    public float scrollSensitivity { get; set; } = 120f;
    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    public bool dragging => _dragging;

    RectTransform viewRect => viewport ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press, so the content stays under the finger once the drag threshold is passed.
        if (content == null || !TryPointerInView(eventData.pressPosition, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _previousPosition = _contentStart;
        velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null || !TryPointerInView(eventData.position, out var pointer)) return;
        var delta = pointer - _pointerStart;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = ViewBounds().size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || _dragging) return;
        float notches = eventData.scrollDelta.Y;
        // A notch towards the user shows what lies further down the list, or further right along a row.
        var delta = vertical ? new Vector2(0f, -notches) : new Vector2(notches, 0f);
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // The wheel stops at the ends instead of stretching past them.
        position += CalculateOffset(position - content.anchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        if (!_dragging) position = Settle(position, dt);
        else if (inertia && dt > 0)
        {
            var frameVelocity = (position - _previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, frameVelocity, Math.Min(1f, dt * 10));
        }
        SetContentPosition(position);
        _previousPosition = content.anchoredPosition;
    }

    Vector2 Settle(Vector2 position, float dt)
    {
        var offset = CalculateOffset(Vector2.Zero);
        var v = velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            float off = Get(offset, axis), speed = Get(v, axis), p = Get(position, axis);
            if (movementType == ScrollMovementType.Elastic && off != 0)
                p = SmoothDamp(p, p + off, ref speed, elasticity, dt);
            else if (inertia)
            {
                speed *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(speed) < 1) speed = 0;
                p += speed * dt;
            }
            else speed = 0;
            position = With(position, axis, p);
            v = With(v, axis, speed);
        }
        velocity = v;
        if (movementType == ScrollMovementType.Clamped)
        {
            var clampOffset = CalculateOffset(position - content!.anchoredPosition);
            position += clampOffset;
            if (clampOffset.X != 0) velocity = new Vector2(0, velocity.Y);
            if (clampOffset.Y != 0) velocity = new Vector2(velocity.X, 0);
        }
        return position;
    }

    void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        if (!horizontal) position.X = content.anchoredPosition.X;
        if (!vertical) position.Y = content.anchoredPosition.Y;
        if (position == content.anchoredPosition) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    bool TryPointerInView(Vector2 screenPoint, out Vector2 local)
    {
        var space = content?.parentRect;
        if (space == null)
        {
            local = default;
            return false;
        }
        return space.ScreenPointToLocalPoint(screenPoint, out local);
    }

    /// <summary>The viewport's rectangle in the content's parent space.</summary>
    Rect ViewBounds()
    {
        var space = content?.parentRect;
        var view = viewRect;
        if (space == null || space == view) return view.rect;
        return CanvasWalker.ScreenBounds(view.rect, view.localToScreenMatrix * Matrix.Invert(space.localToScreenMatrix));
    }

    /// <summary>The content's rectangle in its parent's space, grown to the view's size when smaller (aligned by its pivot).</summary>
    Rect ContentBounds()
    {
        var bounds = CanvasWalker.ScreenBounds(content!.rect, content.localMatrix);
        var view = ViewBounds();
        var min = bounds.min;
        var max = bounds.max;
        var pivot = content.pivot;
        if (bounds.width < view.width)
        {
            float grow = view.width - bounds.width;
            min.X -= grow * pivot.X;
            max.X += grow * (1 - pivot.X);
        }
        if (bounds.height < view.height)
        {
            float grow = view.height - bounds.height;
            min.Y -= grow * pivot.Y;
            max.Y += grow * (1 - pivot.Y);
        }
        return Rect.MinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must shift back to sit inside the ends.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (content == null || movementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        var view = ViewBounds();
        var bounds = ContentBounds();
        var min = bounds.min + delta;
        var max = bounds.max + delta;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (min.X > view.xMin) offset.X = view.xMin - min.X;
            else if (max.X < view.xMax) offset.X = view.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < view.yMax) offset.Y = view.yMax - max.Y;
            else if (min.Y > view.yMin) offset.Y = view.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>0 at the left (bottom) end, 1 at the right (top) end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    float GetNormalized(int axis)
    {
        if (content == null) return 0;
        var view = ViewBounds();
        var bounds = ContentBounds();
        float range = Get(bounds.size, axis) - Get(view.size, axis);
        if (range <= 0) return 0;
        return (Get(view.min, axis) - Get(bounds.min, axis)) / range;
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        var view = ViewBounds();
        var bounds = ContentBounds();
        float range = Get(bounds.size, axis) - Get(view.size, axis);
        float targetMin = Get(view.min, axis) - value * Math.Max(0, range);
        float shift = targetMin - Get(bounds.min, axis);
        var position = content.anchoredPosition;
        content.anchoredPosition = With(position, axis, Get(position, axis) + shift);
        onValueChanged.Invoke(normalizedPosition);
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }
        return result;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    // A copy gets its own listener list, so listeners added to it later reach only it.
    protected internal override void OnCloned() => onValueChanged = onValueChanged.Clone();
}
