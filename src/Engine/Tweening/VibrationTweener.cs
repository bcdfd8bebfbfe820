using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// A punch or a shake: moves a value away from its start by a changing offset and writes the start value back
/// exactly when it ends (or is completed). Create one with <see cref="TweenRunner.Punch(Func{Vector3}, Action{Vector3}, Vector3, float, int, float)"/>
/// or <see cref="TweenRunner.Shake(Func{Vector3}, Action{Vector3}, Vector3, float, int, float, bool)"/>.
/// </summary>
/// <remarks>
/// Vibrato is the number of swings per second of duration (at least two in all), so a short punch stays readable
/// at the frame rate. Punches ease OutQuad by default, shakes Linear.
/// </remarks>
public sealed class VibrationTweener<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, Vector3, T> _offset;
    readonly Vector3 _punch;
    readonly float _elasticity;
    readonly int _swings;
    readonly Vector3[]? _shakePoints;

    VibrationTweener(Func<T> getter, Action<T> setter, Func<T, Vector3, T> offset, float duration, int vibrato, Ease defaultEase)
    {
        _getter = getter;
        _setter = setter;
        _offset = offset;
        this.duration = duration;
        _swings = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        ease = defaultEase;
    }

    VibrationTweener(Func<T> getter, Action<T> setter, Func<T, Vector3, T> offset, float duration, int vibrato,
        Vector3 punch, float elasticity) : this(getter, setter, offset, duration, vibrato, Ease.OutQuad)
    {
        _punch = punch;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    VibrationTweener(Func<T> getter, Action<T> setter, Func<T, Vector3, T> offset, float duration, int vibrato,
        Vector3 strength, float randomness, bool fadeOut, GameRandom random) : this(getter, setter, offset, duration, vibrato, Ease.Linear)
    {
        _shakePoints = ShakePoints(strength, _swings, Math.Clamp(randomness, 0f, 180f), fadeOut, random);
    }

    internal static VibrationTweener<T> CreatePunch(Func<T> getter, Action<T> setter, Func<T, Vector3, T> offset,
        Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(getter, setter, offset, duration, vibrato, punch, elasticity);

    internal static VibrationTweener<T> CreateShake(Func<T> getter, Action<T> setter, Func<T, Vector3, T> offset,
        Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, GameRandom random) =>
        new(getter, setter, offset, duration, vibrato, strength, randomness, fadeOut, random);

    /// <summary>The value the offsets are added to, read when the tween starts; written back at the end.</summary>
    public T startValue { get; private set; } = default!;

    protected override void Startup() => startValue = _getter();

    protected override void Render(float progress, bool jump)
    {
        if (progress == 0f || progress == 1f)
        {
            _setter(startValue);
            return;
        }
        _setter(_offset(startValue, _shakePoints == null ? PunchOffset(progress) : ShakeOffset(progress)));
    }

    Vector3 PunchOffset(float progress)
    {
        // Swings die away linearly; the back swings past the start are scaled by the elasticity.
        float wave = MathF.Sin(MathF.PI * _swings * progress);
        if (wave < 0f) wave *= _elasticity;
        return _punch * ((1f - progress) * wave);
    }

    Vector3 ShakeOffset(float progress)
    {
        var points = _shakePoints!;
        float position = Math.Clamp(progress, 0f, 1f) * points.Length;
        int index = Math.Min((int)position, points.Length - 1);
        Vector3 from = index == 0 ? Vector3.Zero : points[index - 1];
        return Vector3.Lerp(from, points[index], position - index);
    }

    /// <summary>
    /// Waypoints of a shake, ending at zero: each one points roughly opposite the previous (within
    /// <paramref name="randomness"/> degrees), scaled per axis by the strength and, with fade-out, shrinking to nothing.
    /// </summary>
    static Vector3[] ShakePoints(Vector3 strength, int count, float randomness, bool fadeOut, GameRandom random)
    {
        var points = new Vector3[count];
        float angle = random.Range(-randomness, randomness);
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0) angle += 180f + random.Range(-randomness, randomness);
            float radians = MathHelper.ToRadians(angle);
            float side = i % 2 == 0 ? 1f : -1f;
            float depth = side * MathF.Cos(MathHelper.ToRadians(random.Range(-randomness, randomness) / 2f));
            float scale = fadeOut ? (count - 1 - i) / (float)(count - 1) : 1f;
            points[i] = new Vector3(MathF.Cos(radians), MathF.Sin(radians), depth) * strength * scale;
        }
        points[count - 1] = Vector3.Zero;
        return points;
    }
}
