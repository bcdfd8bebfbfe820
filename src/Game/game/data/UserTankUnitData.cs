namespace Tankwright;

/// <summary>A unit on the player's built tank.</summary>
public sealed class UserTankUnitData
{
    public int unitId;
    public GridCell gridPosition;
    public int mergeTier = 1;
}
