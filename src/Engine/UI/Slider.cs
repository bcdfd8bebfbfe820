/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle. A press or
 * drag becomes a 0 to 1 share in SetFromPointer, then passes through normalizedValue and value
 * into Set, where code assignments end too. Changing the range, direction or rects moves nothing
 * until the next Set.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the control; drives a fill and a handle.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool wholeNumbers { get; set; }
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? fillRect { get; set; }
    /// <summary>Anchored at the value.</summary>
    public RectTransform? handleRect { get; set; }
    public UiEvent<float> onValueChanged { get; private set; } = new();

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // A range narrower than 1e-6 yields 0 instead of dividing by zero. A descending range
        // works: from 10 to 0, value 2.5 gives -7.5 / -10 = 0.75.
        get => Math.Abs(maxValue - minValue) < 1e-6f ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = MathHelper.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void Set(float newValue, bool notify)
    {
        // Ordered first because Math.Clamp throws when its lower bound exceeds the upper.
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        // Halves round to the even number, so 2.5 becomes 2.
        if (wholeNumbers) newValue = MathF.Round(newValue);
        bool changed = newValue != _value;
        _value = newValue;
        // Runs even for an unchanged value, and before the event, so listeners see the stored
        // value and moved visuals.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(newValue);
    }

    bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    bool verticalAxis => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = verticalAxis ? 1 : 0;
        if (fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At t = 0.25 a reversed fill spans 0.75 to 1, a normal one 0 to 0.25.
            if (reversed) SetAxis(ref min, axis, 1 - t);
            else SetAxis(ref max, axis, t);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            // Both anchors meet at the value on the slider's axis and stay stretched across the
            // other.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1 - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    void SetFromPointer(Vector2 screenPoint)
    {
        var area = handleRect?.parentRect ?? fillRect?.parentRect ?? GetComponent<RectTransform>();
        if (area == null || !area.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        var rect = area.rect;
        float t = verticalAxis
            ? (rect.height <= 0 ? 0 : (local.Y - rect.yMin) / rect.height)
            : (rect.width <= 0 ? 0 : (local.X - rect.xMin) / rect.width);
        t = Math.Clamp(t, 0f, 1f);
        // With RightToLeft, a press 0.2 from the left gives 0.8, or 8 in a range of 0 to 10.
        normalizedValue = reversed ? 1 - t : t;
    }

    // A copy gets its own listener list, so listeners added to it later reach only it.
    protected internal override void OnCloned() => onValueChanged = onValueChanged.Clone();
}
