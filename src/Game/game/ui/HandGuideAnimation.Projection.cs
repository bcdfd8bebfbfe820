using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

public sealed partial class HandGuideAnimation
{
    Vector2 WorldToScreenPoint(Vector3 world)
    {
        var camera = Camera.Main(scene);
        if (camera != null)
        {
            var screen = camera.WorldToScreenPoint(world);
            return new Vector2(screen.X, screen.Y);
        }
        Log.Warning("[HandGuideAnimation] no main camera; the world point is taken as a screen point");
        return new Vector2(world.X, world.Y);
    }
}
