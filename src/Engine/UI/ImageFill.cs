/*
 * Cuts an image down to its filled part, as one rectangle for linear fills or a fan of triangles
 * around the centre for radial ones. Compute clamps the amount and picks Linear or Radial, which
 * write into the caller's span. Texels are worked out from each point's place in the full
 * rectangle, so a partial fill uncovers the sprite instead of squeezing it.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Geometry of a partly filled image: the shown part of <c>dest</c> with the matching texels.</summary>
public static class ImageFill
{
    /// <summary>Writes the quads (triangles for radial fills) that show <paramref name="amount"/> of the image; returns their count.</summary>
    public static int Compute(Rect dest, Rect source, FillMethod method, int origin, bool clockwise, float amount, Span<UiQuad> quads)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        // Also keeps the divisions by width and height further down from meeting zero.
        if (amount <= 0f || dest.width <= 0 || dest.height <= 0) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                quads[0] = Linear(dest, source, amount, horizontal: true, fromEnd: origin == 1);
                return 1;
            case FillMethod.Vertical:
                quads[0] = Linear(dest, source, amount, horizontal: false, fromEnd: origin == 1);
                return 1;
            default:
                return Radial(dest, source, origin, clockwise, amount, quads);
        }
    }

    /// <summary>Enough room for any fill.</summary>
    public const int MaxQuads = 6;

    static UiQuad Linear(Rect dest, Rect source, float amount, bool horizontal, bool fromEnd)
    {
        // With amount 0.25 this shows 0 to 0.25, or 0.75 to 1 when filling from the far end.
        float t0 = fromEnd ? 1f - amount : 0f;
        float t1 = fromEnd ? 1f : amount;
        var shown = horizontal
            ? Rect.MinMax(dest.PointAt(new Vector2(t0, 0)), dest.PointAt(new Vector2(t1, 1)))
            : Rect.MinMax(dest.PointAt(new Vector2(0, t0)), dest.PointAt(new Vector2(1, t1)));
        return UiQuad.FromRects(shown, MapToSource(dest, source, shown));
    }

    static Rect MapToSource(Rect dest, Rect source, Rect part)
    {
        float u0 = (part.xMin - dest.xMin) / dest.width, u1 = (part.xMax - dest.xMin) / dest.width;
        float v0 = (part.yMin - dest.yMin) / dest.height, v1 = (part.yMax - dest.yMin) / dest.height;
        // Texel y runs down while the element's y runs up, so the top edge v1 gives the smaller y:
        // the bottom quarter of a 100-texel source reads rows 75 to 100.
        return Rect.MinMax(source.xMin + u0 * source.width, source.yMax - v1 * source.height,
            source.xMin + u1 * source.width, source.yMax - v0 * source.height);
    }

    static Vector2 Texel(Rect dest, Rect source, Vector2 p)
    {
        float u = (p.X - dest.xMin) / dest.width, v = (p.Y - dest.yMin) / dest.height;
        return new Vector2(source.xMin + u * source.width, source.yMax - v * source.height);
    }

    static int Radial(Rect dest, Rect source, int origin, bool clockwise, float amount, Span<UiQuad> quads)
    {
        var center = dest.center;
        float half = MathF.PI / 2;
        // Origins 0 to 3 start at down, right, up and left; the mask wraps other values, so 4 acts
        // as 0.
        float start = (origin & 3) switch { 0 => -half, 1 => 0f, 2 => half, _ => MathF.PI };
        // With y up, angles grow anticlockwise, hence the minus sign for clockwise.
        float direction = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;

        Span<float> corners = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            var corner = dest.PointAt(new Vector2(i is 1 or 2 ? 1 : 0, i >= 2 ? 1 : 0)) - center;
            float angle = MathF.Atan2(corner.Y, corner.X);
            // Stores how far the sweep must turn from its start to reach this corner, so sorting
            // gives the order in which corners are passed.
            corners[i] = Normalize((angle - start) * direction);
        }
        corners.Sort();

        int count = 0;
        float previous = 0f;
        foreach (float offset in corners)
        {
            // A triangle's outer edge is straight, so the fan must break at each corner passed or
            // it would cut that corner off. On a square filled clockwise from the top, amount 0.25
            // sweeps 90° and breaks at 45°, giving two triangles; a full sweep gives five.
            if (offset <= previous || offset >= sweep) continue;
            quads[count++] = Wedge(dest, source, center, start, direction, previous, offset);
            previous = offset;
        }
        quads[count++] = Wedge(dest, source, center, start, direction, previous, sweep);
        return count;
    }

    static float Normalize(float angle)
    {
        // The remainder keeps the sign of its input, so -90° has to be lifted to 270°.
        angle %= MathF.Tau;
        return angle < 0 ? angle + MathF.Tau : angle;
    }

    static UiQuad Wedge(Rect dest, Rect source, Vector2 center, float start, float direction, float from, float to)
    {
        var a = EdgePoint(dest, center, start + direction * from);
        var b = EdgePoint(dest, center, start + direction * to);
        return UiQuad.Triangle(center, a, b, Texel(dest, source, center), Texel(dest, source, a), Texel(dest, source, b));
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the rectangle.</summary>
    static Vector2 EdgePoint(Rect dest, Vector2 center, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the left or right side; a near-vertical ray counts as never
        // reaching it, which avoids dividing by about zero. The nearer of the two distances is
        // where the ray leaves.
        float tx = MathF.Abs(dir.X) > 1e-6f ? dest.width / 2 / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? dest.height / 2 / MathF.Abs(dir.Y) : float.MaxValue;
        return center + dir * MathF.Min(tx, ty);
    }
}
