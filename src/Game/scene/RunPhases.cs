using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>Which phase of the game a frame shows, for the report's per-phase figures.</summary>
public static class RunPhases
{
    public static FramePhase Of(Manager manager)
    {
        var level = manager._level;
        if (level == null) return FramePhase.Other;
        if (level.state == Level.LevelState.Fight) return FramePhase.Fight;
        if (level.state == Level.LevelState.Drawing && !ScreenOpen(manager)) return FramePhase.Building;
        // The result sequence and every panel over the building view.
        return FramePhase.Screens;
    }

    static bool ScreenOpen(Manager manager) =>
        manager.isShowReward
        || manager.upgradeMenuUI is { isOpen: true }
        || manager._settingsPopup is { isOpen: true }
        || manager._unlockNotificationPanel is { isShowing: true };
}
