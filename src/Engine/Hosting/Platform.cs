namespace Tankwright.Engine;

/// <summary>
/// The platform services of the running app, set up once by the host before the game starts:
/// the data directory, the key-value store and the content store.
/// </summary>
public static class Platform
{
    static string? _persistentDataPath;
    static KeyValueStore? _keyValueStore;
    static AssetStore? _assets;

    public static string persistentDataPath
    {
        get => _persistentDataPath ??= DataPaths.DefaultPersistentDataPath();
        set { _persistentDataPath = value; _keyValueStore = null; }
    }

    public static KeyValueStore keyValueStore
    {
        get => _keyValueStore ??= new KeyValueStore(Path.Combine(persistentDataPath, "prefs.json"));
        set => _keyValueStore = value;
    }

    public static AssetStore assets
    {
        get => _assets ??= new AssetStore(DataPaths.DefaultContentPath());
        set => _assets = value;
    }

    /// <summary>True when running without a window or audio device.</summary>
    public static bool headless { get; set; }

    /// <summary>The display the game is drawn on; the host sets it once its window is open.</summary>
    public static DisplayInfo display { get; set; } = DisplayInfo.Virtual;

    /// <summary>Frames per second the window does not exceed; 0 leaves the pace to the display's vertical sync.</summary>
    public static int targetFrameRate { get; set; }

    /// <summary>Raised on the main thread when the machine runs low on memory; listeners release what they can.</summary>
    public static event Action? lowMemory;

    public static void NotifyLowMemory()
    {
        Log.Warning("[Platform] low memory");
        var listeners = lowMemory;
        if (listeners == null) return;
        foreach (Action listener in listeners.GetInvocationList())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, "[Platform] low-memory listener"); }
        }
    }

    /// <summary>The motors that make the machine vibrate: the first gamepad's unless replaced.</summary>
    public static IRumbleMotors rumble { get; set; } = new GamepadRumbleMotors();

    /// <summary>The window's graphics device once it exists; null when headless, where textures are left out.</summary>
    public static Microsoft.Xna.Framework.Graphics.GraphicsDevice? graphicsDevice { get; set; }
}
