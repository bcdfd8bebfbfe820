namespace Tankwright;

/// <summary>The three kinds of master-data record and of saved status record.</summary>
public enum EntityType
{
    Unit = 0,
    Block = 1,
    Tank = 2,
}
