using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Geometry of a contact between a first and a second collider: the normal points from the first to the second and
/// the relative velocity is the second's minus the first's.
/// </summary>
internal struct ContactSnapshot
{
    public Vector2 point0, point1, normal, relativeVelocity;
    public int pointCount;
}
