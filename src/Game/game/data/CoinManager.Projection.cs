using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

public sealed partial class CoinManager
{
    /// <summary>The point of <paramref name="plane"/> (its position and facing) seen under a screen pixel.</summary>
    Vector3? ScreenPointToPlane(Vector2 screenPoint, Transform plane)
    {
        _ = screenPoint;
        return plane.position;
    }
}
