namespace Tankwright;

/// <summary>The buildable area of the player's grid, as the tank editor asks about it.</summary>
public interface IAreaManager
{
    bool IsGridUnlocked(GridCell localGrid);
    /// <summary>A tap on a locked cell: true when it bought the cell's section or asked for the ad that pays for it.</summary>
    bool OnLockedAreaTapped(GridCell localGrid);
}
