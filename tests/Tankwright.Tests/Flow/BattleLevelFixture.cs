using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Tests.Flow;

/// <summary>The game manager as a battle level sees it, recording the results it is told of.</summary>
sealed class FakeLevelManager : ILevelManager
{
    public int loopCount { get; set; }
    public int currentLevelNumber { get; set; } = 1;
    public SystemService? systemService => null;
    public TargetGroup? targetGroup { get; set; }
    public Button? startFightButton { get; set; }
    public CoinManager? coinManager { get; set; }
    public int completes, fails;
    public LoopMultipliers GetLevelLoopMultipliers(int loop) => LevelTable.GetFallbackLoopMultipliers(loop);
    public DifficultyMultipliers GetLevelDifficultyMultipliers() => DifficultyMultipliers.One;
    public void Complete() => completes++;
    public bool Failed() { fails++; return true; }
}

/// <summary>A scene with one battle level (no tanks) whose clock the time-scale switch drives.</summary>
sealed class BattleLevelFixture : IDisposable
{
    public readonly Scene scene = new(3);
    public readonly Level level;
    public readonly FakeLevelManager manager = new();
    public readonly LogCapture log = new();

    public BattleLevelFixture()
    {
        TimeScaleManager.target = scene.time;
        var root = scene.CreateObject("Level");
        level = root.AddComponent<Level>();
        level._ground = scene.CreateObject("Ground", root.transform);
        manager.startFightButton = scene.CreateObject("StartFight").AddComponent<Button>();
        manager.coinManager = scene.CreateObject("Coins").AddComponent<CoinManager>();
        level.Init(manager);
    }

    public void RunSeconds(float gameSeconds, float scale)
    {
        // Frames of 1/60 s of real time; the level counts the scaled time.
        int frames = (int)Math.Ceiling(gameSeconds / scale * 60f);
        for (int i = 0; i < frames; i++) scene.RunFrame(1 / 60.0);
    }

    public void Dispose()
    {
        if (TimeScaleManager.isDebugSpeedUp) TimeScaleManager.ToggleDebugSpeedUp();
        TimeScaleManager.target = null;
        log.Dispose();
    }
}
