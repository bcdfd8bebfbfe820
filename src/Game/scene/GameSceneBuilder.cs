using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Morvik.HybridCasual;
using Morvik.HyperCasual;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Builds the game scene from content: the hub, the cameras, the level templates, the interface, the touch surface
/// and the game manager, and wires the manager's results into the run's figures.
/// </summary>
public static class GameSceneBuilder
{
    public const string TankRecordPath = "MasterData/Tanks/PlayerTank";

    static Task? _preparing;

    /// <summary>
    /// Starts on workers, while the window opens, the work of the build that needs neither the scene nor the graphics
    /// device (the hand's and the interface's pictures, the world's meshes, the saved data read and the serializer's
    /// tables that read and write it); the build waits for it, and finds the pieces done.
    /// </summary>
    public static Task PrepareAhead()
    {
        UserData.ReadAhead();
        return _preparing = Task.Run(() =>
        {
            try
            {
                _ = Platform.keyValueStore;
                SystemService.SaveData.PrepareReader();
                LocalSaveDataUtility.Prepare(typeof(UserData));
                HandGuideSprites.Prepare();
                ScreenLook.PreparePixels();
                _ = HighlightFrameBuilder.Frame.Value;
                RuntimeHelpers.RunClassConstructor(typeof(WorldLooks).TypeHandle);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[GameSceneBuilder] preparing ahead of the build");
            }
        });
    }

    /// <summary>The templates levels are made of: blocks, units (the player's kinds built), the tank's record.</summary>
    sealed record LevelTemplates(BlockTemplates blocks, TankData? tank, LevelContentLoader loader);

    static Task<LevelTemplates?>? _templatesAhead;

    /// <summary>
    /// Builds the level templates into <paramref name="scene"/> on a worker once <paramref name="contentCheck"/> has
    /// found the content sound (they need neither the graphics device nor any other object of the scene), e.g. while
    /// the window opens and warms up; <see cref="Build"/> takes them. Until then nothing else may touch the scene.
    /// </summary>
    public static void BuildTemplatesAhead(Scene scene, Task<string?> contentCheck) =>
        _templatesAhead = contentCheck.ContinueWith(check => check.Result == null ? BuildTemplates(scene) : null, TaskScheduler.Default);

    static Task<LevelTemplates?>? TakeTemplatesAhead() => Interlocked.Exchange(ref _templatesAhead, null);

    /// <summary>Waits for templates that no build took (the window closed first), so that the run ends with no worker in its scene.</summary>
    public static void ForgetTemplatesAhead()
    {
        try { TakeTemplatesAhead()?.Wait(); }
        catch (AggregateException e) { Log.Exception(e.InnerException ?? e, "[GameSceneBuilder] building the templates ahead"); }
    }

    static LevelTemplates? BuildTemplates(Scene scene)
    {
        var blocks = BlockTemplates.Build(scene);
        if (blocks == null) return null;
        var units = new UnitTemplateLibrary(scene);
        int unitKinds = UnitRoster.Load()?.kinds.Length ?? 0;
        var tank = MasterDataStore.Load<TankData>(TankRecordPath);
        var loader = new LevelContentLoader(scene, blocks, units, unitKinds, tank);
        loader.PlayerUnitTemplates();
        loader.PlayerAlternativeTemplates();
        return new LevelTemplates(blocks, tank, loader);
    }

    public static Manager? Build(Scene scene, FrameLoop loop, HostOptions options)
    {
        // The key-value store was opened there, and its first use is not safe from two threads at once.
        Interlocked.Exchange(ref _preparing, null)?.Wait();
        TimeScaleManager.target = scene.time;
        CombatLayers.Configure();
        ServiceBackends.localAdMode = LocalBackendsBuilder.ToLocalMode(options.ads);
        // The switches read the saved progress to turn merging on for a player who has merged before.
        AbTest.savedMergeProgress = UserData.HasSavedMergeProgress;
        var templates = TakeTemplatesAhead() is { } ahead ? ahead.GetAwaiter().GetResult() : BuildTemplates(scene);
        if (templates == null)
        {
            Log.Error("[GameSceneBuilder] the block looks are missing; there is no game to build");
            return null;
        }
        var (blocks, tank, loader) = templates;
        if (Platform.graphicsDevice is { } device) blocks.looks.CreateTextures(device);

        // Built inactive so that every reference is in place before the manager's creation step runs.
        var root = scene.CreateObject("Manager");
        root.SetActive(false);
        var manager = root.AddComponent<Manager>();
        manager._contentLoader = loader;
        manager._systemService = scene.CreateObject("SystemService", root.transform).AddComponent<SystemService>();
        manager._systemService.backends = LocalBackendsBuilder.Build(scene, manager._systemService, options);
        ShowOnDisplay(manager._systemService, Platform.display);
        scene.AddSystem(new MemoryPressureWatch());
        manager._levelRoot = scene.CreateObject("LevelRoot", root.transform).transform;
        CombatEffects.Build(scene, root.transform);
        var cameras = GameCameras.Build(scene, root.transform);
        // The far hills and clouds behind the fight; the building views keep a plain sky behind the grid.
        manager._showWhenBattle = new GameObject?[] { WorldLooks.BuildBackdrop(scene, root.transform, LevelContentLoader.GroundY) };
        loader.camera = cameras.main;
        loader.framing = cameras.framing;
        cameras.Wire(manager);
        var playerUnits = loader.PlayerUnitTemplates();
        UserData.loadCheck = SaveCheckFor(blocks, playerUnits, tank);
        var canvas = GameInterface.Build(scene, root.transform, manager, blocks.kinds, playerUnits, UpgradeRecords(blocks, playerUnits, tank));
        manager._areaManager = AreaSectionBuilder.Build(scene, root.transform);
        GridPictureBuilder.Build(scene, root.transform, manager);
        cameras.KeepClearOfColumns(canvas, GameInterface.HudColumnWidth, GridPictureBuilder.BoardBox());
        PaletteBuilder.SetAlternatives(manager._selectButtonRoot, loader.PlayerAlternativeTemplates());
        manager._afterServicesStarted = () =>
        {
            ApplySwitchOverrides(options, loop);
            PaletteBuilder.PaintUnitIcons(manager._selectButtonRoot);
        };
        DebugOverlayBuilder.BuildForGame(scene, manager._systemService, manager, loop);

        WireFigures(manager, loop, options);
        manager.ended += coins => loop.gameFigures["coins"] = coins;
        loop.physicsBodyCount = () => scene.physics.bodyCount;
        loop.phaseSource = () => RunPhases.Of(manager);
        FirstRunGuide.Attach(manager);
        MusicDirector.Attach(manager);
        if (options.autoplay) AutoplayBot.Attach(scene, manager, options.bot);
        root.SetActive(true);
        return manager;
    }

