using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright.Tests.Flow;

/// <summary>The real game scene, headless, in a fresh data directory of its own, driven frame by frame.</summary>
sealed class GameSceneFixture : IDisposable
{
    public readonly Scene scene;
    public readonly FrameLoop loop;
    public readonly Manager manager;
    public readonly SyntheticInputSource input = new(540, 960);
    public readonly LogCapture log = new();
    readonly string _dataDir;
    /// <summary>A directory handed in outlives the scene, so a second scene can start from what the first one saved.</summary>
    readonly bool _ownsDataDir;
    readonly string _oldDataDir = Platform.persistentDataPath;
    readonly bool _oldHeadless = Platform.headless;

    /// <param name="window">Builds the scene as for a window (the ad card, the review window) while staying headless.</param>
    /// <param name="prepareDataDir">
    /// Writes into the fresh data directory (the data path is set; the user data may be changed and saved) before the
    /// scene is built; the game then reads what it wrote.
    /// </param>
    public GameSceneFixture(bool autoplay = false, int? levels = null, int startLevel = 0, int seed = 1, string? dataDir = null,
        bool window = false, AdBehaviour ads = AdBehaviour.Complete, Action<string>? prepareDataDir = null,
        BotStrategy bot = BotStrategy.Upgrade, params (string name, string value)[] switches)
    {
        _ownsDataDir = dataDir == null;
        _dataDir = dataDir ?? NewDataDir();
        Directory.CreateDirectory(_dataDir);
        Platform.persistentDataPath = _dataDir;
        Platform.headless = true;
        // A test before may have left the machine's audio device open; a headless scene plays silent.
        AudioDevice.Close();
        AudioDevice.Open();
        UserData.Reset();
        if (prepareDataDir != null)
        {
            prepareDataDir(_dataDir);
            UserData.Reset();
        }
        if (startLevel > 0)
        {
            Platform.keyValueStore.SetInt(Manager.LevelNumberKey, startLevel);
            Platform.keyValueStore.Save();
        }
        var options = new HostOptions { headless = !window, autoplay = autoplay, levels = levels, seed = seed, dataDir = _dataDir, ads = ads, bot = bot };
        foreach (var (name, value) in switches) options.settings.Add(new KeyValuePair<string, string>(name, value));
        scene = new Scene(seed);
        scene.AddSystem(new Input(input));
        scene.AddSystem(new EventSystem());
        loop = new FrameLoop(scene, options);
        manager = GameSceneBuilder.Build(scene, loop, options)!;
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "tankwright-flow-" + Guid.NewGuid().ToString("N"));

    public string dataDir => _dataDir;

    public void Frames(int count)
    {
        for (int i = 0; i < count && !loop.shouldQuit; i++) loop.RunFrame(1 / 60.0);
    }

    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds * 60f));

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of frames; answers whether it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames && !loop.shouldQuit; i++)
        {
            if (done()) return true;
            loop.RunFrame(1 / 60.0);
        }
        return done();
    }

    /// <summary>The analytics event names written so far, in order.</summary>
    public List<string> EventNames()
    {
        string path = Path.Combine(_dataDir, "analytics.jsonl");
        if (!File.Exists(path)) return new List<string>();
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var names = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("name", out var name)) names.Add(name.GetString() ?? "");
        }
        return names;
    }

    public int storedLevelNumber => Platform.keyValueStore.GetInt(Manager.LevelNumberKey, -1);

    public void Dispose()
    {
        var backends = manager.systemService?.backends;
        // The hub listens to the process-wide log until it is gone; later tests must not report into it.
        GameObject.DestroyImmediate(manager.gameObject);
        backends?.Dispose();
        log.Dispose();
        UserData.Reset();
        Platform.persistentDataPath = _oldDataDir;
        Platform.headless = _oldHeadless;
        Morvik.HyperCasual.TimeScaleManager.target = null;
        // The switches are process-wide: what this scene was started with must not reach the next test.
        AbTest.ResetToDefaults();
        AbTest.savedMergeProgress = null;
        RenderConfiguration.active = null!;
        if (_ownsDataDir) DeleteDataDir(_dataDir);
    }

    public static void DeleteDataDir(string dataDir)
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
