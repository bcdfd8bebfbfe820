/*
 * Marks an EntityData record as a unit through its entity type.
 */
namespace Tankwright;

public sealed class UnitData : EntityData
{
    protected override EntityType _entityType => EntityType.Unit;
}
