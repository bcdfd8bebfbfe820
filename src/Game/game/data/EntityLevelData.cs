using System.Text.Json.Serialization;

namespace Tankwright;

/// <summary>One upgrade level of a kind. Lookup is by position in the list; <see cref="level"/> is for the designer.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(EntityLevelData), "Entity")]
[JsonDerivedType(typeof(UnitLevelData), "Unit")]
[JsonDerivedType(typeof(BlockLevelData), "Block")]
[JsonDerivedType(typeof(TankLevelData), "Tank")]
public class EntityLevelData
{
    public int level = 1;
    public int upgradeCoin;
    public int maxHp;
}

public sealed class UnitLevelData : EntityLevelData
{
    public int attackPower;
    public float attackSpeed;
    /// <summary>Targets one projectile may hit; 0 = unlimited.</summary>
    public int maxHitCount;
}

public sealed class BlockLevelData : EntityLevelData
{
}

public sealed class TankLevelData : EntityLevelData
{
    public int maxUnitCount;
    public int maxBlockCount;
}
