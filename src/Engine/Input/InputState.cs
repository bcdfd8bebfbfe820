using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tankwright.Engine;

/// <summary>What an input source saw at one poll. Positions are game-viewport pixels, y up from the bottom-left.</summary>
public sealed class InputState
{
    public const int MouseButtonCount = 3;

    public readonly List<RawTouch> touches = new();
    public readonly HashSet<Keys> keys = new();
    public readonly bool[] mouseButtons = new bool[MouseButtonCount];
    public Vector2 mousePosition;
    /// <summary>Wheel movement since the previous poll, in wheel units (120 per notch, positive away from the user).</summary>
    public int wheelDelta;
    /// <summary>Size of the game viewport in pixels.</summary>
    public Vector2 screenSize;

    public void Clear()
    {
        touches.Clear();
        keys.Clear();
        Array.Clear(mouseButtons);
        wheelDelta = 0;
    }

    public void CopyFrom(InputState other)
    {
        Clear();
        touches.AddRange(other.touches);
        keys.UnionWith(other.keys);
        Array.Copy(other.mouseButtons, mouseButtons, MouseButtonCount);
        mousePosition = other.mousePosition;
        wheelDelta = other.wheelDelta;
        screenSize = other.screenSize;
    }
}
