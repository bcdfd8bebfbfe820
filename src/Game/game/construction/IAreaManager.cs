namespace Tankwright;

/// <summary>The buildable area of the player's grid, as the tank editor asks about it.</summary>
public interface IAreaManager
{
    bool IsGridUnlocked(GridCell localGrid);
    void OnLockedAreaTapped(GridCell localGrid);
}
