/*
 * Checks the hub's settings record: its defaults on a first run, its survival over a restart, its
 * repair when damaged or incomplete, and the debug reset that blocks later saves. Tests either let
 * a started hub write the record or place a prepared JSON text in the key-value store before the
 * start, because the hub reads the record while starting. They then compare the values in memory
 * with the stored text, since the two can differ after a refused save. The last test covers the
 * slot in which the game keeps its own data.
 */
using System.Text.Json;
using Morvik.HyperCasual;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Services;

[Collection("Globals")]
public class SystemServiceSettingsTests : IDisposable
{
    readonly HubFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void First_run_creates_defaults_draws_groups_and_reports_first_open()
    {
        var hub = _f.Start();
        _f.RunUntilBackendConnected();

        var s = hub.saveData!;
        Assert.Equal(250f, s.urpDpi, 2);
        Assert.Equal(1, s.msaa);
        Assert.False(s.shadowCascadeEnabled);
        Assert.True(s.soundEnabled);
        Assert.True(s.vibrationEnabled);
        Assert.True(s.testGroupAssigned);
        Assert.Equal(5, s.testGroupValues.Count);
        Assert.Equal("", s.testGroupValues[3]);
        Assert.NotNull(s.firstOpenTime);

        // The stored text is parsed separately, to show that the drawn groups were saved during
        // the start and do not exist only in memory.
        var stored = JsonDocument.Parse(_f.StoredRecord()).RootElement;
        Assert.True(stored.GetProperty("testGroupAssigned").GetBoolean());
        Assert.Equal(s.testGroupValues, stored.GetProperty("testGroupValues").EnumerateArray().Select(e => e.GetString()));

        var firstOpen = Assert.Single(_f.Events("mv_first_open"));
        Assert.True(firstOpen.GetProperty("params").GetProperty("install_time").GetInt64() > 0);
    }

    [Fact]
    public void Settings_and_groups_survive_a_restart_and_the_next_start_is_muted_and_not_a_first_open()
    {
        var first = _f.Start();
        first.SetEnableSound(false);
        first.SetEnableVibration(false);
        first.OnLevelStart(0, 1, true, false);
        _f.RunSeconds(2);
        // The second level start saves the play time gathered in the two seconds before it, so the
        // total read below is also the stored one.
        first.OnLevelStart(0, 2, true, false);
        var groups = first.saveData!.testGroupValues.ToArray();
        double played = first.saveData.totalPlayTime;

        // Another seed would be likely to draw other groups, so equal groups point to the stored
        // record and not to a new draw.
        var second = _f.Start(seed: 99);
        // Taken before more frames run, because play time goes on counting while the backend
        // connects.
        double restored = second.saveData!.totalPlayTime;
        _f.RunUntilBackendConnected();

        Assert.False(second.SoundEnabled);
        Assert.False(second.VibrationEnabled);
        Assert.Equal(groups, second.saveData.testGroupValues);
        Assert.Equal(played, restored, 6);
        // Counts the events of both starts together: the first run reports its first open and the
        // second adds none.
        Assert.Single(_f.Events("mv_first_open"));
    }

    /// <summary>
    /// The cases differ in depth: text that is not JSON, an array where an object is expected, text
    /// in a number member, and an object in place of the group list.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"msaa\":\"four\"}")]
    [InlineData("{\"testGroupValues\":{\"a\":1}}")]
    public void A_damaged_record_falls_back_to_fresh_settings_with_a_warning(string damaged)
    {
        Platform.keyValueStore.SetString(SystemService.SaveDataKey, damaged);
        Platform.keyValueStore.Save();
        using var log = new LogCapture();

        var hub = _f.Start();

        Assert.True(log.Contains(LogKind.Warning, "settings record is damaged"));
        // Damage is handled as a warning only. The bad text is then replaced by a record that can
        // be read again, so the next start does not meet the same damage.
        Assert.Equal(0, log.Count(LogKind.Exception, ""));
        Assert.True(hub.SoundEnabled);
        Assert.True(hub.saveData!.testGroupAssigned);
        Assert.NotEqual(damaged, _f.StoredRecord());
        Assert.NotNull(SystemService.SaveData.FromJson(_f.StoredRecord()));
    }

