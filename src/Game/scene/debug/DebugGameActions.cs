using Morvik;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The debug menu's cheats on the running game: progress resets go to the saved user data, placement and tier
/// cheats to the player's tank editor when one exists, quitting to the frame loop. The game controller's moves
/// (speed, reward choices, loops) come from whoever builds the scene, since the foundation must not know it.
/// </summary>
public static class DebugGameActions
{
    public static DebugMenuActions Create(Func<Drawer?> tankEditor, FrameLoop? loop,
        Action? toggleDebugSpeedUp = null, Func<bool>? isDebugSpeedUp = null,
        Action? showRewardChoices = null, Action<int>? changeLoop = null) => new()
    {
        toggleDebugSpeedUp = toggleDebugSpeedUp,
        isDebugSpeedUp = isDebugSpeedUp,
        showRewardChoices = showRewardChoices,
        changeLoop = changeLoop,
        clearUserData = UserData.ClearAll,
        resetShooterTutorial = () => UserData.instance.ResetShooterPlaceTutorial(),
        addAllRestCounts = amount => tankEditor()?.DebugAddAllRestCounts(amount),
        changeTierAll = amount => tankEditor()?.DebugChangeTierAll(amount),
        quitApp = loop == null ? null : () => loop.RequestQuit(),
    };
}
