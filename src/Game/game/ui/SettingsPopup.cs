/*
 * Opens and closes the settings window and ties its two switches to the service hub. ManualStart
 * has to run first: it gives the switches their state and setter, hides the panel and wires the
 * buttons.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The settings window: sound and vibration switches bound to the service hub's settings.</summary>
public sealed class SettingsPopup : Behaviour
{
    internal Button? _openButton;
    internal GameObject? _panel;
    internal Button? _closeButton;
    internal Button? _bgButton;
    internal VibrationToggleButton? _vibrationToggle;
    internal VibrationToggleButton? _soundToggle;

    /// <summary>
    /// A missing panel counts as closed.
    /// </summary>
    public bool isOpen => _panel != null && _panel.activeSelf;

    public void ManualStart(SystemService? systemService)
    {
        if (systemService == null) Log.Warning("[SettingsPopup] no service hub; the switches change nothing");
        // Without a hub the vibration switch is told there is no vibrator and starts off, while
        // sound starts on; flipping either then does nothing.
        _vibrationToggle?.ManualStart(systemService?.HasVibrator ?? false, systemService?.VibrationEnabled ?? false,
            on => systemService?.SetEnableVibration(on));
        _soundToggle?.ManualStart(true, systemService?.SoundEnabled ?? true, on => systemService?.SetEnableSound(on));
        _panel?.SetActive(false);
        Rebind(_openButton, Open);
        Rebind(_closeButton, Close);
        Rebind(_bgButton, Close);
    }

    static void Rebind(Button? button, Action handler)
    {
        if (button == null) return;
        // Clearing first keeps a repeated ManualStart from stacking handlers.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(handler);
    }

    public void Open() => _panel?.SetActive(true);
    public void Close() => _panel?.SetActive(false);

    public void SetOpenButtonActive(bool active) => _openButton?.gameObject.SetActive(active);
}
