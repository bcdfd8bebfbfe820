using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Tweens of a transform's position, scale and rotation; each has the transform as its target.</summary>
public static class TransformTweens
{
    static TweenRunner Runner(Transform t) => t.gameObject.scene.tweens;

    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 endValue, float duration) =>
        Runner(t).To(() => t.position, v => t.position = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Runner(t).To(() => t.localPosition, v => t.localPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Runner(t).To(() => t.localScale, v => t.localScale = v, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue), duration);

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(t).Create(() => t.eulerAngles, v => t.eulerAngles = v, endDegrees, duration, Fitter(mode)).SetTarget(t);

    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(t).Create(() => t.localEulerAngles, v => t.localEulerAngles = v, endDegrees, duration, Fitter(mode)).SetTarget(t);

    /// <summary>Turns the world rotation to a quaternion, the shorter way round.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform t, Quaternion endValue, float duration) =>
        Runner(t).To(() => t.rotation, v => t.rotation = v, endValue, duration).SetTarget(t);

    /// <summary>Turns about z (the 2D angle) to <paramref name="endDegrees"/>, keeping the other axes.</summary>
    public static Tweener<float> TweenRotateZ(this Transform t, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(t).Create(() => t.eulerAngles.Z, z => t.eulerAngles = WithZ(t.eulerAngles, z), endDegrees, duration, FitterZ(mode)).SetTarget(t);

    public static Tweener<float> TweenLocalRotateZ(this Transform t, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(t).Create(() => t.localEulerAngles.Z, z => t.localEulerAngles = WithZ(t.localEulerAngles, z), endDegrees, duration, FitterZ(mode)).SetTarget(t);

    /// <summary>Punches the local position; see <see cref="TweenRunner.Punch(Func{Vector3}, Action{Vector3}, Vector3, float, int, float)"/>.</summary>
    public static VibrationTweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static VibrationTweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local rotation by Euler angles in degrees.</summary>
    public static VibrationTweener<Quaternion> TweenPunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).Punch(() => t.localRotation, q => t.localRotation = q, punchDegrees, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position; see <see cref="TweenRunner.Shake(Func{Vector3}, Action{Vector3}, Vector3, float, int, float, bool)"/>.</summary>
    public static VibrationTweener<Vector3> TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Runner(t).Shake(() => t.localPosition, v => t.localPosition = v, strength, duration, vibrato, randomness, fadeOut).SetTarget(t);

    public static VibrationTweener<Vector3> TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by Euler angles in degrees.</summary>
    public static VibrationTweener<Quaternion> TweenShakeRotation(this Transform t, float duration, Vector3 strengthDegrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Runner(t).Shake(() => t.localRotation, q => t.localRotation = q, strengthDegrees, duration, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Shakes the local rotation about z by up to <paramref name="strengthDegrees"/>.</summary>
    public static VibrationTweener<Quaternion> TweenShakeRotation(this Transform t, float duration, float strengthDegrees = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(0f, 0f, strengthDegrees), vibrato, randomness, fadeOut);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner(t).KillAll(t, complete);

    public static bool IsTweening(this Transform t) => Runner(t).IsTweening(t);

    static Vector3 WithZ(Vector3 euler, float z) => new(euler.X, euler.Y, z);

    static readonly Func<Vector3, Vector3, Vector3> ShortestEuler = (start, end) =>
        new Vector3(start.X + ShortestTurn(start.X, end.X), start.Y + ShortestTurn(start.Y, end.Y), start.Z + ShortestTurn(start.Z, end.Z));
    static readonly Func<Vector3, Vector3, Vector3> PlainEuler = (_, end) => end;
    static readonly Func<float, float, float> ShortestAngle = (start, end) => start + ShortestTurn(start, end);
    static readonly Func<float, float, float> PlainAngle = (_, end) => end;

    static Func<Vector3, Vector3, Vector3> Fitter(RotateMode mode) => mode == RotateMode.Fast ? ShortestEuler : PlainEuler;
    static Func<float, float, float> FitterZ(RotateMode mode) => mode == RotateMode.Fast ? ShortestAngle : PlainAngle;

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> in degrees, within −180 … 180.</summary>
    static float ShortestTurn(float from, float to)
    {
        float turn = (to - from) % 360f;
        if (turn > 180f) turn -= 360f;
        else if (turn < -180f) turn += 360f;
        return turn;
    }
}
