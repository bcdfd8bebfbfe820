using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>A two-state switch on a button: on and off icons (and backgrounds), flipped by every click.</summary>
public sealed class VibrationToggleButton : Behaviour
{
    internal Button? button;
    internal Image? icon;
    internal Sprite? onSprite;
    internal Sprite? offSprite;
    internal Sprite? onBgSprite;
    internal Sprite? offBgSprite;

    bool _isOn;
    Action<bool>? _onChanged;
    bool _listening;

    public bool IsOn => _isOn;
    public bool Clicked { get; private set; }

    public void ResetClicked() => Clicked = false;

    public void ManualStart(bool supported, bool isOn, Action<bool>? onChanged)
    {
        _onChanged = onChanged;
        if (!supported)
        {
            gameObject.SetActive(false);
            return;
        }
        _isOn = isOn;
        if (button != null && !_listening)
        {
            button.onClick.AddListener(OnClick);
            _listening = true;
        }
        UpdateLook();
    }

    void OnClick()
    {
        Clicked = true;
        _isOn = !_isOn;
        UpdateLook();
        try { _onChanged?.Invoke(_isOn); }
        catch (Exception e) { Log.Exception(e, "[VibrationToggleButton] change callback failed"); }
    }

    void UpdateLook()
    {
        if (icon != null) icon.sprite = _isOn ? onSprite : offSprite;
        if (onBgSprite == null || offBgSprite == null) return;
        var background = button?.GetComponent<Image>();
        if (background != null) background.sprite = _isOn ? onBgSprite : offBgSprite;
    }
}
