/*
 * Sends the game's level, free-form and attribution events to analytics, and passes level starts
 * and ends on to the attribution wrapper as well. The level clock, levelTime and levelFrames, is
 * shared with the per-frame update: OnLevelStart resets it, ManualUpdate advances it and the
 * result events read it, so a result has to be reported before the next OnLevelStart. The senders
 * use objects that ManualStart creates, so that has to run first.
 */
using P = Morvik.HyperCasual.Analytics.Param;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    /// <summary>Starts the level clock (after one resolution step for a long enough previous level) and reports the start.</summary>
    public void OnLevelStart(int world, int wave, bool sendEvent, bool enableOpaqueTextureThisLevelOnly)
    {
        // The clock still holds the previous level here, so this step must come before the reset.
        // 30 s over 1500 frames gives 20 ms per frame; a level shorter than the threshold (8 s by
        // default) changes nothing.
        if (levelTime >= _resolutionSettings.resolutionUpdateTimeThreshold && levelFrames > 0)
            TryChangeResolution(levelTime * 1000.0 / levelFrames, downOnly: false);
        levelTime = 0;
        levelFrames = 0;
        if (sendEvent)
        {
            analytics!.AddEvent(Analytics.EventType.LevelStart, new[]
            {
                new P("total_play_time", saveData!.totalPlayTime),
                new P("world_wave", WorldWave(world, wave)),
            });
            _adjust!.OnLevelStart();
        }
        // TryChangeResolution saves only when the settings change, so this save also keeps the
        // frame rate it measured for the next comparison.
        Save();
        // Comes after the resolution step, which may have made another configuration active; the
        // flag is stored on the configuration, not in the hub.
        SetOpaqueTexture(enableOpaqueTextureThisLevelOnly);
    }

    public void OnLevelEnd(int world, int wave, bool justLooped, bool sendEvent)
    {
        // The clock is not reset here, so the next OnLevelStart can still judge this level's frame
        // time.
        if (!sendEvent) return;
        analytics!.AddEvent(Analytics.EventType.LevelEnd, new[]
        {
            new P("level_time", (double)levelTime),
            new P("avg_frame_time", AverageFrameTime()),
            new P("total_play_time", saveData!.totalPlayTime),
            new P("world_wave", WorldWave(world, wave)),
            new P("level_looped", justLooped ? 1L : 0L),
        });
        _adjust!.OnLevelEnd(justLooped);
    }

    public void OnLevelFail(int world, int wave, bool sendEvent) => SendLevelResult("mv_level_fail", world, wave, sendEvent);
    public void OnPastLevelEnd(int world, int wave, bool sendEvent) => SendLevelResult("mv_past_level_end", world, wave, sendEvent);
    public void OnPastLevelFail(int world, int wave, bool sendEvent) => SendLevelResult("mv_past_level_fail", world, wave, sendEvent);

    public void SendEvent(string eventName) => analytics!.AddEvent(eventName);

    public void SendEvent(string eventName, string? arg) =>
        analytics!.AddEvent(eventName, new[] { new P(eventName + "_arg", arg) });

    public void SendEvent(string eventName, float arg) =>
        analytics!.AddEvent(eventName, new[] { new P(eventName + "_arg", (double)arg) });

    /// <summary>
    /// Reads the same clock as OnLevelEnd, but adds no loop flag and does not notify the
    /// attribution wrapper.
    /// </summary>
    void SendLevelResult(string eventName, int world, int wave, bool sendEvent)
    {
        if (!sendEvent) return;
        analytics!.AddEvent(eventName, new[]
        {
            new P("level_time", (double)levelTime),
            new P("avg_frame_time", AverageFrameTime()),
            new P("total_play_time", saveData!.totalPlayTime),
            new P("world_wave", WorldWave(world, wave)),
        });
    }

    /// <summary>
    /// World 3, wave 7 gives 307. The number is unique only while waves stay within 0 to 99: world
    /// 1, wave 100 equals world 2, wave 0. The cast precedes the multiplication, so it runs in 64
    /// bits.
    /// </summary>
    static long WorldWave(int world, int wave) => wave + (long)world * 100;

    /// <summary>Seconds per frame of the current level; 0 before its first frame rather than a division by zero.</summary>
    double AverageFrameTime() => levelFrames > 0 ? (double)levelTime / levelFrames : 0;

    void SendAttributionEvent(AttributionInfo a)
    {
        var parameters = new List<P>
        {
            new("attr_ad_id", a.AdId),
            new("attr_network", a.Network),
            new("attr_ad_group", a.AdGroup),
            new("attr_campaign", a.Campaign),
            new("attr_creative", a.Creative),
            new("attr_click_label", a.ClickLabel),
            new("attr_tracker_name", a.TrackerName),
            new("attr_tracker_token", a.TrackerToken),
            new("attr_cost_type", a.CostType),
            new("attr_cost_amount", a.CostAmount ?? 0),
            new("attr_cost_currency", a.CostCurrency),
            new("attr_fb_install_referrer", a.FbInstallReferrer),
        };
        // Without referrer parameters these entries are left out altogether, unlike a missing cost
        // amount, which is sent as 0.
        if (a.FbInstallReferrerParameters is { } r)
        {
            parameters.Add(new("attr_fb_ad_id", r.AdId));
            parameters.Add(new("attr_fb_ad_objective_name", r.AdObjectiveName));
            parameters.Add(new("attr_fb_adgroup_id", r.AdgroupId));
            parameters.Add(new("attr_fb_adgroup_name", r.AdgroupName));
            parameters.Add(new("attr_fb_campaign_id", r.CampaignId));
            parameters.Add(new("attr_fb_campaign_name", r.CampaignName));
            parameters.Add(new("attr_fb_campaign_group_id", r.CampaignGroupId));
            parameters.Add(new("attr_fb_campaign_group_name", r.CampaignGroupName));
            parameters.Add(new("attr_fb_account_id", r.AccountId));
            parameters.Add(new("attr_fb_publisher_platform", r.PublisherPlatform));
        }
        analytics!.AddEvent("mv_attribution", parameters);
    }
}
