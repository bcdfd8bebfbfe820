using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Hosting;

/// <summary>The pacer on a clock of our own: sleeps that overrun, slow frames and stalls, never real time.</summary>
public class FramePacerTests
{
    const long Frequency = 1_000_000; // microseconds
    const long Period = Frequency / 60;
    const long SpinStep = 20;

    sealed class Clock
    {
        public long now;
        public long overrun;
        public long slept;
        public long spun;
    }

    static (FramePacer pacer, Clock clock) NewPacer(double overrunMs)
    {
        var clock = new Clock { overrun = (long)(overrunMs * 1000) };
        var pacer = new FramePacer(() => clock.now, Frequency,
            sleep =>
            {
                long ticks = (long)(sleep.TotalSeconds * Frequency);
                clock.now += ticks + clock.overrun;
                clock.slept += ticks;
            },
            () =>
            {
                clock.now += SpinStep;
                clock.spun += SpinStep;
            });
        return (pacer, clock);
    }

    /// <summary>Start times of <paramref name="frames"/> paced frames, each taking <paramref name="workMs"/>(frame) before the next wait.</summary>
    static (long[] starts, Clock clock) Run(int frames, Func<int, double> workMs, double overrunMs)
    {
        var (pacer, clock) = NewPacer(overrunMs);
        var starts = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            pacer.WaitForNextFrame(60);
            starts[i] = clock.now;
            clock.now += (long)(workMs(i) * 1000);
        }
        return (starts, clock);
    }

    public static TheoryData<string, double, double> SteadyCases => new()
    {
        { "light frames, exact sleeps", 3, 0 },
        { "light frames, sleeps overrun by a millisecond", 3, 1 },
        { "busy frames, sleeps overrun by a millisecond and a half", 14, 1.5 },
        { "frames that take the whole period", 16.6, 1.5 },
    };

    [Theory]
    [MemberData(nameof(SteadyCases))]
    public void Frames_start_on_their_deadlines_whatever_the_sleep_overruns(string name, double workMs, double overrunMs)
    {
        var (starts, clock) = Run(601, _ => workMs, overrunMs);

        for (int i = 1; i < starts.Length; i++)
        {
            long due = starts[0] + i * Period;
            Assert.True(starts[i] >= due && starts[i] <= due + SpinStep, $"{name}: frame {i} started {starts[i] - due} µs after it was due");
        }
        // Ten seconds hold exactly 600 frames: nothing drifts.
        Assert.Equal(600 * Period, starts[600] - starts[0]);
        if (workMs < 10) Assert.True(clock.slept > clock.spun * 2, $"{name}: spun {clock.spun} µs against {clock.slept} µs slept");
    }

    [Fact]
    public void A_sleep_that_overruns_past_the_deadline_is_made_up_on_the_next_frame()
    {
        // Sleeps overrunning by 4 ms: longer than the spin margin, so each start is late, but the cadence does not slip.
        var (starts, _) = Run(601, _ => 3, 4);

        Assert.All(Enumerable.Range(1, 600), i => Assert.InRange(starts[i] - (starts[0] + i * Period), 0, 4000 - (long)(FramePacer.SpinMargin.TotalSeconds * Frequency) + SpinStep));
        Assert.InRange(starts[600] - starts[0], 600 * Period, 600 * Period + 4000);
    }

    public static TheoryData<string, double, int, long> LateCases => new()
    {
        // A frame of 25 ms: the next one starts at once and the one after is back on its deadline.
        { "one frame of 25 ms", 25, 2, 2 * Period },
        // A stall of 100 ms owes one frame, not six: two start at once, then the cadence runs on from the stall's end.
        { "a stall of 100 ms", 100, 3, 100_000 + Period },
    };

    [Theory]
    [MemberData(nameof(LateCases))]
    public void A_late_frame_is_made_up_once_and_never_owes_more_than_one_frame(string name, double lateMs, int after, long laterStart)
    {
        const int slow = 10;
        var (starts, _) = Run(30, i => i == slow ? lateMs : 3, 0);

        long slowStart = starts[slow];
        Assert.True(starts[slow + 1] == slowStart + (long)(lateMs * 1000), $"{name}: the frame after it waited {starts[slow + 1] - slowStart - (long)(lateMs * 1000)} µs");
        Assert.InRange(starts[slow + after] - slowStart, laterStart, laterStart + SpinStep);
        for (int i = slow + after + 1; i < starts.Length; i++)
            Assert.InRange(starts[i] - starts[i - 1], Period - SpinStep, Period + SpinStep);
    }

    [Fact]
    public void No_target_never_waits_and_a_new_target_starts_its_own_cadence()
    {
        var (pacer, clock) = NewPacer(0);
        pacer.WaitForNextFrame(60);
        clock.now += 1000;
        for (int i = 0; i < 5; i++) pacer.WaitForNextFrame(0);
        Assert.Equal(1000, clock.now);

        pacer.WaitForNextFrame(30);
        long start = clock.now;
        pacer.WaitForNextFrame(30);
        Assert.InRange(clock.now - start, Frequency / 30, Frequency / 30 + SpinStep);
    }
}
