namespace Tankwright;

/// <summary>The hub's events and vibration as the tank editor asks for them.</summary>
public partial class Manager
{
    public void SendEvent(string eventName) => _systemService?.SendEvent(eventName);

    public void SendEvent(string eventName, string arg) => _systemService?.SendEvent(eventName, arg);

    public void VibrateWeak() => _systemService?.VibrateWeak();

    public void VibrateStrong() => _systemService?.VibrateStrong();
}
