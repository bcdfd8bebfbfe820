using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// One finger (or the mouse as finger 0) in this frame. Positions are game-viewport pixels with y up from the
/// bottom-left corner.
/// </summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
{
    public bool isDown => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
