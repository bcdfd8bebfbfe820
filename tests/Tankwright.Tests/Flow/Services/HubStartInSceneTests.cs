/*
 * Starts the game scene with different saved data, displays and files, and checks what the hub
 * makes of them: the first analytics lines, the merge and drag switches, the render size, the
 * attribution event and the low-memory notice. Most tests prepare their input before the scene is
 * built, run a few frames or seconds, then read the result from the hub, the renderer's settings,
 * the log or the analytics file. Platform, UserData and AbTest hold static state, so the class
 * belongs to the Globals collection, whose tests do not run in parallel with one another.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Flow.Services;

/// <summary>The hub as the game scene starts it: groups, saved progress, the display, attribution, low memory.</summary>
[Collection("Globals")]
public class HubStartInSceneTests
{
    [Fact]
    public void A_first_run_writes_the_user_properties_first_and_every_event_after_them()
    {
        using var f = new GameSceneFixture();
        f.Seconds(2f);
        var lines = f.AnalyticsLines();
        var first = lines[0];
        Assert.Equal("set", first.GetProperty("userProperty").GetString());
        var properties = first.GetProperty("params");
        Assert.True(properties.TryGetProperty("start_version", out _));
        var stored = f.Hub().saveData!.testGroupValues;
        Assert.Equal(5, stored.Count);
        // The position in the stored list is part of the property name, test_group_0 to
        // test_group_4, so a changed order fails as well as a changed value.
        for (int i = 0; i < stored.Count; i++) Assert.Equal(stored[i], properties.GetProperty("test_group_" + i).GetString());
        Assert.Equal(new[] { "mv_first_open", "level_start" }, lines.Skip(1).Take(2).Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(1, lines.Count(l => l.TryGetProperty("userProperty", out _)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_saved_unit_above_tier_one_turns_merging_and_dragging_on(int savedTier, bool merging)
    {
        using var f = new GameSceneFixture(prepareDataDir: _ =>
        {
            // One saved unit and no blocks: its tier alone separates the two cases, 1 leaving both
            // switches off and 2 turning both on.
            UserData.instance.SetTankData(new List<UserTankBlockData>(),
                new List<UserTankUnitData> { new() { unitId = 1, gridPosition = new GridCell(0, 1), mergeTier = savedTier } });
            UserData.instance.Save();
        });
        f.Frames(3);
        Assert.Equal(merging, AbTest.useMerge);
        Assert.Equal(merging, AbTest.useDrag);
    }

    [Fact]
    public void The_stored_resolution_reaches_the_renderer_for_the_display_the_game_is_on()
    {
        // The display is static and outlives the scene, so it is kept here and put back in the
        // finally block.
        var display = Platform.display;
        Platform.display = new DisplayInfo(720, 1280, 160f, 75.0);
        try
        {
            using var f = new GameSceneFixture(prepareDataDir: _ =>
            {
                // Stored before the scene exists, so that the hub finds 120 dpi and two samples as
                // its saved choice when it starts.
                Platform.keyValueStore.SetString(SystemService.SaveDataKey, new SystemService.SaveData(120f, false) { msaa = 2 }.ToJson());
                Platform.keyValueStore.Save();
            });
            f.Frames(3);
            var hub = f.Hub();
            Assert.Equal((720, 1280, 160f, 75), (hub.physicalWidth, hub.physicalHeight, hub.physicalDpi, hub.targetFrameRate));
            // The window is held to it, so the frame rate the hub measures never runs past the display's.
            Assert.Equal(75, Platform.targetFrameRate);
            // 120 of 160 dpi: three quarters of the display, in multiples of four.
            Assert.Equal((540, 960), (hub.renderWidth, hub.renderHeight));
            var active = RenderConfiguration.active;
            Assert.Same(hub.activeRenderConfig, active);
            // The size the renderer works out from the active configuration must agree with the
            // hub's own: 720 and 1280 times 0.75 give 540 and 960.
            Assert.Equal((540, 960), WorldRenderPass.TargetSize(720, 1280, active));
            Assert.Equal(2, WorldRenderPass.TargetSamples(active));
            Assert.True(active.needsOffscreenTarget);
        }
        finally
        {
            // Runs even when an assertion fails, and after the fixture is disposed, since its
            // using lies inside the try.
            Platform.display = display;
            Platform.targetFrameRate = 0;
        }
    }

    [Fact]
    public void A_step_of_the_adaptive_resolution_changes_what_the_renderer_draws()
    {
        using var f = new GameSceneFixture();
        f.Frames(3);
        var hub = f.Hub();
        // A known starting point: one step down from 4 samples must give 2, both in the saved data
        // and in the renderer.
        hub.saveData!.msaa = 4;
        // Far below the display's rate: every step is down, and the renderer follows it.
        hub.TryChangeResolution(1000.0 / 20, downOnly: false);
        Assert.Equal(2, hub.saveData.msaa);
        Assert.Equal(2, WorldRenderPass.TargetSamples(RenderConfiguration.active));
    }

    /// <summary>
    /// The referrer is JSON held as a string inside JSON, so it has to be decoded twice. Its
    /// campaign_id is a number, but the event must carry it as the text "238".
    /// </summary>
    const string Referrer = """
        {"fb_install_referrer":"{\"campaign_name\":\"Spring\",\"campaign_id\":238,\"adgroup_name\":\"Tanks\",\"ad_id\":\"77\"}"}
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Attribution_is_reported_once_per_run_with_the_decoded_referrer(bool withReferrer)
    {
        using var f = new GameSceneFixture(prepareDataDir: dir =>
        {
            if (withReferrer) File.WriteAllText(Path.Combine(dir, LocalAttributionSource.FileName), Referrer);
        });
        f.Seconds(3f);
        var attribution = Assert.Single(f.Events("mv_attribution"));
        Assert.Equal("Organic", attribution.GetProperty("attr_network").GetString());
        // The campaign field must be there exactly when the file was written. Without it, campaign
        // is an empty element that cannot be read, hence the condition below.
        Assert.Equal(withReferrer, attribution.TryGetProperty("attr_fb_campaign_name", out var campaign));
        if (withReferrer)
        {
            Assert.Equal("Spring", campaign.GetString());
            Assert.Equal("238", attribution.GetProperty("attr_fb_campaign_id").GetString());
            Assert.Equal("Tanks", attribution.GetProperty("attr_fb_adgroup_name").GetString());
            Assert.True(f.log.Contains(LogKind.Info, "[adjustIrParams.FbInstallReferrer]"));
        }
        Assert.Empty(f.log.lines.Where(l => l.kind is LogKind.Error or LogKind.Exception).Select(l => l.message));
    }

    [Fact]
    public void A_low_memory_notice_reaches_the_hub_until_it_is_gone()
    {
        // Disposed by hand halfway through, not with using, because the second notice must come
        // after the scene is gone.
        var f = new GameSceneFixture();
        f.Frames(3);
        Platform.NotifyLowMemory();
        Assert.True(f.log.Contains(LogKind.Info, "[SystemService] low memory"));
        var log = f.log;
        f.Dispose();
        // A fresh capture holds only what is logged from here on, so the first notice's line
        // cannot be mistaken for an answer to the second.
        using var after = new LogCapture();
        Platform.NotifyLowMemory();
        Assert.False(after.Contains(LogKind.Info, "[SystemService] low memory"));
    }
}
