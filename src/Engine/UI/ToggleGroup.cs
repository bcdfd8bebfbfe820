namespace Tankwright.Engine;

/// <summary>Keeps its toggles exclusive. Without <see cref="allowSwitchOff"/> one of them is always on.</summary>
public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> _toggles = new();
    bool _allowSwitchOff;

    public bool allowSwitchOff
    {
        get => _allowSwitchOff;
        set
        {
            _allowSwitchOff = value;
            if (!value) EnsureValidState();
        }
    }

    public IReadOnlyList<Toggle> toggles => _toggles;

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var other in _toggles.ToArray())
            if (other != toggle) other.ForceOff(notify);
    }

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Any(t => t != toggle && t.isOn);

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    /// <summary>Switches every toggle off, even when the group does not otherwise allow it.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var toggle in _toggles.ToArray()) toggle.ForceOff(notify);
    }

    /// <summary>Without switching off allowed: turns the first toggle on when none is, and keeps only the first of several.</summary>
    public void EnsureValidState()
    {
        if (_allowSwitchOff || _toggles.Count == 0) return;
        var first = GetFirstActiveToggle();
        if (first == null)
        {
            _toggles[0].Set(true, notify: true);
            return;
        }
        NotifyToggleOn(first, notify: true);
    }

    protected internal override void Start() => EnsureValidState();
}
