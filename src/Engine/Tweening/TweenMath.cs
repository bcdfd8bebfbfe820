/*
 * Picks the blend, add and offset delegates for a value type once, when the runtime first uses
 * that closed generic type, and keeps them in static fields. TweenRunner hands lerp and offset to
 * the tweens it creates, which call them on each render, while Tweener reads add itself for
 * relative ends. A type without a branch leaves all three null.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>The arithmetic a tween needs for one value type: blend, add (relative tweens) and offset (punch, shake).</summary>
internal static class TweenMath<T>
{
    public static readonly Func<T, T, float, T>? lerp;
    public static readonly Func<T, T, T>? add;
    /// <summary>
    /// Null for int, Vector4 and Color, which have no offset branch.
    /// </summary>
    public static readonly Func<T, Vector3, T>? offset;

    static TweenMath()
    {
        object? l = null, a = null, o = null;
        if (typeof(T) == typeof(float))
        {
            // Progress is not clamped, so an overshooting ease passes the end: 10 to 20 at 1.1
            // gives 21.
            l = (Func<float, float, float, float>)((x, y, t) => x + (y - x) * t);
            a = (Func<float, float, float>)((x, y) => x + y);
            // Only X counts; TweenRunner packs a float punch or strength there.
            o = (Func<float, Vector3, float>)((x, d) => x + d.X);
        }
        else if (typeof(T) == typeof(double))
        {
            l = (Func<double, double, float, double>)((x, y, t) => x + (y - x) * t);
            a = (Func<double, double, double>)((x, y) => x + y);
            o = (Func<double, Vector3, double>)((x, d) => x + d.X);
        }
        else if (typeof(T) == typeof(int))
        {
            // Widening to double keeps y - x from overflowing int. Math.Round sends halves to the
            // even number, so 0 to 5 at 0.5 gives 2.
            l = (Func<int, int, float, int>)((x, y, t) => (int)Math.Round(x + ((double)y - x) * t));
            a = (Func<int, int, int>)((x, y) => x + y);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            l = (Func<Vector2, Vector2, float, Vector2>)((x, y, t) => x + (y - x) * t);
            a = (Func<Vector2, Vector2, Vector2>)((x, y) => x + y);
            o = (Func<Vector2, Vector3, Vector2>)((x, d) => new Vector2(x.X + d.X, x.Y + d.Y));
        }
        else if (typeof(T) == typeof(Vector3))
        {
            l = (Func<Vector3, Vector3, float, Vector3>)((x, y, t) => x + (y - x) * t);
            a = (Func<Vector3, Vector3, Vector3>)((x, y) => x + y);
            o = (Func<Vector3, Vector3, Vector3>)((x, d) => x + d);
        }
        else if (typeof(T) == typeof(Vector4))
        {
            l = (Func<Vector4, Vector4, float, Vector4>)((x, y, t) => x + (y - x) * t);
            a = (Func<Vector4, Vector4, Vector4>)((x, y) => x + y);
        }
        else if (typeof(T) == typeof(Color))
        {
            // Through floats, so an overshooting ease clamps per channel instead of wrapping bytes.
            l = (Func<Color, Color, float, Color>)((x, y, t) => new Color(Vector4.Lerp(x.ToVector4(), y.ToVector4(), t)));
            // Sums clamp per channel: 0.8 + 0.5 gives 1.
            a = (Func<Color, Color, Color>)((x, y) => new Color(x.ToVector4() + y.ToVector4()));
        }
        else if (typeof(T) == typeof(Quaternion))
        {
            l = (Func<Quaternion, Quaternion, float, Quaternion>)((x, y, t) => Quaternion.Slerp(x, y, t));
            a = (Func<Quaternion, Quaternion, Quaternion>)((x, y) => Quaternion.Concatenate(x, y));
            // The offset turns first, then the start rotation, so it acts about the value's own
            // axes.
            o = (Func<Quaternion, Vector3, Quaternion>)((x, d) => Quaternion.Concatenate(EulerDegrees(d), x));
        }
        // The cast goes through object because the compiler cannot equate T with the tested type.
        lerp = l as Func<T, T, float, T>;
        add = a as Func<T, T, T>;
        offset = o as Func<T, Vector3, T>;
    }

    /// <summary>Rotation from Euler angles in degrees, in the order <see cref="Transform.localEulerAngles"/> uses.</summary>
    static Quaternion EulerDegrees(Vector3 d) =>
        Quaternion.CreateFromYawPitchRoll(MathHelper.ToRadians(d.Y), MathHelper.ToRadians(d.X), MathHelper.ToRadians(d.Z));
}
