using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Tests.Flow;

/// <summary>Steps a player takes to reach a fight in the real scene: confirm the notices, then press FIGHT.</summary>
static class GameSceneFightSteps
{
    public static Vector2 Centre(Component control) => control.gameObject.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>The level is being built: the game runs and its level is in the drawing phase.</summary>
    public static bool Building(this GameSceneFixture f) => f.manager._level?.state == Level.LevelState.Drawing
        && f.manager.state == Tarnfeld.Plinthcast.Manager.State.Game;

    /// <summary>Runs until the level is being built with no notice over it, tapping every notice's OK as it shows.</summary>
    public static bool ReachBuilding(this GameSceneFixture f, float maxSeconds = 20f)
    {
        int quietFrames = 0;
        return f.RunUntil(() =>
        {
            var notice = f.manager._unlockNotificationPanel;
            if (notice != null && notice.isShowing && notice._okButton != null)
            {
                f.input.Tap(Centre(notice._okButton));
                quietFrames = 0;
                return false;
            }
            // Notices come one after another with short pauses between them: done after two quiet seconds.
            quietFrames = f.Building() ? quietFrames + 1 : 0;
            return quietFrames > 120;
        }, maxSeconds);
    }

    public static void TapControl(this GameSceneFixture f, Behaviour control)
    {
        f.input.Tap(Centre(control));
        f.Frames(4);
    }

    /// <summary>Every part of the enemy hangs still far away, where no shot of the player reaches.</summary>
    public static void LiftEnemyOutOfReach(this GameSceneFixture f)
    {
        foreach (var body in f.manager._level!.enemy!.gameObject.GetComponentsInChildren<Rigidbody2D>(true))
        {
            body.isKinematic = true;
            body.velocity = Vector2.Zero;
            body.position += new Vector2(500f, 40f);
        }
    }

    /// <summary>Taps the FIGHT button; true once the fight runs.</summary>
    public static bool PressFight(this GameSceneFixture f)
    {
        f.input.Tap(Centre(f.manager.startFightButton!));
        return f.RunUntil(() => f.manager._level?.state == Level.LevelState.Fight, 2f);
    }
}
