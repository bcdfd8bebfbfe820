using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Tankwright.Engine;

/// <summary>
/// The desktop's mouse, keyboard and touch screen. The host hands it the letterboxed game viewport (window pixels,
/// top-left origin) so positions come out relative to the game's picture, y up from its bottom-left corner.
/// </summary>
public sealed class DesktopInputSource : IInputSource
{
    Rectangle _viewport = new(0, 0, 540, 960);
    int? _lastWheel;

    /// <summary>False while the window is not focused: everything reads as released.</summary>
    public bool windowActive { get; set; } = true;

    public void SetViewport(Rectangle viewport) => _viewport = viewport;

    /// <summary>Window pixel (top-left origin, y down) to game-viewport pixel (bottom-left origin, y up).</summary>
    public static Vector2 WindowToViewport(Vector2 window, Rectangle viewport) =>
        new(window.X - viewport.X, viewport.Y + viewport.Height - window.Y);

    public void Poll(InputState state)
    {
        state.screenSize = new Vector2(_viewport.Width, _viewport.Height);
        var mouse = Mouse.GetState();
        state.mousePosition = WindowToViewport(new Vector2(mouse.X, mouse.Y), _viewport);
        int wheel = mouse.ScrollWheelValue;
        if (_lastWheel.HasValue && windowActive) state.wheelDelta = wheel - _lastWheel.Value;
        _lastWheel = wheel;
        if (!windowActive) return;

        state.mouseButtons[0] = mouse.LeftButton == ButtonState.Pressed;
        state.mouseButtons[1] = mouse.RightButton == ButtonState.Pressed;
        state.mouseButtons[2] = mouse.MiddleButton == ButtonState.Pressed;
        foreach (var key in Keyboard.GetState().GetPressedKeys()) state.keys.Add(key);
        ReadTouches(state);
    }

    void ReadTouches(InputState state)
    {
        foreach (var location in TouchPanel.GetState())
        {
            if (location.State is not (TouchLocationState.Pressed or TouchLocationState.Moved)) continue;
            state.touches.Add(new RawTouch(location.Id, WindowToViewport(location.Position, _viewport)));
        }
    }
}
