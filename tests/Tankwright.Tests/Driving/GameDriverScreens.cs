namespace Tankwright.Tests.Driving;

/// <summary>Ways into the game's screens as a player reaches them.</summary>
static class GameDriverScreens
{
    /// <summary>Shows the building screen's upgrade button as its tutorial would, then opens the menu with it.</summary>
    public static UpgradeMenuUI OpenUpgradeMenu(this GameDriver d)
    {
        var button = d.manager._upgradeMenuButton!;
        UserData.instance.SetUpgradeButtonShown();
        button.transform.parent!.gameObject.SetActive(true);
        button.gameObject.SetActive(true);
        d.Tap(button);
        return d.manager.upgradeMenuUI!;
    }
}
