using System.Diagnostics;

namespace Tankwright.Engine;

/// <summary>
/// Holds the window to the game's target frame rate where vertical sync does not (a virtual display, a driver that
/// ignores it): the game measures its frame rate against that target, as a phone's would be held to it.
/// </summary>
sealed class FramePacer
{
    long _nextFrame;

    /// <summary>Waits until the next frame of <paramref name="framesPerSecond"/> is due; 0 or less never waits.</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _nextFrame = 0;
            return;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        long now = Stopwatch.GetTimestamp();
        // The first frame, or one more than a period late: the cadence starts anew instead of racing to catch up.
        if (_nextFrame == 0 || now - _nextFrame > period) _nextFrame = now;
        else if (now < _nextFrame) Thread.Sleep(Stopwatch.GetElapsedTime(now, _nextFrame));
        _nextFrame += period;
    }
}
