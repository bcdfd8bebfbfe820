using System.Collections;
using System.Globalization;
using Tankwright;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// The app-wide service hub: keeps the player's settings, assigns A/B groups, reports analytics and attribution,
/// shows ads, drives vibration and sound. Game code talks only to the hub, never to the backends.
/// </summary>
public sealed partial class SystemService : Behaviour, IVibrator
{
    public const string SaveDataKey = "Morvik.HyperCasual.SystemService.SaveData";
    const string BuildVersionPath = "Morvik/buildVersion";

    readonly ResolutionSettings _resolutionSettings = new();
    ServiceBackends? _backends;
    IReadOnlyList<AbTestEntry>? _lastSetAbTestEntries;
    AdjustWrapper? _adjust;
    CrashReporter? _crashReporter;
    StoreReview? _storeReview;
    bool _onceSaveDataReseted;

    public int reviewRequestTimeInSeconds { get; set; } = 1200;
    public ResolutionSettings resolutionSettings => _resolutionSettings;

    /// <summary>The outside services; set before <see cref="ManualStart"/>, else the local ones of the data directory.</summary>
    public ServiceBackends? backends
    {
        get => _backends;
        set
        {
            if (isStarted) Log.Warning("[SystemService] backends can only be set before ManualStart");
            else _backends = value;
        }
    }

    /// <summary>The display's refresh rate, the frame rate the app aims for.</summary>
    public float displayRefreshRate { get; set; } = 60f;

    public bool isStarted { get; private set; }
    public SaveData? saveData { get; private set; }
    public Analytics? analytics { get; private set; }
    public IFirebaseWrapper? firebase { get; private set; }
    public AdjustWrapper? adjust => _adjust;
    public AdService? adService { get; private set; }
    public CpiTestKit? cpiTestKit { get; set; }
    public int targetFrameRate { get; private set; }

    public float levelTime { get; private set; }
    public float LevelTime => levelTime;
    public int levelFrames { get; private set; }
    public float interstitialTimer { get; private set; }
    public float InterstitialTimer => interstitialTimer;
    public bool LastInterstitialShown { get; private set; }

    public Action? OnNextLevelButton { get; set; }
    public Action? OnPrevLevelButton { get; set; }
    public int BuildVersion { get; private set; }

    /// <summary>
    /// Called exactly once, before any other operation: loads (or creates) the settings, assigns or restores the
    /// A/B groups and sets the switches, starts sound and begins the asynchronous start of the ad and analytics backends.
    /// </summary>
    public void ManualStart(IEnumerable<AbTestEntry>? abTestEntries, Action? onTestGroupAssign = null)
    {
        if (isStarted)
        {
            Log.Error("[SystemService] ManualStart called twice; ignored");
            return;
        }
        isStarted = true;
        _lastSetAbTestEntries = abTestEntries?.ToArray();
        _backends ??= ServiceBackends.CreateDefault();
        _adjust = StartAttribution(_backends.attributionFile);
        analytics = new Analytics(_adjust);
        _crashReporter = new CrashReporter(_backends.crashFile);
        _storeReview = new StoreReview(_backends.storeReview);
        adService = new AdService(_backends.adNetwork) { resetAudioOutput = ResetAudioOutput, emergencyNextButton = emergencyNextButton };

        targetFrameRate = (int)(displayRefreshRate + 0.5f);
        Platform.targetFrameRate = targetFrameRate;
        Log.Info("SystemService.ManualStart: refreshRate=" + targetFrameRate);

        bool firstOpen = LoadSaveData();
        ApplyStoredResolution();
        if (!saveData!.testGroupAssigned)
        {
            InitializeAbTests(_lastSetAbTestEntries ?? Array.Empty<AbTestEntry>());
            Invoke(onTestGroupAssign, "onTestGroupAssign");
        }
        AbTest.GroupAssigned(GetAbTestValueList());
        InstallLogHook();
        InstallLowMemoryHook();
        StartSound();
        StartRoutine(CoStart(firstOpen));
    }

    /// <summary>The attribution wrapper of the kit (created under the hub when none was set), started.</summary>
    AdjustWrapper StartAttribution(JsonLinesFile attributionFile)
    {
        if (!cpiTestKit.IsAlive()) cpiTestKit = scene.CreateObject("CpiTestKit", transform).AddComponent<CpiTestKit>();
        cpiTestKit!.adjust ??= new AdjustWrapper(attributionFile, attributionSource: _backends!.attributionSource);
        return cpiTestKit.GetAdjustWrapper()!;
    }

