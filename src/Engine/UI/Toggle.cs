namespace Tankwright.Engine;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on (exactly one unless the group allows switching off).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;
    ToggleGroup? _group;

    /// <summary>Shown while on (e.g. a check mark).</summary>
    public Graphic? graphic { get; set; }
    public UiEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (value == null) return;
            value.RegisterToggle(this);
            if (_isOn) value.NotifyToggleOn(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the toggle from code (for bots and shortcuts), as a tap would; ignored when not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) isOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (value)
        {
            _isOn = true;
            if (GroupActive()) _group!.NotifyToggleOn(this, notify);
        }
        else
        {
            if (GroupActive() && !_group!.allowSwitchOff && !_group.AnyOtherOn(this)) return;
            _isOn = false;
        }
        ShowGraphic();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(false);
    }

    bool GroupActive() => _group != null && !_group.isDestroyed && _group.gameObject.activeInHierarchy && _group.enabled;

    void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected internal override void OnDestroy() => _group?.UnregisterToggle(this);

    // A copy gets its own listener list, so listeners added to it later reach only it;
    // a copy whose group lies outside the copied tree joins that group too.
    protected internal override void OnCloned()
    {
        onValueChanged = onValueChanged.Clone();
        _group?.RegisterToggle(this);
    }
}
