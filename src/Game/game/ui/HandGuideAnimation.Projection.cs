/*
 * Projects a world point by keeping X and Y unchanged.
 */
using Microsoft.Xna.Framework;

namespace Tankwright;

public sealed partial class HandGuideAnimation
{
    static Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y);
}
