using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tankwright.Engine;

/// <summary>
/// Scripted input for headless runs: tests and the autoplay bot press, move and release touches directly, or queue
/// gestures (tap, drag along a path) that play out one step per poll.
/// </summary>
public sealed class SyntheticInputSource : IInputSource
{
    readonly InputState _state = new();
    readonly Dictionary<int, Vector2> _down = new();
    readonly HashSet<int> _canceled = new();
    readonly Queue<Action> _steps = new();

    public SyntheticInputSource(float width = 1080, float height = 1920) => screenSize = new Vector2(width, height);

    public Vector2 screenSize { get; set; }

    /// <summary>True when no queued gesture step is left.</summary>
    public bool isIdle => _steps.Count == 0;

    public void Press(int id, Vector2 position) => _down[id] = position;

    public void Move(int id, Vector2 position)
    {
        if (_down.ContainsKey(id)) _down[id] = position;
    }

    public void Release(int id) => _down.Remove(id);

    /// <summary>The platform takes the touch away: it is reported once as canceled.</summary>
    public void Cancel(int id)
    {
        if (_down.ContainsKey(id)) _canceled.Add(id);
    }

    public void SetMousePosition(Vector2 position) => _state.mousePosition = position;

    public void SetMouseButton(int button, bool down)
    {
        if (button >= 0 && button < InputState.MouseButtonCount) _state.mouseButtons[button] = down;
    }

    /// <summary>Adds wheel movement (120 units per notch) for the next poll.</summary>
    public void Scroll(int wheelUnits) => _state.wheelDelta += wheelUnits;

    public void KeyDown(Keys key) => _state.keys.Add(key);
    public void KeyUp(Keys key) => _state.keys.Remove(key);

    /// <summary>Queues an arbitrary step, applied at the start of a later poll.</summary>
    public void Enqueue(Action step) => _steps.Enqueue(step);

    /// <summary>Queues polls where nothing changes.</summary>
    public void Wait(int polls)
    {
        for (int i = 0; i < polls; i++) _steps.Enqueue(() => { });
    }

    /// <summary>Queues a press at <paramref name="position"/> and its release one poll later.</summary>
    public void Tap(Vector2 position, int id = 0)
    {
        _steps.Enqueue(() => Press(id, position));
        _steps.Enqueue(() => Release(id));
    }

    /// <summary>Queues a press on the first point, moves through the rest in <paramref name="stepsPerSegment"/> polls each, then a release.</summary>
    public void Drag(IReadOnlyList<Vector2> path, int stepsPerSegment = 4, int id = 0)
    {
        if (path.Count == 0) return;
        _steps.Enqueue(() => Press(id, path[0]));
        foreach (var point in Interpolate(path, stepsPerSegment)) _steps.Enqueue(() => Move(id, point));
        _steps.Enqueue(() => Release(id));
    }

    /// <summary>Queues a left-button mouse drag along <paramref name="path"/> (hold Ctrl with <see cref="KeyDown"/> for a pinch).</summary>
    public void MouseDrag(IReadOnlyList<Vector2> path, int stepsPerSegment = 4)
    {
        if (path.Count == 0) return;
        _steps.Enqueue(() => { SetMousePosition(path[0]); SetMouseButton(0, true); });
        foreach (var point in Interpolate(path, stepsPerSegment)) _steps.Enqueue(() => SetMousePosition(point));
        _steps.Enqueue(() => SetMouseButton(0, false));
    }

    static IEnumerable<Vector2> Interpolate(IReadOnlyList<Vector2> path, int stepsPerSegment)
    {
        int steps = Math.Max(1, stepsPerSegment);
        for (int i = 1; i < path.Count; i++)
            for (int s = 1; s <= steps; s++) yield return Vector2.Lerp(path[i - 1], path[i], s / (float)steps);
    }

    public void Poll(InputState state)
    {
        if (_steps.Count > 0) _steps.Dequeue()();
        _state.touches.Clear();
        foreach (var (id, position) in _down) _state.touches.Add(new RawTouch(id, position, _canceled.Contains(id)));
        foreach (var id in _canceled) _down.Remove(id);
        _canceled.Clear();
        _state.screenSize = screenSize;
        state.CopyFrom(_state);
        _state.wheelDelta = 0;
    }
}