    /// <summary>A save may hold only the kinds that exist; without the limits record it is taken as it is (logged).</summary>
    static SaveCheck? SaveCheckFor(BlockTemplates blocks, IEnumerable<GridUnit> units, TankData? tank)
    {
        var limits = SaveLimits.Load();
        if (limits == null) return null;
        var unitIds = units.OfType<Unit>().Select(u => u.unitData).Where(d => d != null).Select(d => d!.id);
        var blockIds = blocks.records.Where(r => r != null).Select(r => r!.id);
        return new SaveCheck(limits, unitIds, blockIds, tank == null ? Array.Empty<int>() : new[] { tank.id });
    }

    /// <summary>What the upgrade menu lists: every player unit kind, every block kind and the tank.</summary>
    static IEnumerable<EntityData?> UpgradeRecords(BlockTemplates blocks, IEnumerable<GridUnit> units, TankData? tank)
    {
        var records = new List<EntityData?>();
        records.AddRange(units.OfType<Unit>().Select(u => u.unitData).Where(d => d != null).Distinct());
        records.AddRange(blocks.records);
        if (tank != null) records.Add(tank);
        return records;
    }

    /// <summary>The hub adapts the resolution to the display the game is drawn on.</summary>
    static void ShowOnDisplay(SystemService hub, DisplayInfo display)
    {
        hub.physicalWidth = display.width;
        hub.physicalHeight = display.height;
        hub.physicalDpi = display.dpi;
        hub.displayRefreshRate = (float)display.refreshRate;
    }

    /// <summary>The command line's switches win over the groups; a refused one ends the run with code 2.</summary>
    static void ApplySwitchOverrides(HostOptions options, FrameLoop loop)
    {
        foreach (var (name, value) in options.settings)
        {
            if (AbTest.TrySetSwitch(name, value, out string error)) continue;
            Console.Error.WriteLine("tankwright: " + error);
            loop.RequestQuit(2);
            return;
        }
    }

    static void WireFigures(Manager manager, FrameLoop loop, HostOptions options)
    {
        var figures = loop.gameFigures;
        foreach (string key in Report.GameKeys) figures[key] = 0;
        int results = 0;
        manager.levelStarted += number =>
        {
            figures["levelsStarted"] = (int)figures["levelsStarted"] + 1;
            figures["finalLevel"] = number;
            loop.fighting = false;
        };
        manager.levelEnded += (_, won) =>
        {
            loop.fighting = false;
            string key = won ? "levelsWon" : "levelsLost";
            figures[key] = (int)figures[key] + 1;
            figures["coins"] = manager.coinManager?.currentCoin ?? UserData.instance.coin;
            results++;
            if (options.autoplay && options.levels is { } limit && results >= limit) loop.RequestQuit();
        };
        manager.fightStarted += () => loop.fighting = true;
        CurveFigures.Wire(manager, figures, () => manager.scene.time.time);
        WireSectionFigure(manager, figures);
        if (manager._systemService?.backends?.adNetwork is LocalAdNetwork ads) AdFigures.Wire(ads.tally, figures);
    }

    static void WireSectionFigure(Manager manager, Dictionary<string, object> figures)
    {
        figures["areaSectionsBought"] = 0;
        if (manager.areaManager is { } area) area.sectionUnlocked += _ => figures["areaSectionsBought"] = (int)figures["areaSectionsBought"] + 1;
    }
}
