using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>The main camera and the three rigs that take turns at it: building, enemy preview and battle.</summary>
public sealed class GameCameras
{
    public Camera main { get; private init; } = null!;
    public FramingCamera player { get; private init; } = null!;
    public FramingCamera enemy { get; private init; } = null!;
    public FramingCamera battle { get; private init; } = null!;
    public TargetGroup fighters { get; private init; } = null!;
    public TargetGroup buildArea { get; private init; } = null!;
    public TargetGroup enemyArea { get; private init; } = null!;
    public TankFrame buildFrame { get; private set; } = null!;
    public TankFrame enemyFrame { get; private set; } = null!;
    public CameraFraming framing { get; private init; } = null!;

    public static GameCameras Build(Scene scene, Transform parent)
    {
        var framing = CameraFraming.Load();
        var mainObject = scene.CreateObject("MainCamera", parent);
        mainObject.tag = "MainCamera";
        mainObject.transform.position = new Vector3(0f, 0f, -20f);
        var camera = mainObject.AddComponent<Camera>();
        camera.orthographic = true;
        camera.pixelWidth = 540;
        camera.pixelHeight = 960;
        var mainFraming = mainObject.AddComponent<FramingCamera>();
        mainFraming.damping = 0.35f;

        var buildArea = Area(scene, parent, "BuildArea", new Vector3(0.5f, LevelContentLoader.GroundY - 0.6f, 0f), 2.6f);
        var enemyArea = Area(scene, parent, "EnemyArea", new Vector3(9.5f, LevelContentLoader.GroundY - 0.6f, 0f), 2.6f);
        var fighters = scene.CreateObject("Fighters", parent).AddComponent<TargetGroup>();
        var cameras = new GameCameras
        {
            main = camera,
            player = Rig(scene, parent, "PlayerCamera", buildArea),
            enemy = Rig(scene, parent, "EnemyCamera", enemyArea),
            battle = Rig(scene, parent, "BattleCamera", fighters),
            fighters = fighters,
            buildArea = buildArea,
            enemyArea = enemyArea,
            framing = framing,
        };
        // The fighters' box runs from the player's outer corner to the enemy's far end on the ground (the two tanks'
        // camera targets): it fills most of the width, and the ground line sits low with the sky above for the arcs.
        cameras.battle.framingSize = framing.fightFramingSize;
        cameras.battle.verticalCenterOffset = framing.fightCentreOffset;
        cameras.battle.centreOnBox = true;
        cameras.player.centreOnBox = true;
        cameras.enemy.centreOnBox = true;
        cameras.buildFrame = TankFrame.Add(buildArea, framing);
        cameras.enemyFrame = TankFrame.Add(enemyArea, framing);
        var brain = mainObject.AddComponent<CameraBrain>();
        brain._main = mainFraming;
        brain._player = cameras.player;
        brain._enemy = cameras.enemy;
        brain._battle = cameras.battle;
        var shake = mainObject.AddComponent<CameraShake>();
        shake._framing = framing;
        shake._fighters = fighters;
        return cameras;
    }

    public void Wire(Manager manager)
    {
        manager._mainCamera = main;
        manager._playerCamera = player.gameObject;
        manager._groupFraming = player;
        manager._enemyCamera = enemy.gameObject;
        manager._battleCamera = battle.gameObject;
        manager._targetGroup = fighters;
        buildFrame._tank = () => manager._level?.drawer;
        enemyFrame._tank = () => manager._level?.enemy;
    }

    /// <summary>
    /// Keeps the building and preview views' tank, and the building grid's picture, between the heads-up button
    /// columns along the sides of <paramref name="canvas"/>, each <paramref name="columnWidth"/> reference pixels wide.
    /// </summary>
    public void KeepClearOfColumns(Canvas canvas, float columnWidth, (Vector2 min, Vector2 max) board)
    {
        buildFrame._board = board;
        float gap = buildFrame._framing.buttonGap;
        Func<float> share = () => canvas.screenSize.X > 0f ? (columnWidth + gap) * canvas.scaleFactor / canvas.screenSize.X : 0f;
        buildFrame._sideColumns = share;
        enemyFrame._sideColumns = share;
    }

    static TargetGroup Area(Scene scene, Transform parent, string name, Vector3 centre, float radius)
    {
        var group = scene.CreateObject(name, parent).AddComponent<TargetGroup>();
        var point = scene.CreateObject(name + "Centre", group.transform);
        point.transform.position = centre;
        group.AddMember(point.transform, 1f, radius);
        return group;
    }

    static FramingCamera Rig(Scene scene, Transform parent, string name, TargetGroup group)
    {
        var framing = scene.CreateObject(name, parent).AddComponent<FramingCamera>();
        framing.targetGroup = group;
        return framing;
    }
}
