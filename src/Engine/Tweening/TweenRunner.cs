using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Creates and advances the tweens of a scene (<c>scene.tweens</c>), once per frame after the routines.
/// A tween made before the tween step of a frame already moves in that frame; one made inside a tween callback
/// moves from the next frame on.
/// </summary>
/// <remarks>
/// The <c>To</c> overloads are the core every other tween is built on: a getter, a setter, an end value and a
/// duration. Renderer colours, interface positions, alpha and the like get their own extension methods that call
/// <c>To</c> (or <see cref="Punch(Func{Vector3}, Action{Vector3}, Vector3, float, int, float)"/> /
/// <see cref="Shake(Func{Vector3}, Action{Vector3}, Vector3, float, int, float, bool)"/>) and set the tween's target
/// to the component they animate; see <see cref="Tweener{T}"/> for an example and <see cref="TransformTweens"/> for
/// the transform ones. Advancing allocates nothing.
/// </remarks>
public sealed class TweenRunner
{
    readonly Scene _scene;
    readonly List<Tween> _tweens = new();

    internal TweenRunner(Scene scene) => _scene = scene;

    /// <summary>Tweens that run on their own (sequence children not counted) and are still active.</summary>
    public int count
    {
        get
        {
            int n = 0;
            foreach (var tween in _tweens) if (tween.isActive && tween.sequence == null) n++;
            return n;
        }
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) => Create(getter, setter, endValue, duration);
    /// <summary>Whole numbers, rounded to the nearest at every step (e.g. a coin counter).</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Create(getter, setter, endValue, duration);
    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) => Create(getter, setter, endValue, duration);
    /// <summary>Colours blend per channel through floats; overshooting eases clamp at 0 and 1.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Create(getter, setter, endValue, duration);
    /// <summary>Rotations blend by spherical interpolation (the shorter way round).</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => Create(getter, setter, endValue, duration);

    /// <summary>Tweens a value of any type with a blend of your own: <paramref name="lerp"/>(start, end, progress).</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp) =>
        Add(new Tweener<T>(getter, setter, endValue, SafeDuration(duration), lerp));

    /// <summary>
    /// Punches a value: it swings towards start + <paramref name="punch"/> and back, past the start by up to
    /// <paramref name="elasticity"/> (0–1) of the swing, dying away over <paramref name="duration"/>, and ends exactly
    /// at the start value.
    /// </summary>
    public VibrationTweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(getter, setter, punch, duration, vibrato, elasticity);
    public VibrationTweener<Vector2> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(getter, setter, new Vector3(punch, 0f), duration, vibrato, elasticity);
    public VibrationTweener<float> Punch(Func<float> getter, Action<float> setter, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(getter, setter, new Vector3(punch, 0f, 0f), duration, vibrato, elasticity);
    /// <summary>Punches a rotation by Euler angles in degrees.</summary>
    public VibrationTweener<Quaternion> Punch(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(getter, setter, punchDegrees, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes a value around its start: jumps to random points within <paramref name="strength"/> (per axis), each
    /// roughly opposite the last (within <paramref name="randomness"/> degrees, 0–180), shrinking to nothing with
    /// <paramref name="fadeOut"/>, and ends exactly at the start value. Draws from <c>scene.random</c>, so runs repeat.
    /// </summary>
    public VibrationTweener<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(getter, setter, strength, duration, vibrato, randomness, fadeOut);
    public VibrationTweener<Vector2> Shake(Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(getter, setter, new Vector3(strength, 0f), duration, vibrato, randomness, fadeOut);
    public VibrationTweener<float> Shake(Func<float> getter, Action<float> setter, float strength, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(getter, setter, new Vector3(strength, 0f, 0f), duration, vibrato, randomness, fadeOut);
    /// <summary>Shakes a rotation by Euler angles in degrees.</summary>
    public VibrationTweener<Quaternion> Shake(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 strengthDegrees, float duration, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(getter, setter, strengthDegrees, duration, vibrato, randomness, fadeOut);

    /// <summary>An empty sequence to fill with Append, Join, Insert and callbacks.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless set otherwise).</summary>
    public Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (children inside sequences too); returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.isActive || tween.sequence != null) continue;
            if (ReferenceEquals(tween.target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence) killed += sequence.KillChildren(target);
        }
        return killed;
    }

    /// <summary>Kills every tween of the scene.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.isActive || tween.sequence != null) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while an active tween (waiting in its delay, paused or running) animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        if (target == null) return false;
        foreach (var tween in _tweens)
        {
            if (!tween.isActive || tween.sequence != null) continue;
            if (ReferenceEquals(tween.target, target)) return true;
            if (tween is Sequence sequence && sequence.Drives(target)) return true;
        }
        return false;
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        int end = _tweens.Count;
        for (int i = 0; i < end; i++)
        {
            var tween = _tweens[i];
            if (!tween.isActive || tween.isPaused || tween.sequence != null) continue;
            Step(tween, tween.isUnscaled ? unscaledDeltaTime : deltaTime);
        }
        RemoveFinished();
    }

    static void Step(Tween tween, float deltaTime)
    {
        if (tween.HasDestroyedTarget())
        {
            tween.MarkKilled(); // its object is gone: stop quietly without touching it
            return;
        }
        try { tween.AdvanceBy(deltaTime); }
        catch (Exception e)
        {
            Log.Exception(e, $"[Tweens] {tween.Describe()}");
            tween.MarkKilled();
        }
    }

    void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.isActive || tween.sequence != null) continue;
            _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    Tweener<T> Create<T>(Func<T> getter, Action<T> setter, T endValue, float duration) =>
        Add(new Tweener<T>(getter, setter, endValue, SafeDuration(duration), TweenMath<T>.lerp!));

    /// <summary>A value tween whose end is fitted to its start when it starts (e.g. the shorter way round).</summary>
    internal Tweener<T> Create<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, T> adjustEnd) =>
        Add(new Tweener<T>(getter, setter, endValue, SafeDuration(duration), TweenMath<T>.lerp!, adjustEnd));

    VibrationTweener<T> CreatePunch<T>(Func<T> getter, Action<T> setter, Vector3 punch, float duration, int vibrato, float elasticity) =>
        Add(VibrationTweener<T>.CreatePunch(getter, setter, TweenMath<T>.offset!, punch, SafeDuration(duration), vibrato, elasticity));

    VibrationTweener<T> CreateShake<T>(Func<T> getter, Action<T> setter, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut) =>
        Add(VibrationTweener<T>.CreateShake(getter, setter, TweenMath<T>.offset!, strength, SafeDuration(duration), vibrato, randomness, fadeOut, _scene.random));

    T Add<T>(T tween) where T : Tween
    {
        tween.runner = this;
        _tweens.Add(tween);
        return tween;
    }

    static float SafeDuration(float duration) => float.IsNaN(duration) || duration < 0f ? 0f : duration;
}
