using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>Shows a two-state switch without sprites: its colour and an ON/OFF label follow the switch.</summary>
public sealed class SwitchButtonLook : Behaviour
{
    /// <summary>Every switch of the game is lit in this colour while on, so a lit control means the same everywhere.</summary>
    public static readonly Color OnColor = new(0.27f, 0.76f, 0.38f, 1f);
    public static readonly Color OffColor = new(0.42f, 0.45f, 0.52f, 1f);

    internal VibrationToggleButton? _toggle;
    /// <summary>The switch of a row that is not a settings row (the heads-up and debug switches); a reference, so copies of a template follow their own.</summary>
    internal Toggle? _switch;
    internal Image? _background;
    internal Text? _label;
    internal Color _onColor = OnColor;
    internal Color _offColor = OffColor;

    protected override void LateUpdate()
    {
        if (_toggle == null && _switch == null) return;
        bool on = _toggle?.IsOn ?? _switch!.isOn;
        if (_background != null) _background.color = on ? _onColor : _offColor;
        if (_label != null) _label.text = on ? "ON" : "OFF";
    }
}
