using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>Shows a two-state switch without sprites: its colour and an ON/OFF label follow the switch.</summary>
public sealed class SwitchButtonLook : Behaviour
{
    internal VibrationToggleButton? _toggle;
    internal Image? _background;
    internal Text? _label;
    internal Color _onColor = new(0.27f, 0.76f, 0.38f, 1f);
    internal Color _offColor = new(0.42f, 0.45f, 0.52f, 1f);

    protected override void LateUpdate()
    {
        if (_toggle == null) return;
        bool on = _toggle.IsOn;
        if (_background != null) _background.color = on ? _onColor : _offColor;
        if (_label != null) _label.text = on ? "ON" : "OFF";
    }
}
