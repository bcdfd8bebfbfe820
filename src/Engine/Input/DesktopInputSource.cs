using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Tankwright.Engine;

/// <summary>
/// The desktop's mouse, keyboard and touch screen. The host hands it the letterboxed game viewport (window pixels,
/// top-left origin) so positions come out relative to the game's picture, y up from its bottom-left corner.
/// Presses the window reports between two polls are latched, so a click or key tap shorter than a frame still counts.
/// </summary>
public sealed class DesktopInputSource : IInputSource, IDisposable
{
    Rectangle _viewport = new(0, 0, 540, 960);
    int? _lastWheel;
    readonly Func<MouseState> _readMouse;
    readonly Func<KeyboardState> _readKeyboard;
    readonly Func<TouchCollection> _readTouches;
    readonly PressLatch _latch = new();
    SdlButtonWatch? _buttonWatch;
    GameWindow? _window;

    public DesktopInputSource() : this(Mouse.GetState, Keyboard.GetState, TouchPanel.GetState) { }

    /// <summary>Reads the polled state through the given functions instead of the framework's.</summary>
    public DesktopInputSource(Func<MouseState> readMouse, Func<KeyboardState> readKeyboard, Func<TouchCollection> readTouches)
    {
        _readMouse = readMouse;
        _readKeyboard = readKeyboard;
        _readTouches = readTouches;
    }

    /// <summary>False while the window is not focused: everything reads as released.</summary>
    public bool windowActive { get; set; } = true;

    public void SetViewport(Rectangle viewport) => _viewport = viewport;

    /// <summary>Starts hearing the window's presses as they happen, between polls.</summary>
    public void Listen(GameWindow window)
    {
        if (_window != null) return;
        _window = window;
        window.KeyDown += OnKeyDown;
        _buttonWatch = SdlButtonWatch.Start(NoteButtonPress);
    }

    /// <summary>A mouse button went down (0 left, 1 right, 2 middle).</summary>
    public void NoteButtonPress(int button) => _latch.NoteButtonPress(button);

    public void NoteKeyPress(Keys key) => _latch.NoteKeyPress(key);

    void OnKeyDown(object? sender, InputKeyEventArgs e) => NoteKeyPress(e.Key);

    /// <summary>Window pixel (top-left origin, y down) to game-viewport pixel (bottom-left origin, y up).</summary>
    public static Vector2 WindowToViewport(Vector2 window, Rectangle viewport) =>
        new(window.X - viewport.X, viewport.Y + viewport.Height - window.Y);

    public void Poll(InputState state)
    {
        state.screenSize = new Vector2(_viewport.Width, _viewport.Height);
        var mouse = _readMouse();
        state.mousePosition = WindowToViewport(new Vector2(mouse.X, mouse.Y), _viewport);
        int wheel = mouse.ScrollWheelValue;
        if (_lastWheel.HasValue && windowActive) state.wheelDelta = wheel - _lastWheel.Value;
        _lastWheel = wheel;
        if (!windowActive)
        {
            _latch.Clear();
            return;
        }

        state.mouseButtons[0] = mouse.LeftButton == ButtonState.Pressed;
        state.mouseButtons[1] = mouse.RightButton == ButtonState.Pressed;
        state.mouseButtons[2] = mouse.MiddleButton == ButtonState.Pressed;
        foreach (var key in _readKeyboard().GetPressedKeys()) state.keys.Add(key);
        _latch.ApplyTo(state);
        ReadTouches(state);
    }

    void ReadTouches(InputState state)
    {
        foreach (var location in _readTouches())
        {
            if (location.State is not (TouchLocationState.Pressed or TouchLocationState.Moved)) continue;
            state.touches.Add(new RawTouch(location.Id, WindowToViewport(location.Position, _viewport)));
        }
    }

    public void Dispose()
    {
        if (_window != null) _window.KeyDown -= OnKeyDown;
        _window = null;
        _buttonWatch?.Dispose();
        _buttonWatch = null;
    }
}
