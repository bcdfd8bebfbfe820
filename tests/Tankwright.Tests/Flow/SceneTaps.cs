using Tankwright.Engine;

namespace Tankwright.Tests.Flow;

/// <summary>Taps on the real scene's controls, where a player's finger would land.</summary>
static class SceneTaps
{
    /// <summary>Taps the centre of <paramref name="control"/> and runs until the tap has been delivered.</summary>
    public static void Tap(this GameSceneFixture f, Component control)
    {
        var rect = control.gameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException(control.gameObject.name + " has no rectangle");
        f.input.Tap(rect.screenRect.center);
        f.RunUntil(() => f.input.isIdle, 2f);
        f.Frames(2);
    }

    /// <summary>Confirms every unlock notice the level start shows, waiting out each flight to the palette.</summary>
    public static void ConfirmNotices(this GameSceneFixture f, float maxSeconds = 10f)
    {
        var notice = f.manager._unlockNotificationPanel!;
        for (int frames = 0; frames < maxSeconds * 60f; frames++)
        {
            if (notice.isShowing) f.Tap(notice._okButton!);
            else if (f.scene.tweens.IsTweening(f.manager)) f.Frames(1);
            else return;
        }
    }

    /// <summary>Shows the building screen's upgrade button as its tutorial would, then opens the menu with it.</summary>
    public static UpgradeMenuUI OpenUpgradeMenu(this GameSceneFixture f)
    {
        var button = f.manager._upgradeMenuButton!;
        UserData.instance.SetUpgradeButtonShown();
        button.transform.parent!.gameObject.SetActive(true);
        button.gameObject.SetActive(true);
        f.Tap(button);
        return f.manager.upgradeMenuUI!;
    }
}
