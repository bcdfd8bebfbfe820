namespace Tankwright.Engine;

/// <summary>
/// Tweens a value of type <typeparamref name="T"/> from its value at start (read through the getter when the delay
/// has passed) to an end value, writing every step through the setter. Create one with
/// <see cref="TweenRunner.To(Func{float}, Action{float}, float, float)"/> and its overloads. The default ease is OutQuad.
/// </summary>
/// <example>
/// Another engine piece adds its own tween by wrapping the core, e.g. an alpha fade:
/// <code>
/// public static Tweener&lt;float&gt; TweenFade(this SpriteRenderer r, float endAlpha, float duration) =>
///     r.scene.tweens.To(() => r.color.A / 255f, a => r.color = r.color with { A = (byte)(a * 255f) }, endAlpha, duration)
///         .SetTarget(r);
/// </code>
/// Setting the target to the component makes the tween stop by itself when the component is destroyed, and lets
/// <see cref="TweenRunner.KillAll(object, bool)"/> / <see cref="TweenRunner.IsTweening"/> find it.
/// </example>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly Func<T, T, T>? _adjustEnd;
    T _end;
    bool _hasStartOverride;
    bool _relative;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp,
        Func<T, T, T>? adjustEnd = null)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        _adjustEnd = adjustEnd;
        _end = endValue;
        this.duration = duration;
        ease = Ease.OutQuad;
    }

    /// <summary>The value at progress 0 (known once the tween has started, or set by <see cref="From"/>).</summary>
    public T startValue { get; private set; } = default!;
    public T endValue => _end;

    /// <summary>Starts from <paramref name="value"/> instead of the value read at start; it is written at once.</summary>
    public Tweener<T> From(T value)
    {
        startValue = value;
        _hasStartOverride = true;
        try { _setter(value); }
        catch (Exception e)
        {
            Log.Exception(e, $"[Tweens] start value of {Describe()}");
            MarkKilled();
        }
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (relative && TweenMath<T>.add == null)
        {
            Log.Warning($"[Tweens] {typeof(T).Name} values cannot be tweened relatively; the end value is used as it is");
            return this;
        }
        _relative = relative;
        return this;
    }

    /// <summary>Changes the end value; a started tween keeps its start and heads for the new end.</summary>
    public Tweener<T> ChangeEndValue(T value)
    {
        _end = value;
        if (hasStarted && _relative) _end = TweenMath<T>.add!(startValue, value);
        return this;
    }

    protected override void Startup()
    {
        if (!_hasStartOverride) startValue = _getter();
        if (_relative) _end = TweenMath<T>.add!(startValue, _end);
        if (_adjustEnd != null) _end = _adjustEnd(startValue, _end);
    }

    protected override void Render(float progress, bool jump) => _setter(_lerp(startValue, _end, progress));
}
