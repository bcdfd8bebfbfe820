using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// Builds the game scene: the game controller with its level root, its touch surface and a few hand-made levels,
/// and wires its results into the run's figures.
/// </summary>
public static class GameSceneBuilder
{
    static readonly (string name, float seconds, bool wins)[] Levels =
    {
        ("Level_1", 2f, true),
        ("Level_2", 3f, true),
        ("Level_3", 2f, false),
    };

    public static StarterController Build(Scene scene, FrameLoop loop, HostOptions options)
    {
        CombatLayers.Configure();
        var levels = Levels.Select(l => CreateLevelTemplate(scene, l.name, l.seconds, l.wins)).ToArray();

        // Built inactive so that every reference is in place before the controller's creation step runs.
        var root = scene.CreateObject("Manager");
        root.SetActive(false);
        var controller = root.AddComponent<StarterController>();
        controller._levelRoot = scene.CreateObject("LevelRoot", root.transform).transform;
        controller._levels = levels;
        var surface = scene.CreateObject("MainButton", root.transform).AddComponent<Tarnfeld.Plinthcast.MainButton>();
        surface._manager = controller;

        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.transform.localPosition = new Microsoft.Xna.Framework.Vector3(0, 0, -10);

        WireFigures(controller, loop, options);
        root.SetActive(true);
        return controller;
    }

    static TimedLevel CreateLevelTemplate(Scene scene, string name, float seconds, bool wins)
    {
        var level = scene.CreateTemplate(name).AddComponent<TimedLevel>();
        level._seconds = seconds;
        level._wins = wins;
        return level;
    }

    static void WireFigures(StarterController controller, FrameLoop loop, HostOptions options)
    {
        var figures = loop.gameFigures;
        foreach (string key in Report.GameKeys) figures[key] = 0;
        int results = 0;
        controller.levelStarted += number =>
        {
            figures["levelsStarted"] = (int)figures["levelsStarted"] + 1;
            figures["finalLevel"] = number;
        };
        controller.levelEnded += won =>
        {
            string key = won ? "levelsWon" : "levelsLost";
            figures[key] = (int)figures[key] + 1;
            results++;
            if (options.autoplay && options.levels is { } limit && results >= limit) loop.RequestQuit();
        };
    }
}
