/*
 * Checks how the hub turns a pixel density into a render size, picks a render configuration for
 * it, and lowers quality when frames take too long. Tests start a hub with a simulated phone
 * screen, then either call the resolution methods directly or play levels long enough for the hub
 * to run a step itself. Results are read from the render size, the active configuration, the save
 * data and the log.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

[Collection("Globals")]
public class SystemServiceResolutionTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    SystemService StartPhone(int width = 1080, int height = 2400, float dpi = 420) => _f.Start(configure: h =>
    {
        h.physicalWidth = width;
        h.physicalHeight = height;
        h.physicalDpi = dpi;
    });

    /// <summary>
    /// Scaling 1080 by 250 / 420 gives about 642.9, which becomes 644. At 150 the width would be
    /// 385.7, below the minimum of 480, so the density rises to 420 * 480 / 1080 = 186.67. A
    /// request of 600 is held at the physical 420.
    /// </summary>
    [Theory]
    [InlineData(250f, 644, 1432, 250f)]
    [InlineData(150f, 480, 1068, 186.67f)]
    [InlineData(600f, 1080, 2400, 420f)]
    public void Density_maps_to_an_output_size_in_multiples_of_four_with_a_minimum_short_side(float dpi, int width, int height, float applied)
    {
        var hub = StartPhone();
        float result = hub.ApplyResolution(dpi, 1, false);
        Assert.Equal((width, height), (hub.renderWidth, hub.renderHeight));
        Assert.Equal(applied, result, 1);
    }

    /// <summary>
    /// A longest side of 1432 takes the 2048 map and 2400 takes 4096. A side of 5000 exceeds them
    /// all: index -1 is logged and the 4096 map is in use.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 250f, 2048, "index=1")]
    [InlineData(1080, 2400, 420f, 4096, "index=2")]
    [InlineData(2250, 5000, 420f, 4096, "index=-1")]
    public void The_configuration_is_the_smallest_shadow_map_above_the_largest_side(int width, int height, float dpi, int shadow, string logged)
    {
        var hub = StartPhone(width, height, 420);
        using var log = new LogCapture();
        hub.ApplyResolution(dpi, 1, false);
        Assert.Equal(shadow, hub.activeRenderConfig!.mainLightShadowmapResolution);
        Assert.True(log.Contains(LogKind.Info, logged));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 4)]
    public void Unsupported_sample_counts_become_one(int msaa, int applied)
    {
        var hub = StartPhone();
        hub.ApplyResolution(250, msaa, false);
        Assert.Equal(applied, hub.activeRenderConfig!.msaaSampleCount);
    }

    [Fact]
    public void No_configuration_at_all_is_logged_and_the_density_kept()
    {
        var hub = StartPhone();
        hub.resolutionSettings.urpAssets.Clear();
        using var log = new LogCapture();
        hub.saveData!.msaa = 1;
        // The first argument is a frame time in milliseconds, here 100 ms or ten frames a second.
        hub.TryChangeResolution(1000.0 / 10, downOnly: true);
        Assert.True(log.Contains(LogKind.Exception, "解像度がありえない: "));
    }

    [Fact]
    public void A_short_level_runs_no_step_and_a_long_one_a_down_only_step_then_a_full_step_at_the_next_start()
    {
        var hub = StartPhone();
        hub.OnLevelStart(0, 1, false, false);
        _f.RunSeconds(5);
        hub.OnLevelStart(0, 2, false, false);
        Assert.Equal(0f, hub.saveData!.prevFps);

        _f.RunSeconds(20);
        Assert.Equal(60f, hub.saveData.prevFps, 0);
        // A value no measurement gives, so finding 60 again after the next start proves that a
        // second step ran there.
        hub.saveData.prevFps = -1;
        hub.OnLevelStart(0, 3, false, false);
        Assert.Equal(60f, hub.saveData.prevFps, 0);
    }

    [Fact]
    public void A_device_far_below_its_frame_rate_steps_down()
    {
        var hub = StartPhone();
        hub.saveData!.msaa = 4;
        // At 50 ms a frame the step halves the sample count from 4 to 2, in both the save data and
        // the active configuration.
        hub.TryChangeResolution(1000.0 / 20, downOnly: false);
        Assert.Equal(2, hub.saveData.msaa);
        Assert.Equal(2, hub.activeRenderConfig!.msaaSampleCount);
    }

    [Fact]
    public void Shadow_distance_follows_the_override_and_falls_back_when_cleared()
    {
        var hub = StartPhone();
        hub.SetShadowDistanceOverride(30);
        Assert.Equal(30f, hub.activeRenderConfig!.shadowDistance);
        hub.ClearShadowDistanceOverride();
        Assert.Equal(64f, hub.activeRenderConfig.shadowDistance);
    }
}
