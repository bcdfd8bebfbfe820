using Microsoft.Xna.Framework.Input;

namespace Tankwright.Engine;

/// <summary>
/// Presses the platform reported since the last poll. Polling only sees what is held at that moment, so a press that
/// goes down and up between two polls (a quick tap, or any click during a slow frame) would be lost; a latched press
/// reads as held at the next poll, and its release shows at the one after.
/// </summary>
public sealed class PressLatch
{
    readonly bool[] _buttons = new bool[InputState.MouseButtonCount];
    readonly HashSet<Keys> _keys = new();
    readonly object _gate = new();

    public void NoteButtonPress(int button)
    {
        if (button < 0 || button >= InputState.MouseButtonCount) return;
        lock (_gate) _buttons[button] = true;
    }

    public void NoteKeyPress(Keys key)
    {
        lock (_gate) _keys.Add(key);
    }

    /// <summary>Adds the latched presses to a polled state and forgets them.</summary>
    public void ApplyTo(InputState state)
    {
        lock (_gate)
        {
            for (int i = 0; i < _buttons.Length; i++) state.mouseButtons[i] |= _buttons[i];
            state.keys.UnionWith(_keys);
            Clear();
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            Array.Clear(_buttons);
            _keys.Clear();
        }
    }
}
