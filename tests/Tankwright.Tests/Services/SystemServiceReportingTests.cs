/*
 * Checks what the hub reports about play: level start, end, failure and replay events, the level
 * clock behind them, sound and vibration switches, and attribution records. Each test starts a hub
 * through the fixture and calls a report method; tests that read events first run frames until the
 * backend is connected, then parse the written analytics lines as JSON. Tests of the clock or the
 * stored record need no connection. Membership in the Globals collection keeps these tests from
 * running in parallel with other classes that use the same process-wide state.
 */
using System.Text.Json;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

[Collection("Globals")]
public class SystemServiceReportingTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    static JsonElement Params(JsonElement line) => line.GetProperty("params");

    /// <summary>
    /// The event packs both numbers into one as world * 100 + wave, so world 2 with wave 5 gives
    /// 205 and world 0 with wave 12 gives plain 12.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 12)]
    [InlineData(2, 5, 205)]
    [InlineData(0, 0, 0)]
    public void Level_start_reports_world_wave_and_play_time(int world, int wave, long expected)
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        hub.OnLevelStart(world, wave, true, false);

        var start = Assert.Single(_f.Events("level_start"));
        Assert.Equal(expected, Params(start).GetProperty("world_wave").GetInt64());
        // No frame runs between the report and this line, so the hub's running total still equals
        // the value that was sent.
        Assert.Equal(hub.saveData!.totalPlayTime, Params(start).GetProperty("total_play_time").GetDouble(), 6);
    }

    [Fact]
    public void Level_start_resets_the_level_clock_and_saves_play_time()
    {
        var hub = _f.Start();
        _f.RunSeconds(1);
        // Shows that the clock had really advanced, so the zero checked below comes from the reset
        // and not from a clock that never ran.
        Assert.True(hub.levelTime > 0.9f);
        hub.OnLevelStart(0, 1, false, false);
        Assert.Equal(0f, hub.levelTime);
        Assert.Equal(0, hub.levelFrames);
        // The third argument turns only the event off; the clock reset above and the save read
        // below still take place.
        Assert.Empty(_f.Events("level_start"));
        var stored = SystemService.SaveData.FromJson(_f.StoredRecord())!;
        Assert.Equal(hub.saveData!.totalPlayTime, stored.totalPlayTime, 6);
    }

    [Fact]
    public void Level_end_carries_its_five_parameters_in_order()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        hub.OnLevelStart(0, 3, true, false);
        _f.RunFrames(30);
        // Thirty frames have passed since the level start reset the clock: 30 / 60 gives a level
        // time of 0.5 seconds, and 0.5 / 30 gives back one fixture frame as the average.
        hub.OnLevelEnd(0, 3, justLooped: true, sendEvent: true);

        var p = Params(Assert.Single(_f.Events("level_end")));
        Assert.Equal(new[] { "level_time", "avg_frame_time", "total_play_time", "world_wave", "level_looped" },
            p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(0.5, p.GetProperty("level_time").GetDouble(), 3);
        Assert.Equal(HubFixture.Frame, p.GetProperty("avg_frame_time").GetDouble(), 4);
        // The flag travels as the integer 1, not as a JSON boolean.
        Assert.Equal(1, p.GetProperty("level_looped").GetInt64());
    }

    /// <summary>
    /// Compared with level_end, these events lack level_looped. The three report methods share one
    /// signature, so a delegate lets one body cover them.
    /// </summary>
    [Theory]
    [InlineData("fail", "mv_level_fail")]
    [InlineData("pastEnd", "mv_past_level_end")]
    [InlineData("pastFail", "mv_past_level_fail")]
    public void Failure_and_replay_events_carry_four_parameters(string call, string eventName)
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        hub.OnLevelStart(1, 2, true, false);
        _f.RunFrames(6);
        Action<int, int, bool> report = call switch
        {
            "fail" => hub.OnLevelFail,
            "pastEnd" => hub.OnPastLevelEnd,
            _ => hub.OnPastLevelFail,
        };
        report(1, 2, false);
        // The call with sending off must leave no trace, so the single event found below can only
        // come from the second call. Its world_wave is 1 * 100 + 2 = 102.
        Assert.Empty(_f.Events(eventName));
        report(1, 2, true);
        var p = Params(Assert.Single(_f.Events(eventName)));
        Assert.Equal(new[] { "level_time", "avg_frame_time", "total_play_time", "world_wave" }, p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(102, p.GetProperty("world_wave").GetInt64());
    }

    [Fact]
    public void Level_end_without_send_sends_and_changes_nothing()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        _f.RunFrames(10);
        // Event lines, clock and stored record are captured first, because a call with sending off
        // must leave all three as they were.
        int lines = _f.AnalyticsLines().Count;
        float levelTime = hub.levelTime;
        string record = _f.StoredRecord();

        hub.OnLevelEnd(0, 1, false, false);

        Assert.Equal(lines, _f.AnalyticsLines().Count);
        Assert.Equal(levelTime, hub.levelTime);
        Assert.Equal(record, _f.StoredRecord());
    }

    /// <summary>
    /// The start resets the frame counter and no frame follows, so the average has zero frames to
    /// divide by. It must come out as 0.0, since NaN has no JSON number form.
    /// </summary>
    [Fact]
    public void A_result_reported_before_any_frame_of_the_level_has_a_zero_average_frame_time()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        hub.OnLevelStart(0, 1, true, false);
        hub.OnLevelEnd(0, 1, false, true);
        var avg = Params(Assert.Single(_f.Events("level_end"))).GetProperty("avg_frame_time");
        Assert.Equal(0.0, avg.GetDouble());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Level_clock_and_interstitial_timer_run_in_unscaled_time(float timeScale)
    {
        var hub = _f.Start();
        _f.scene.time.timeScale = timeScale;
        hub.OnLevelStart(0, 1, false, false);
        // Read after the level start, so only the 120 frames below count. At 60 frames a second
        // they add 2 seconds to both timers, whether the game is paused at scale 0 or sped up to
        // 5.
        float timer = hub.interstitialTimer;

        _f.RunFrames(120);

        Assert.Equal(2f, hub.levelTime, 3);
        Assert.Equal(120, hub.levelFrames);
        Assert.Equal(timer + 2f, hub.interstitialTimer, 3);
    }

    [Fact]
    public void A_long_frame_counts_only_up_to_the_maximum_frame_time()
    {
        var hub = _f.Start();
        hub.OnLevelStart(0, 1, false, false);
        // A single frame of five seconds, such as after a stall, adds only the engine's maximum
        // delta time to the level clock.
        _f.scene.RunFrame(5.0);
        Assert.Equal(Tankwright.Engine.Time.DefaultMaximumDeltaTime, hub.levelTime, 4);
    }

    /// <summary>
    /// The parameter name is the event name with "_arg" added, and the switch state is sent as the
    /// text "on" or "off".
    /// </summary>
    [Fact]
    public void Free_events_name_their_argument_after_the_event()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        hub.SetEnableSound(false);
        hub.SetEnableVibration(true);

        Assert.Equal("off", Params(Assert.Single(_f.Events("SetSound"))).GetProperty("SetSound_arg").GetString());
        Assert.Equal("on", Params(Assert.Single(_f.Events("SetVibration"))).GetProperty("SetVibration_arg").GetString());
    }

    [Fact]
    public void An_attribution_record_becomes_one_event_per_frame()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        // Both records arrive before the next frame. They are held back and sent one per frame, so
        // one frame later only the first has been written.
        hub.adjust!.OnAttributionChanged(new AttributionInfo { Network = "Organic", CostAmount = null });
        hub.adjust.OnAttributionChanged(new AttributionInfo
        {
            Network = "Meta",
            FbInstallReferrerParameters = new FbInstallReferrerParameter { CampaignName = "c" },
        });
        _f.RunFrames(1);
        var first = Params(Assert.Single(_f.Events("mv_attribution")));
        Assert.Equal(12, first.EnumerateObject().Count());
        // A missing cost is sent as 0.0 and the parameter is kept, so the first record still has
        // its 12 parameters.
        Assert.Equal(0.0, first.GetProperty("attr_cost_amount").GetDouble());

        _f.RunFrames(1);
        // The first event stays in the output, so the second is at index 1. Its install referrer
        // data adds ten parameters, 12 + 10 = 22.
        var second = Params(_f.Events("mv_attribution")[1]);
        Assert.Equal(22, second.EnumerateObject().Count());
        Assert.Equal("c", second.GetProperty("attr_fb_campaign_name").GetString());
    }
}
