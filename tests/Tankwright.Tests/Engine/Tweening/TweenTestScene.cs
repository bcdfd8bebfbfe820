using Tankwright.Engine;

namespace Tankwright.Tests.Engine.Tweening;

/// <summary>Steps a scene in frames of a chosen length; 0.25 s keeps every time exact in binary.</summary>
static class TweenTestScene
{
    public const double QuarterSecond = 0.25;

    public static void Run(this Scene scene, int frames, double frameSeconds = QuarterSecond)
    {
        for (int i = 0; i < frames; i++) scene.RunFrame(frameSeconds);
    }

    /// <summary>Frames until <paramref name="done"/> holds, or -1 after <paramref name="limit"/> frames.</summary>
    public static int FramesUntil(this Scene scene, Func<bool> done, double frameSeconds, int limit = 10_000)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            scene.RunFrame(frameSeconds);
            if (done()) return frame;
        }
        return -1;
    }
}
