/*
 * Checks what AdjustWrapper and CpiTestKit write to the attribution file for level events and
 * engagement time, and what a received attribution result leaves in the log and the queue.
 * StartedKit builds the wrapper over a JSON-lines file in a temporary directory with a fresh name,
 * starts it with readable tokens and hands it to the kit. The event tests then drive the kit,
 * dispose the file and read the tokens back through Tracked.
 */
using Morvik;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

public class AttributionTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tw-attr-" + Guid.NewGuid().ToString("N"));

    sealed class TokenKeys : AdKeys
    {
        public override string? AdjustEngagementEventToken => "engage";
        public override string? AdjustLevelStartEventToken => "start";
        public override string? AdjustLevelEndEventToken => "end";
        public override string? AdjustLevelLoopEventToken => "loop";
        public override string? AdjustSessionStartEventToken => "";
    }

    string FilePath => Path.Combine(_dir, AdjustWrapper.FileName);

    (CpiTestKit kit, AdjustWrapper adjust, JsonLinesFile file) StartedKit()
    {
        var file = new JsonLinesFile(FilePath);
        var adjust = new AdjustWrapper(file);
        adjust.ManualStart(new TokenKeys());
        var kit = new Scene(1).CreateObject("kit").AddComponent<CpiTestKit>();
        kit.adjust = adjust;
        kit.EnsureStarted();
        return (kit, adjust, file);
    }

    List<string?> Tracked() => HubFixture.ReadLines(FilePath).Select(l => l.GetProperty("event").GetString()).ToList();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The list is compared whole, so order counts: a looped end writes two lines, end and then
    /// loop. Starting the kit must add no line either, its session-start token being empty here.
    /// </summary>
    [Fact]
    public void Level_events_track_their_tokens_and_the_loop_token_only_when_looped()
    {
        var (kit, _, file) = StartedKit();
        kit.OnLevelStart();
        kit.OnLevelEnd(justLooped: false);
        kit.OnLevelEnd(justLooped: true);
        file.Dispose();
        Assert.Equal(new[] { "start", "end", "end", "loop" }, Tracked());
    }

    /// <summary>
    /// At 1/60 s, 1810 frames make about 30.2 s and 1790 about 29.8 s, one on each side of the
    /// limit. One-second frames cross it between 590 and 610, so a long frame counts for about 0.05
    /// s (610 x 0.05 = 30.5).
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1810, 1)]
    [InlineData(1f / 60f, 1790, 0)]
    [InlineData(1f, 610, 1)]
    [InlineData(1f, 590, 0)]
    public void Engagement_is_sent_every_thirty_seconds_of_play_with_long_frames_counting_little(float delta, int frames, int expected)
    {
        var (kit, _, file) = StartedKit();
        for (int frame = 1; frame <= frames; frame++)
        {
            kit.CountEngagement(frame, delta);
            kit.CountEngagement(frame, delta); // a second count in the same frame is ignored
        }
        file.Dispose();
        Assert.Equal(expected, Tracked().Count(e => e == "engage"));
    }

    [Fact]
    public void An_attribution_result_is_logged_in_its_text_form()
    {
        var (_, adjust, _) = StartedKit();
        using var log = new LogCapture();
        adjust.OnAttributionChanged(new AttributionInfo { Network = "Organic" });
        Assert.True(log.Contains(LogKind.Info, "[AttributeionInfo]\n\tAdId: \n\tNetwork: Organic\n"));
        Assert.True(log.Contains(LogKind.Info, "FbInstallReferrerParameters is null\n"));
        // Besides being logged, the result must wait in the queue for a consumer.
        Assert.True(adjust.AttributionList.TryDequeue(out _));
    }
}
