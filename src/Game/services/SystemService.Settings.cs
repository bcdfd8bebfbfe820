/*
 * Exposes the player's vibration and sound switches, the reset and deletion of the settings
 * record, and a slot for the game's own data inside it. The setters change saveData, report the
 * choice and call Save, so ManualStart must have created the record first. Vibration calls check
 * the switch each time, while the sound switch acts by fading the master volume.
 */
using System.Text.Json;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    /// <summary>The hub itself as the game's vibrator: it honours the player's switch.</summary>
    public IVibrator Vibrator => this;

    public bool HasVibrator => DeviceVibrator.Enabled;
    public bool VibrationEnabled => saveData?.vibrationEnabled ?? false;
    public bool SoundEnabled => saveData?.soundEnabled ?? false;

    /// <summary>
    /// Backends can supply their own vibrator; without one the shared instance is used.
    /// </summary>
    HyperCasual.Vibrator DeviceVibrator => _backends?.vibrator ?? HyperCasual.Vibrator.Instance;

    public void VibrateWeak()
    {
        if (VibrationEnabled) DeviceVibrator.VibrateWeak();
    }

    public void VibrateStrong()
    {
        if (VibrationEnabled) DeviceVibrator.VibrateStrong();
    }

    public void SetEnableVibration(bool enabled)
    {
        saveData!.vibrationEnabled = enabled;
        SendEvent("SetVibration", enabled ? "on" : "off");
        Save();
    }

    public void SetEnableSound(bool enabled)
    {
        saveData!.soundEnabled = enabled;
        FadeForSoundSwitch(enabled);
        SendEvent("SetSound", enabled ? "on" : "off");
        Save();
    }

    /// <summary>Debug: fresh settings and newly drawn groups; every later save in this run is refused until restart.</summary>
    public void ResetSaveData()
    {
        // The list is kept by ManualStart; without it no new groups could be drawn, so nothing is
        // touched.
        if (_lastSetAbTestEntries == null)
        {
            Log.Error("No AB TestEntries Set. ResetSaveData() is ignored.");
            return;
        }
        // Lifts the block left by an earlier reset, so saves made while the groups are drawn are
        // not refused; it is set again at the end.
        _onceSaveDataReseted = false;
        saveData = new SaveData(_resolutionSettings.defaultUrpDpi, false);
        InitializeAbTests(_lastSetAbTestEntries);
        Log.Warning("SaveData has been reseted. REBOOT APPLICATION.");
        _onceSaveDataReseted = true;
    }

    /// <summary>
    /// Removes only the stored record. saveData stays in memory, and a later Save writes it back
    /// unless a reset has blocked saving.
    /// </summary>
    public void DeleteSaveData()
    {
        Platform.keyValueStore.DeleteKey(SaveDataKey);
        Platform.keyValueStore.Save();
    }

    /// <summary>Keeps <paramref name="data"/> as JSON in the settings record's free slot and saves.</summary>
    public bool SaveUserData<T>(T data)
    {
        try
        {
            saveData!.userData = JsonSerializer.Serialize(data, UserDataJson);
            Save();
            return true;
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Exception(e, "[SystemService] SaveUserData");
            return false;
        }
    }

    public T LoadUserData<T>() where T : new()
    {
        string? json = saveData?.userData;
        if (string.IsNullOrEmpty(json)) return new T();
        // The stored text "null" deserializes to null, which also becomes a new T; damaged text is
        // logged and gives the same default.
        try { return JsonSerializer.Deserialize<T>(json, UserDataJson) ?? new T(); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Exception(e, "[SystemService] LoadUserData");
            return new T();
        }
    }

    public bool HasUserData() => !string.IsNullOrEmpty(saveData?.userData);

    /// <summary>
    /// System.Text.Json skips public fields by default; with this option, data types built from
    /// fields survive the round trip.
    /// </summary>
    static readonly JsonSerializerOptions UserDataJson = new() { IncludeFields = true };
}
