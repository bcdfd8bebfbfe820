/*
 * Feeds MemoryPressureWatch a fake memory probe and advances the scene at 60 frames per second to
 * see when the notice is raised. Handlers hang on the static Platform.lowMemory event, so the
 * finally block must take them off again or they would run in later tests.
 */
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine;

[Collection("Globals")]
public class MemoryPressureWatchTests
{
    [Fact]
    public void The_notice_is_raised_once_each_time_memory_becomes_low_and_a_failing_listener_is_logged()
    {
        var scene = new Scene(1);
        bool low = false;
        scene.AddSystem(new MemoryPressureWatch(() => low));
        int notices = 0;
        Action count = () => notices++;
        Action fail = () => throw new InvalidOperationException("listener broke");
        // The failing listener goes first: the counter behind it rises only if an exception does
        // not cut off the remaining listeners.
        Platform.lowMemory += fail;
        Platform.lowMemory += count;
        using var log = new LogCapture();
        try
        {
            void Run(float seconds) { for (int i = 0; i < seconds * 60; i++) scene.RunFrame(1f / 60f); }
            Run(3);
            low = true;
            Run(0.5f);
            // After 30 frames of low memory no notice is due yet; after 120 it must have come.
            Assert.Equal(0, notices);
            Run(1.5f);
            Assert.Equal(1, notices);
            Run(6);
            Assert.Equal(1, notices);
            low = false;
            Run(3);
            low = true;
            Run(3);
            Assert.Equal(2, notices);
            Assert.True(log.Contains(LogKind.Exception, "listener broke"));
        }
        finally
        {
            Platform.lowMemory -= fail;
            Platform.lowMemory -= count;
        }
    }
}
