using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>The game-wide time-scale switch: fight speed-ups override it, the debug speed multiplies the rest.</summary>
public static class TimeScaleManager
{
    public const float debugScale = 5.0f;

    /// <summary>The clock whose scale is switched; the game scene sets it when it is built.</summary>
    public static Time? target { get; set; }

    public static bool isDebugSpeedUp { get; private set; }

    public static void Restore() => Apply(isDebugSpeedUp ? debugScale : 1.0f);

    public static void Override(float scale) => Apply(scale);

    public static void ToggleDebugSpeedUp()
    {
        isDebugSpeedUp = !isDebugSpeedUp;
        Restore();
    }

    static void Apply(float scale)
    {
        if (target == null)
        {
            Log.Warning("[TimeScaleManager] no clock to scale");
            return;
        }
        target.timeScale = scale;
    }
}
