namespace Tankwright.Engine;

/// <summary>Where input comes from: the desktop devices, or a script in headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> (already cleared) with what the devices show now.</summary>
    void Poll(InputState state);
}
