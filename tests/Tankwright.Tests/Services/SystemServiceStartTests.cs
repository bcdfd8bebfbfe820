/*
 * Checks what happens while the hub starts: groups are drawn once, stored, pushed into the game's
 * switches and sent as user properties, and early events wait for the backend. Most tests start
 * through the fixture; those about the first-assignment callback build the hub themselves so that
 * they can pass one in. Restarts read the same stored record, which is how a first run is told
 * from a later one.
 */
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

[Collection("Globals")]
public class SystemServiceStartTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each call opens a new store on the same file, so a second hub sees only what the first one
    /// really saved. The list gains one entry per callback, which makes repeated calls countable.
    /// </summary>
    SystemService StartCounting(List<int> calls, int seed = 1)
    {
        Platform.keyValueStore = new KeyValueStore(Path.Combine(_f.directory, "prefs.json"));
        var scene = new Scene(seed);
        var hub = scene.CreateObject("hub").AddComponent<SystemService>();
        hub.backends = ServiceBackends.CreateLocal(_f.directory, LocalAdMode.Complete);
        hub.ManualStart(AbTest.abTestEntries, () => calls.Add(1));
        return hub;
    }

    [Fact]
    public void The_first_assignment_callback_runs_on_the_first_run_only()
    {
        var calls = new List<int>();
        var first = StartCounting(calls);
        // The first hub is destroyed before the second starts, as an app restart would do. The
        // other seed does not matter, because stored groups mean no new draw and so no callback.
        GameObject.DestroyImmediate(first.gameObject);
        var second = StartCounting(calls, seed: 7);
        Assert.Single(calls);
        GameObject.DestroyImmediate(second.gameObject);
    }

    [Fact]
    public void Stored_groups_are_pushed_into_the_switches_at_every_start()
    {
        // Written before the start with the groups marked as assigned, so the hub has to apply
        // these values and not draw its own. "LaserUnlock_75" ends up as the number 75 and
        // "Knockback_On" as true.
        Platform.keyValueStore.SetString(SystemService.SaveDataKey, new SystemService.SaveData(250, false)
        {
            testGroupAssigned = true,
            testGroupValues = new() { "LevelTable_Hard", "Knockback_On", "MasterData_5", "", "LaserUnlock_75" },
        }.ToJson());
        Platform.keyValueStore.Save();

        _f.Start();

        Assert.Equal("Hard", AbTest.levelTableName);
        Assert.True(AbTest.useKnockback);
        Assert.Equal(75, AbTest.laserUnlockLevel);
    }

    [Fact]
    public void User_properties_carry_the_start_version_on_a_first_run_and_every_group()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();
        var property = Assert.Single(_f.AnalyticsLines(), l => l.TryGetProperty("userProperty", out _));
        var names = property.GetProperty("params").EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "start_version", "test_group_0", "test_group_1", "test_group_2", "test_group_3", "test_group_4" }, names);
        Assert.Equal(hub.saveData!.testGroupValues[0], property.GetProperty("params").GetProperty("test_group_0").GetString());

        // The second start finds a stored record, so it still sends user properties but leaves out
        // start_version. The output holds both starts, hence the last matching line.
        _f.Start();
        _f.RunUntilBackendConnected();
        var again = _f.AnalyticsLines().Where(l => l.TryGetProperty("userProperty", out _)).Last();
        Assert.False(again.GetProperty("params").TryGetProperty("start_version", out _));
    }

    [Fact]
    public void Events_sent_right_after_start_wait_for_the_backend_and_keep_their_order()
    {
        var hub = _f.Start();
        hub.SendEvent("a");
        hub.SendEvent("b");
        Assert.Empty(_f.Events("a"));
        _f.RunUntilBackendConnected();
        var names = _f.AnalyticsLines().Where(l => l.TryGetProperty("name", out _)).Select(l => l.GetProperty("name").GetString()).ToArray();
        // The hub queues its own first-open event during the start, ahead of the two sent here,
        // and the queue is written out in that order.
        Assert.Equal(new[] { "mv_first_open", "a", "b" }, names);
    }

    [Fact]
    public void A_debug_reset_of_the_groups_draws_again_and_applies_them()
    {
        var hub = _f.Start();
        // A value outside the possible draws, so a fresh draw can never match it by chance. The
        // part after "LevelTable_" is what the switch receives.
        hub.saveData!.testGroupValues[0] = "LevelTable_Nonsense";
        hub.DebugResetAbTestEntries(AbTest.abTestEntries);
        Assert.Equal(5, hub.saveData.testGroupValues.Count);
        Assert.NotEqual("LevelTable_Nonsense", hub.saveData.testGroupValues[0]);
        Assert.Equal(hub.saveData.testGroupValues[0]["LevelTable_".Length..], AbTest.levelTableName);
    }

    [Fact]
    public void A_second_start_is_refused()
    {
        var hub = _f.Start();
        var record = hub.saveData;
        using var log = new LogCapture();
        hub.ManualStart(AbTest.abTestEntries);
        // The refused call must neither reload nor replace the save data, so the object is
        // compared by reference.
        Assert.Same(record, hub.saveData);
        Assert.True(log.Contains(LogKind.Error, "ManualStart called twice"));
    }
}