    /// <summary>Reads the settings record; returns true on a first run (no readable record).</summary>
    bool LoadSaveData()
    {
        string text = Platform.keyValueStore.GetString(SaveDataKey, "");
        Log.Info("SaveData: " + text);
        SaveData? loaded = null;
        try { loaded = SaveData.FromJson(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"[SystemService] settings record is damaged ({e.Message}); starting with fresh settings");
        }
        if (loaded != null)
        {
            loaded.Verify(_resolutionSettings.defaultUrpDpi);
            saveData = loaded;
            return false;
        }
        saveData = new SaveData(_resolutionSettings.defaultUrpDpi, false)
        {
            firstOpenTime = DateTime.UtcNow.ToString(CultureInfo.InvariantCulture),
        };
        analytics!.AddEvent("mv_first_open", new[] { new Analytics.Param("install_time", InstallTime.Compute()) });
        return true;
    }

    IEnumerator CoStart(bool firstOpen)
    {
        yield return adService!.CoStart(this, analytics!, AdKeys.Instantiate());
        _adjust!.OnMaxSdkInitialized();
        firebase = new FirebaseWrapper(adService.IsInChina, _backends!.analyticsFile);
        // The properties go first, so that every queued event (the first open, the first level) carries the groups.
        analytics!.SetUserProperty(BuildUserProperties(firstOpen));
        analytics.SetFirebase(firebase);
        BuildVersion = ReadBuildVersion();
    }

    List<KeyValuePair<string, string>> BuildUserProperties(bool firstOpen)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        if (firstOpen) pairs.Add(new("start_version", AppVersion()));
        var values = saveData!.testGroupValues;
        for (int i = 0; i < values.Count; i++) pairs.Add(new("test_group_" + i, values[i] ?? ""));
        return pairs;
    }

    static string AppVersion() => typeof(SystemService).Assembly.GetName().Version?.ToString() ?? "0";

    static int ReadBuildVersion()
    {
        if (!Platform.assets.Exists(BuildVersionPath, ".txt")) return 0;
        string? text = Platform.assets.LoadText(BuildVersionPath, ".txt");
        return int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    protected override void Update()
    {
        if (isStarted) ManualUpdate(time.unscaledDeltaTime);
    }

    /// <summary>
    /// The hub's per-frame work with <paramref name="deltaTime"/> in unscaled seconds (already capped by the engine):
    /// sound, play time, the level clock and interstitial timer (both held while a full-screen ad plays), the ad
    /// service, the analytics queue and one attribution record.
    /// </summary>
    public void ManualUpdate(float deltaTime)
    {
        deltaTime = Math.Clamp(deltaTime, 0f, time.maximumDeltaTime);
        DrainBackgroundExceptions();
        UpdateSound(deltaTime);
        if (!AdPlaying)
        {
            saveData!.totalPlayTime += deltaTime;
            float threshold = _resolutionSettings.resolutionUpdateTimeThreshold;
            if (levelTime < threshold && levelTime + deltaTime >= threshold)
                TryChangeResolution(levelTime * 1000.0 / Math.Max(levelFrames, 1), downOnly: true);
            levelTime += deltaTime;
            levelFrames++;
            interstitialTimer += deltaTime;
        }
        adService!.ManualUpdate(deltaTime);
        analytics!.ManualUpdate();
        UpdateOverlayWindows(deltaTime);
        if (_adjust!.AttributionList.TryDequeue(out var attribution)) SendAttributionEvent(attribution);
    }

    /// <summary>Writes the settings record to the key-value store, unless a debug reset asked for a restart.</summary>
    public void Save()
    {
        if (_onceSaveDataReseted)
        {
            Log.Error("SaveData has been reseted. REBOOT APPLICATION. Save() is ignored.");
            return;
        }
        if (saveData == null) return;
        try
        {
            Platform.keyValueStore.SetString(SaveDataKey, saveData.ToJson());
            Platform.keyValueStore.Save();
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Exception(e, "[SystemService] cannot save the settings record");
        }
    }

    public double GetTotalPlayTime() => saveData?.totalPlayTime ?? 0;

    protected override void OnDestroy()
    {
        RemoveLogHook();
        RemoveLowMemoryHook();
        _backends?.Dispose();
    }

    static void Invoke(Action? callback, string what)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"[SystemService] {what}"); }
    }
}
