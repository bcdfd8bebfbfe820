/*
 * Keeps a current value and a maximum and writes them to an optional slider and text. The
 * UpdateValue overloads show numbers as given, while UpdateValueOrShowIfMax caps them and switches
 * to "MAX". PlayValue drives that second path from a tween, so set the maximum through
 * UpdateValue(current, max) first: while it is 0, any count of zero or more shows as full.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A value over a maximum as a slider and a text ("{0}/{1}", or "MAX" with a shake once full).</summary>
public sealed class Gauge : Behaviour
{
    const float SHAKE_DISTANCE = 15f;
    const float SHAKE_DURATION = 1.5f;
    const int SHAKE_VIBRATO = 6;

    internal Slider? _slider;
    internal Text? _text;
    internal string _format = "{0}/{1}";

    int _current;
    int _max;
    Tween? _tween;
    Tween? _shake;

    public int current => _current;
    public int max => _max;

    public void UpdateValue(int current, int max)
    {
        _current = current;
        _max = max;
        if (_slider != null) _slider.maxValue = max;
        UpdateValue();
    }

    public void UpdateValue(int current)
    {
        _current = current;
        UpdateValue();
    }

    public void UpdateValue()
    {
        _slider?.SetValueWithoutNotify(_current);
        if (_text != null) _text.text = string.Format(CultureInfo.InvariantCulture, _format, _current, _max);
    }

    public void UpdateValueOrShowIfMax(int current)
    {
        if (current < _max)
        {
            UpdateValue(current);
            return;
        }
        // Overshoot is capped: 120 against a maximum of 100 is stored as 100.
        _current = _max;
        _slider?.SetValueWithoutNotify(_max);
        if (_text == null) return;
        _text.text = "MAX";
        // A count-up can land here on many frames; a running shake is left to finish instead of a
        // second one moving the same text.
        if (_shake is { isActive: true }) return;
        var rect = _text.rectTransform;
        _shake = scene.tweens.Punch(() => rect.anchoredPosition, v => rect.anchoredPosition = v,
                new Vector2(SHAKE_DISTANCE, 0f), SHAKE_DURATION, SHAKE_VIBRATO, 1f)
            .SetEase(Ease.OutBack)
            .SetTarget(rect);
    }

    /// <summary>Counts from the shown value to <paramref name="current"/> over <paramref name="duration"/> seconds.</summary>
    public Tween PlayValue(int current, float duration)
    {
        // Two counts must not write the gauge at once, so a new call ends the tween returned by
        // the previous one.
        _tween?.Kill();
        // The tween advances its own copy because _current is capped at the maximum, which would
        // hold back a count that goes past it.
        int shown = _current;
        _tween = scene.tweens.To(() => shown, v => { shown = v; UpdateValueOrShowIfMax(v); }, current, duration).SetTarget(this);
        return _tween;
    }
}