    [Fact]
    public void A_stored_record_without_sample_count_or_density_is_repaired()
    {
        // Zero for sample count or density counts as missing and gets the default. The groups are
        // marked as assigned, so the single stored value is kept and applied, not drawn again to
        // the full five.
        Platform.keyValueStore.SetString(SystemService.SaveDataKey,
            "{\"msaa\":0,\"urpDpi\":0,\"testGroupAssigned\":true,\"testGroupValues\":[\"LevelTable_Hard\"]}");
        Platform.keyValueStore.Save();

        var hub = _f.Start();

        Assert.Equal(1, hub.saveData!.msaa);
        Assert.Equal(250f, hub.saveData.urpDpi, 2);
        Assert.Equal(new[] { "LevelTable_Hard" }, hub.saveData.testGroupValues);
        Assert.Equal("Hard", AbTest.levelTableName);
    }

    /// <summary>
    /// Stored records are read back by these names, so a renamed member would no longer pick up its
    /// value from records already saved on a device.
    /// </summary>
    [Fact]
    public void Record_keeps_its_member_names_in_order()
    {
        string json = new SystemService.SaveData(250, false).ToJson();
        var names = JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(new[]
        {
            "totalPlayTime", "vibrationEnabled", "soundEnabled", "testGroupAssigned", "reviewRequested", "testGroupValues",
            "urpDpi", "msaa", "shadowCascadeEnabled", "firstOpenTime", "userData", "prevFps", "prevUrpDpi", "prevMsaa",
            "prevShadowCascadeEnabled", "dFpsPerReso",
        }, names);
    }

    [Fact]
    public void After_a_debug_reset_every_save_is_refused_until_restart()
    {
        var hub = _f.Start();
        hub.ResetSaveData();
        string afterReset = _f.StoredRecord();
        using var log = new LogCapture();

        // The switch still changes in memory, but the save behind it is refused with an error, so
        // the stored text stays as the reset left it.
        hub.SetEnableSound(false);

        Assert.True(log.Contains(LogKind.Error, "SaveData has been reseted. REBOOT APPLICATION. Save() is ignored."));
        Assert.Equal(afterReset, _f.StoredRecord());
        Assert.False(hub.SoundEnabled);
    }

    [Fact]
    public void Debug_reset_without_entries_is_ignored()
    {
        // Built by hand because this hub must start with null entries. As the fixture's Start did
        // not create it, the test destroys it itself at the end.
        Platform.keyValueStore = new KeyValueStore(Path.Combine(_f.directory, "prefs.json"));
        var scene = new Scene(1);
        var hub = scene.CreateObject("hub").AddComponent<SystemService>();
        hub.backends = ServiceBackends.CreateLocal(_f.directory, LocalAdMode.Complete);
        hub.ManualStart(null);
        var before = hub.saveData;
        using var log = new LogCapture();

        hub.ResetSaveData();

        Assert.True(log.Contains(LogKind.Error, "No AB TestEntries Set. ResetSaveData() is ignored."));
        // The same object must still be in place: without entries there is nothing to draw groups
        // from, so the reset gives up before replacing the save data.
        Assert.Same(before, hub.saveData);
        GameObject.DestroyImmediate(hub.gameObject);
    }

    [Fact]
    public void User_data_slot_round_trips_and_a_damaged_slot_gives_a_fresh_object()
    {
        var hub = _f.Start();
        Assert.False(hub.HasUserData());
        Assert.True(hub.SaveUserData(new Slot { level = 7, name = "x" }));
        Assert.Equal(7, hub.LoadUserData<Slot>().level);

        // The slot holds the object as JSON text. When it cannot be parsed, the load logs the
        // exception and returns a new object, whose level is therefore 0.
        hub.saveData!.userData = "{broken";
        using var log = new LogCapture();
        Assert.Equal(0, hub.LoadUserData<Slot>().level);
        Assert.True(log.Contains(LogKind.Exception, "LoadUserData"));
    }

    public sealed class Slot
    {
        public int level;
        public string? name;
    }
}
