using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;

namespace Tankwright.Benchmarks;

/// <summary>
/// The busy fight built from the game's own templates (the fight benchmark's), seen as the game shows a fight: its
/// camera rigs framing both tanks in perspective, its ground and backdrop, and its interface with the building controls hidden.
/// </summary>
public static class GameFightView
{
    /// <summary>The fight and the camera that shows it in a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (GameFight fight, Camera camera) Build(int width, int height)
    {
        var fight = new GameFight(new FightShape(600, 30, 300));
        var scene = fight.scene;
        // The interface lays itself out on the screen the input reports, as in the game; nothing touches it here.
        scene.AddSystem(new Input(new SyntheticInputSource(width, height)));
        var root = scene.CreateObject("World").transform;
        var cameras = GameCameras.Build(scene, root);
        // The building and preview rigs win over the battle rig while they are active, as in the game's fight.
        cameras.player.gameObject.SetActive(false);
        cameras.enemy.gameObject.SetActive(false);
        cameras.main.orthographic = false;
        for (int side = 0; side < 2; side++)
            foreach (var corner in fight.TankCorners(side)) cameras.fighters.AddMember(corner, 1f, 0f);
        WorldLooks.BuildBackdrop(scene, root, GameFight.GroundTop).SetActive(true);
        Ground(scene, root, GameFight.GroundTop);
        Interface(scene, root, fight);
        return (fight, cameras.main);
    }

    /// <summary>The game's ground look, without a body: the fight's own ground collider carries the tanks.</summary>
    static void Ground(Scene scene, Transform parent, float top)
    {
        var ground = scene.CreateObject("GroundLook", parent);
        ground.transform.position = new Vector3(0f, top - WorldLooks.GroundSize.Y / 2f, 0f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.mesh = WorldLooks.groundMesh;
        renderer.material = WorldLooks.groundMaterial;
    }

    /// <summary>
    /// The game's interface as a fight shows it. Its manager stays switched off: the interface only needs somewhere
    /// to keep its parts, and nothing here plays a level.
    /// </summary>
    static void Interface(Scene scene, Transform parent, GameFight fight)
    {
        var holder = scene.CreateObject("Manager", parent);
        holder.SetActive(false);
        var manager = holder.AddComponent<Manager>();
        GameInterface.Build(scene, parent, manager, fight.blockKinds, Array.Empty<GridUnit>(), Array.Empty<EntityData?>());
        // The screens close themselves when they are handed their (here no) manager; a fight shows no result yet, and the first levels are no hard ones.
        manager._unlockNotificationPanel?.Init(null);
        manager._upgradeMenuUI?.Init(null, null, null);
        foreach (var hidden in manager._hideWhenBattle.Concat(new[] { manager._completeLabel, manager._failedLabel, manager._waveCompleteLabel, manager._hardLevelLabel, manager._fightNoticeText?.gameObject }))
            hidden?.SetActive(false);
    }
}
