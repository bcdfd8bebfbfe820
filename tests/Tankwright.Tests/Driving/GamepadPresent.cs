using Tankwright.Engine;

namespace Tankwright.Tests.Driving;

/// <summary>While alive, the desktop has a gamepad to rumble, so a window run's settings show the vibration switch.</summary>
sealed class GamepadPresent : IDisposable
{
    sealed class Motors : IRumbleMotors
    {
        public bool available => true;
        public void SetStrength(float strength) { }
    }

    readonly IRumbleMotors _old = Platform.rumble;

    public GamepadPresent() => Platform.rumble = new Motors();

    public void Dispose() => Platform.rumble = _old;
}
