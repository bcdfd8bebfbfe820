using System.Diagnostics;

namespace Tankwright.Engine;

/// <summary>
/// Holds the window to the game's target frame rate where vertical sync does not (a virtual display, a driver that
/// ignores it): the game measures its frame rate against that target, as a phone's would be held to it.
/// Frames fall due on fixed deadlines one period apart, so a wait that ends late takes nothing from the next one; the
/// wait sleeps only until shortly before the deadline (a sleep can overrun by a millisecond or more) and spins the
/// rest. A late frame is made up by starting the next one at once, but never more than one frame is owed: after a
/// long stall the cadence starts again from there instead of racing.
/// </summary>
sealed class FramePacer
{
    /// <summary>How long before a deadline sleeping stops and spinning takes over.</summary>
    public static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(2);

    readonly Func<long> _now;
    readonly Action<TimeSpan> _sleep;
    readonly Action _spin;
    readonly long _frequency;
    long _deadline;
    bool _started;

    public FramePacer() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, Thread.Sleep, () => Thread.Yield()) { }

    /// <param name="now">The clock, in ticks of <paramref name="frequency"/> per second.</param>
    /// <param name="sleep">Sleeps for about the time given (it may overrun).</param>
    /// <param name="spin">One short turn of the busy wait.</param>
    internal FramePacer(Func<long> now, long frequency, Action<TimeSpan> sleep, Action spin)
    {
        _now = now;
        _frequency = frequency;
        _sleep = sleep;
        _spin = spin;
    }

    /// <summary>Waits until the next frame of <paramref name="framesPerSecond"/> is due; 0 or less never waits.</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _started = false;
            return;
        }
        long period = _frequency / framesPerSecond;
        long now = _now();
        if (!_started) (_deadline, _started) = (now, true);
        // At most one frame owed: a frame due longer ago than that is let go.
        _deadline = Math.Max(_deadline, now - period);
        WaitUntil(_deadline);
        _deadline += period;
    }

    void WaitUntil(long deadline)
    {
        long margin = (long)(SpinMargin.TotalSeconds * _frequency);
        for (long left = deadline - _now(); left > 0; left = deadline - _now())
        {
            if (left > margin) _sleep(TimeSpan.FromSeconds((double)(left - margin) / _frequency));
            else _spin();
        }
    }
}
