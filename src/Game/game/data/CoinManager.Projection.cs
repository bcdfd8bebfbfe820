using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

public sealed partial class CoinManager
{
    /// <summary>
    /// The point of <paramref name="plane"/> (through its position, facing along its forward axis) that the main
    /// camera shows under a viewport pixel; null without a camera or when the plane is edge-on or behind it.
    /// </summary>
    Vector3? ScreenPointToPlane(Vector2 screenPoint, Transform plane)
    {
        var camera = Camera.Main(scene);
        if (camera == null)
        {
            Log.Warning("[CoinManager] no main camera; coins vanish where they burst");
            return null;
        }
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        var normal = plane.forward;
        float facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f) return null;
        float distance = Vector3.Dot(plane.position - ray.Position, normal) / facing;
        return distance < 0f ? null : ray.Position + ray.Direction * distance;
    }
}
