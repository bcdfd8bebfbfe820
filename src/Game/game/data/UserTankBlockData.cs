namespace Tankwright;

/// <summary>A block on the player's built tank.</summary>
public sealed class UserTankBlockData
{
    public int blockId;
    public GridCell gridPosition;
}
