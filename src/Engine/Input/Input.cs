using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tankwright.Engine;

/// <summary>
/// The frame's input, polled once at the start of every frame: touches (the mouse is touch 0 while no real touch is
/// down), mouse buttons and wheel, keys, and a pinch gesture.
/// <para>
/// <see cref="pinchDelta"/> is the change of the distance between two fingers this frame, in viewport pixels
/// (positive when they spread). Two real touches report it directly; on the desktop the mouse wheel gives
/// <see cref="wheelPinchPixels"/> per notch and a Ctrl + drag gives its vertical movement (up spreads). A drag that
/// starts with Ctrl held is a pinch only: it is not reported as a touch.
/// </para>
/// </summary>
public sealed class Input : SceneSystem
{
    public const int MouseFingerId = 0;
    const int MouseKey = int.MinValue;
    const float WheelUnitsPerNotch = 120f;

    InputState _current = new();
    InputState _previous = new();
    readonly Dictionary<int, TrackedTouch> _tracked = new();
    readonly List<int> _gone = new();
    readonly List<Touch> _touches = new();
    static readonly Comparison<Touch> ByFingerId = (a, b) => a.fingerId.CompareTo(b.fingerId);
    bool _ctrlPinch;
    Vector2 _ctrlPinchLast;

    sealed class TrackedTouch
    {
        public int fingerId;
        public Vector2 position;
        public bool ended;
    }

    public Input(IInputSource source) => this.source = source;

    public override int order => -200;

    public IInputSource source { get; set; }

    /// <summary>Pinch distance change in pixels per wheel notch.</summary>
    public float wheelPinchPixels { get; set; } = 40f;

    public Vector2 screenSize { get; private set; }
    public Vector2 mousePosition => _current.mousePosition;
    /// <summary>Wheel notches this frame (positive away from the user).</summary>
    public float mouseScrollDelta => _current.wheelDelta / WheelUnitsPerNotch;
    public int touchCount => _touches.Count;
    public ListView<Touch> touches => new(_touches);
    public float pinchDelta { get; private set; }
    /// <summary>True while a two-finger or Ctrl + drag pinch is under way (a wheel step is a pinch of one frame).</summary>
    public bool pinching { get; private set; }
    public bool anyKey => _current.keys.Count > 0 || _current.mouseButtons.Any(b => b);

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Keys key) => _current.keys.Contains(key);
    public bool GetKeyDown(Keys key) => _current.keys.Contains(key) && !_previous.keys.Contains(key);
    public bool GetKeyUp(Keys key) => !_current.keys.Contains(key) && _previous.keys.Contains(key);

    public bool GetMouseButton(int button) => IsButton(_current, button);
    public bool GetMouseButtonDown(int button) => IsButton(_current, button) && !IsButton(_previous, button);
    public bool GetMouseButtonUp(int button) => !IsButton(_current, button) && IsButton(_previous, button);

    static bool IsButton(InputState state, int button) =>
        button >= 0 && button < InputState.MouseButtonCount && state.mouseButtons[button];

    bool ctrlHeld => GetKey(Keys.LeftControl) || GetKey(Keys.RightControl);

    public override void EarlyUpdate(Scene scene) => Poll();

    /// <summary>Reads the source and works out this frame's touches and gestures.</summary>
    public void Poll()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        try { source.Poll(_current); }
        catch (Exception e)
        {
            Log.Exception(e, "Input.Poll");
            _current.Clear();
        }
        screenSize = _current.screenSize;
        pinchDelta = 0f;
        UpdateCtrlPinch();
        UpdateTouches();
        UpdateTwoFingerPinch();
        if (_current.wheelDelta != 0) pinchDelta += mouseScrollDelta * wheelPinchPixels;
        pinching = _ctrlPinch || TwoFingersDown() || _current.wheelDelta != 0;
    }

    void UpdateCtrlPinch()
    {
        bool down = GetMouseButton(0);
        if (GetMouseButtonDown(0) && ctrlHeld && !_tracked.ContainsKey(MouseKey))
        {
            _ctrlPinch = true;
            _ctrlPinchLast = mousePosition;
            return;
        }
        if (!_ctrlPinch) return;
        if (!down)
        {
            _ctrlPinch = false;
            return;
        }
        pinchDelta += mousePosition.Y - _ctrlPinchLast.Y;
        _ctrlPinchLast = mousePosition;
    }

    void UpdateTouches()
    {
        _touches.Clear();
        ForgetEnded();

        bool realTouches = _current.touches.Count > 0 || AnyRealTouchTracked();
        bool mouseAsTouch = !realTouches && !_ctrlPinch && GetMouseButton(0);

        foreach (var (key, tracked) in _tracked)
        {
            if (tracked.ended) continue;
            bool present = key == MouseKey ? mouseAsTouch : IsReported(key);
            if (!present) EndTouch(tracked, TouchPhase.Ended);
        }

        foreach (var raw in _current.touches) Track(raw.id, raw.position, raw.canceled);
        if (mouseAsTouch) Track(MouseKey, mousePosition, canceled: false);

        _touches.Sort(ByFingerId);
    }

    bool AnyRealTouchTracked()
    {
        foreach (var (key, tracked) in _tracked)
            if (key != MouseKey && !tracked.ended) return true;
        return false;
    }

    bool IsReported(int id)
    {
        foreach (var raw in _current.touches)
            if (raw.id == id) return true;
        return false;
    }

    void ForgetEnded()
    {
        _gone.Clear();
        foreach (var (key, tracked) in _tracked) if (tracked.ended) _gone.Add(key);
        foreach (var key in _gone) _tracked.Remove(key);
    }

    void EndTouch(TrackedTouch tracked, TouchPhase phase)
    {
        tracked.ended = true;
        _touches.Add(new Touch(tracked.fingerId, tracked.position, Vector2.Zero, phase));
    }

    void Track(int key, Vector2 position, bool canceled)
    {
        if (!_tracked.TryGetValue(key, out var tracked))
        {
            if (canceled) return;
            tracked = new TrackedTouch { fingerId = LowestFreeFingerId(), position = position };
            _tracked.Add(key, tracked);
            _touches.Add(new Touch(tracked.fingerId, position, Vector2.Zero, TouchPhase.Began));
            return;
        }
        if (tracked.ended) return;
        var delta = position - tracked.position;
        tracked.position = position;
        if (canceled)
        {
            EndTouch(tracked, TouchPhase.Canceled);
            return;
        }
        var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touches.Add(new Touch(tracked.fingerId, position, delta, phase));
    }

    int LowestFreeFingerId()
    {
        for (int id = 0; ; id++)
        {
            bool taken = false;
            foreach (var tracked in _tracked.Values) taken |= tracked.fingerId == id;
            if (!taken) return id;
        }
    }

    bool TwoFingersDown() => _touches.Count == 2 && _touches[0].isDown && _touches[1].isDown;

    void UpdateTwoFingerPinch()
    {
        if (!TwoFingersDown()) return;
        var a = _touches[0];
        var b = _touches[1];
        if (a.phase == TouchPhase.Began || b.phase == TouchPhase.Began) return;
        float now = Vector2.Distance(a.position, b.position);
        float before = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
        pinchDelta += now - before;
    }
}
