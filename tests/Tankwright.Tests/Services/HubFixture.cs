using System.Collections;
using System.Text.Json;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Tests.Services;

/// <summary>
/// A hub on its own scene over a temporary data directory with the local backends; restores the process-wide
/// state (data path, key-value store, switches) when disposed.
/// </summary>
public sealed class HubFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly string _previousDataPath = Platform.persistentDataPath;
    readonly bool _previousHeadless = Platform.headless;
    readonly List<Scene> _scenes = new();

    public HubFixture()
    {
        directory = Path.Combine(Path.GetTempPath(), "tw-hub-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        Platform.persistentDataPath = directory;
        Platform.keyValueStore = NewStore();
        // Headless, so that the hub's audio reset after an ad never opens the machine's device for later tests.
        Platform.headless = true;
        AbTest.ResetToDefaults();
        AbTest.savedMergeProgress = null;
    }

    public string directory { get; }
    public Scene scene { get; private set; } = null!;
    public SystemService hub { get; private set; } = null!;
    public RecordingVibrationDevice vibrationDevice { get; } = new();
    public LoggingStoreReviewBackend storeReview { get; private set; } = null!;
    public double clockSeconds { get; set; } = 100;

    public string analyticsPath => Path.Combine(directory, FirebaseWrapper.FileName);
    public string crashPath => Path.Combine(directory, CrashReporter.FileName);

    /// <summary>Starts a hub as a new run of the app would: a fresh scene and store over the same data directory.</summary>
    public SystemService Start(LocalAdMode mode = LocalAdMode.Complete, int seed = 1, Action<SystemService>? configure = null)
    {
        if (hub != null) GameObject.DestroyImmediate(hub.gameObject);
        Platform.keyValueStore = NewStore();
        scene = new Scene(seed);
        _scenes.Add(scene);
        storeReview = new LoggingStoreReviewBackend();
        hub = scene.CreateObject("SystemService").AddComponent<SystemService>();
        hub.backends = new ServiceBackends
        {
            adNetwork = new LocalAdNetwork(mode, new HeadlessAdPresenter(mode)),
            analyticsFile = new JsonLinesFile(analyticsPath),
            attributionFile = new JsonLinesFile(Path.Combine(directory, AdjustWrapper.FileName)),
            crashFile = new JsonLinesFile(crashPath),
            storeReview = storeReview,
            vibrator = new Vibrator(vibrationDevice, () => clockSeconds),
        };
        configure?.Invoke(hub);
        hub.ManualStart(AbTest.abTestEntries);
        return hub;
    }

    public void RunFrames(int count, float delta = Frame)
    {
        for (int i = 0; i < count; i++) scene.RunFrame(delta);
    }

    public void RunSeconds(float seconds, float delta = Frame) => RunFrames((int)MathF.Ceiling(seconds / delta), delta);

    /// <summary>Runs frames until <paramref name="routine"/> ends; fails when it runs past <paramref name="maxFrames"/>.</summary>
    public void RunUntilDone(Routine routine, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames && !routine.isDone; i++) scene.RunFrame(Frame);
        if (!routine.isDone) throw new Xunit.Sdk.XunitException("routine did not end");
    }

    public Routine StartRoutine(IEnumerator body) => hub.StartRoutine(body);

    /// <summary>Lets the ad service start and the analytics backend connect, so queued events reach the file.</summary>
    public void RunUntilBackendConnected()
    {
        for (int i = 0; i < 100 && hub.firebase == null; i++) scene.RunFrame(Frame);
    }

    /// <summary>Every line of the analytics file, parsed; a line that is not JSON fails the test.</summary>
    public List<JsonElement> AnalyticsLines() => ReadLines(analyticsPath);

    public List<JsonElement> Events(string name) =>
        AnalyticsLines().Where(l => l.TryGetProperty("name", out var n) && n.GetString() == name).ToList();

    public static List<JsonElement> ReadLines(string path)
    {
        if (!File.Exists(path)) return new List<JsonElement>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<JsonElement>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            lines.Add(doc.RootElement.Clone());
        }
        return lines;
    }

    public string StoredRecord() => Platform.keyValueStore.GetString(SystemService.SaveDataKey, "");

    KeyValueStore NewStore() => new(Path.Combine(directory, "prefs.json"));

    public void Dispose()
    {
        if (hub != null) GameObject.DestroyImmediate(hub.gameObject);
        AbTest.ResetToDefaults();
        Platform.persistentDataPath = _previousDataPath;
        Platform.headless = _previousHeadless;
        try { Directory.Delete(directory, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A vibrator device that counts what it was asked to do.</summary>
public sealed class RecordingVibrationDevice : IVibrationDevice
{
    public readonly List<int> vibrations = new();
    public bool HasVibrator => true;
    public void Vibrate(int milliseconds) => vibrations.Add(milliseconds);
    public void VibrateDefault() => vibrations.Add(-1);
}
