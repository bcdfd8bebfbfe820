using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tankwright.Engine;

/// <summary>Rumble motors the game may drive: on the desktop, the vibrator.</summary>
public interface IRumbleMotors
{
    /// <summary>There are motors to drive now.</summary>
    bool available { get; }

    /// <summary>Runs the motors at a strength from 0 (stopped) to 1 until told otherwise.</summary>
    void SetStrength(float strength);
}

/// <summary>The motors of the first gamepad.</summary>
public sealed class GamepadRumbleMotors : IRumbleMotors
{
    public bool available
    {
        get
        {
            var capabilities = GamePad.GetCapabilities(PlayerIndex.One);
            return capabilities.IsConnected && (capabilities.HasLeftVibrationMotor || capabilities.HasRightVibrationMotor);
        }
    }

    public void SetStrength(float strength) => GamePad.SetVibration(PlayerIndex.One, strength, strength);
}
