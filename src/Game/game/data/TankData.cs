/*
 * Marks an EntityData record as a tank and names the player's.
 */
namespace Tankwright;

public sealed class TankData : EntityData
{
    /// <summary>The player's tank.</summary>
    public const int PlayerTankId = 1;

    protected override EntityType _entityType => EntityType.Tank;
}
