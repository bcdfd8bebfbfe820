/*
 * Tests analytics from the in-memory queue down to the JSON lines on disk. AnalyticsQueueTests
 * attaches a recording backend and steps its two state flags by hand to see when queued events are
 * sent, held or dropped. AnalyticsFileTests starts a hub through HubFixture or writes to
 * JsonLinesFile directly, then parses the file back. The file tests join the "Globals" collection,
 * while the queue tests build their own Analytics object each time.
 */
using System.Text.Json;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

public class AnalyticsQueueTests
{
    /// <summary>
    /// The flags together describe three states: Initializing means wait, Ready means send, and
    /// neither means that the start failed.
    /// </summary>
    sealed class RecordingBackend : IFirebaseWrapper
    {
        public bool Initializing { get; set; }
        public bool Ready { get; set; }
        public readonly List<Analytics.Event> events = new();
        public readonly List<Analytics.UserProperty> properties = new();
        public void SendEvent(Analytics.Event e) => events.Add(e);
        public void SendUserProperty(Analytics.UserProperty userProperty) => properties.Add(userProperty);
    }

    static Analytics NewAnalytics(string dir) => new(new AdjustWrapper(new JsonLinesFile(Path.Combine(dir, "a.jsonl"))));

    [Fact]
    public void Events_wait_for_the_backend_and_go_out_in_order_once_it_is_ready()
    {
        var analytics = NewAnalytics(Path.GetTempPath());
        // These events are added before any backend exists, so they have to wait in the queue.
        // Attaching one that is still initializing must not release them.
        for (int i = 0; i < 10; i++) analytics.AddEvent("e" + i);
        var backend = new RecordingBackend { Initializing = true };
        analytics.SetFirebase(backend);
        analytics.SetUserProperty(new[] { new KeyValuePair<string, string>("test_group_0", "LevelTable_Hard") });
        Assert.Empty(backend.events);
        Assert.Empty(backend.properties);

        backend.Initializing = false;
        backend.Ready = true;
        analytics.ManualUpdate();
        // The second update shows that nothing is sent twice: the ten events and the one property
        // have each arrived once.
        analytics.ManualUpdate();

        Assert.Equal(Enumerable.Range(0, 10).Select(i => "e" + i), backend.events.Select(e => e.CustomName));
        Assert.Single(backend.properties);
    }

    [Fact]
    public void A_backend_that_failed_to_start_drops_events_instead_of_keeping_them()
    {
        var analytics = NewAnalytics(Path.GetTempPath());
        analytics.AddEvent("lost");
        // Initializing is left false, so this backend has finished starting without becoming
        // ready. Both the event queued earlier and the later one are discarded, which keeps the
        // queue from growing for a whole session.
        var backend = new RecordingBackend { Ready = false };
        analytics.SetFirebase(backend);
        analytics.AddEvent("also_lost");
        Assert.Empty(backend.events);
        Assert.Equal(0, analytics.queuedEventCount);
    }

    [Fact]
    public void A_standard_event_type_ignores_a_custom_name()
    {
        var analytics = NewAnalytics(Path.GetTempPath());
        var backend = new RecordingBackend { Ready = true };
        analytics.SetFirebase(backend);
        analytics.AddEvent(Analytics.EventType.LevelStart, "ignored", null);
        Assert.Equal("level_start", Assert.Single(backend.events).BackendName);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 99 characters pass whole, and 150 are cut to 99.
    /// </summary>
    [Theory]
    [InlineData(150, 99)]
    [InlineData(99, 99)]
    [InlineData(98, 98)]
    [InlineData(0, 0)]
    public void Text_values_are_cut_to_99_characters(int length, int expected)
    {
        var p = new Analytics.Param("p", new string('x', length));
        Assert.Equal(expected, p.StringValue.Length);
    }

    [Fact]
    public void A_cut_never_splits_a_surrogate_pair()
    {
        // The emoji takes two UTF-16 units, at positions 98 and 99. A plain cut at 99 would keep
        // only its first half, so the text must end at 98.
        string text = new string('x', 98) + "😀" + "tail";
        string cut = new Analytics.Param("p", text).StringValue;
        Assert.Equal(new string('x', 98), cut);
    }

    [Fact]
    public void A_missing_text_value_becomes_empty_text() => Assert.Equal("", new Analytics.Param("p", (string?)null).StringValue);
}

[Collection("Globals")]
public class AnalyticsFileTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_event_is_one_valid_json_line_with_name_params_and_time()
    {
        var hub = _f.Start();
        // Events are held until the backend is connected, so the file can be checked only after
        // this step.
        _f.RunUntilBackendConnected();
        string awkward = "quote \" backslash \\ newline \n tab \t 日本語 " + new string('y', 200);
        hub.SendEvent("reward_start", awkward);
        hub.SendEvent("Score", 1.5f);
        hub.SendEvent("OpenUpgradeMenu");

        var lines = _f.AnalyticsLines();
        var reward = Assert.Single(_f.Events("reward_start"));
        string arg = reward.GetProperty("params").GetProperty("reward_start_arg").GetString()!;
        // The limit applies to the text itself and not to its JSON form, where escapes such as \n
        // take more characters.
        Assert.Equal(awkward[..99], arg);
        Assert.Equal(1.5, Assert.Single(_f.Events("Score")).GetProperty("params").GetProperty("Score_arg").GetDouble());
        Assert.Empty(Assert.Single(_f.Events("OpenUpgradeMenu")).GetProperty("params").EnumerateObject());
        Assert.All(lines.Where(l => l.TryGetProperty("name", out _)), l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
        // Equal counts prove that the newline inside the text was escaped and that the last line
        // is terminated too.
        Assert.Equal(File.ReadAllText(_f.analyticsPath).Count(c => c == '\n'), lines.Count);
    }

    [Fact]
    public void Lines_are_on_disk_as_soon_as_they_are_written()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        hub.SendEvent("before_kill");
        // Read while the writer is still open, as after a killed process.
        Assert.Single(_f.Events("before_kill"));
    }

    /// <summary>
    /// JSON has no number form for NaN or infinity. Writing null keeps the line parseable and the
    /// parameter name visible.
    /// </summary>
    [Fact]
    public void Numbers_that_json_cannot_hold_are_written_as_null()
    {
        var file = new JsonLinesFile(Path.Combine(_f.directory, "n.jsonl"));
        var backend = new FirebaseWrapper(false, file);
        backend.SendEvent(new Analytics.Event("odd", new[] { new Analytics.Param("nan", double.NaN), new Analytics.Param("inf", double.PositiveInfinity) }));
        file.Dispose();
        var line = Assert.Single(HubFixture.ReadLines(file.path));
        Assert.Equal(JsonValueKind.Null, line.GetProperty("params").GetProperty("nan").ValueKind);
        Assert.Equal(JsonValueKind.Null, line.GetProperty("params").GetProperty("inf").ValueKind);
    }

    [Fact]
    public void Lines_written_from_several_threads_never_interleave()
    {
        // Eight workers write 200 lines each to one shared file, so 1600 must parse. The
        // 300-character padding makes it likelier that unsynchronised writes would mix.
        var file = new JsonLinesFile(Path.Combine(_f.directory, "t.jsonl"));
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 200; i++) file.WriteLine(w => { w.WriteNumber("t", t); w.WriteString("pad", new string('z', 300)); });
        });
        file.Dispose();
        Assert.Equal(1600, HubFixture.ReadLines(file.path).Count);
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_the_game_goes_on()
    {
        // An ordinary file stands where the path needs a directory, so opening the target fails
        // without any change of permissions.
        string blocker = Path.Combine(_f.directory, "blocker");
        File.WriteAllText(blocker, "");
        var file = new JsonLinesFile(Path.Combine(blocker, "x.jsonl"));
        using var log = new LogCapture();
        file.WriteLine(w => w.WriteString("a", "b"));
        file.WriteLine(w => w.WriteString("a", "b"));
        Assert.Equal(1, log.Count(LogKind.Warning, "[Storage] cannot write"));
    }

    [Fact]
    public void A_malformed_line_is_dropped_alone()
    {
        var file = new JsonLinesFile(Path.Combine(_f.directory, "m.jsonl"));
        file.WriteLine(w => w.WriteString("ok", "1"));
        // The callback closes the line's object itself, which breaks the structure around it. None
        // of this line may reach the file, or the following good line would be damaged as well.
        file.WriteLine(w => w.WriteEndObject());
        file.WriteLine(w => w.WriteString("ok", "2"));
        file.Dispose();
        Assert.Equal(new[] { "1", "2" }, HubFixture.ReadLines(file.path).Select(l => l.GetProperty("ok").GetString()));
    }
}
