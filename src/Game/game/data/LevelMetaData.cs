namespace Tankwright;

/// <summary>One playable level of a level table.</summary>
public sealed class LevelMetaData
{
    /// <summary>Content path of the level's content, ending in "/" and the level's name.</summary>
    public string? loadPath;
    /// <summary>Authoring reference; unused at run time.</summary>
    public string? guid;
    public float unitHpMultiplier = 1f;
    public float unitAttackMultiplier = 1f;
    public float blockHpMultiplier = 1f;
    public bool isHard;
    public bool overrideLoopMultipliers;
    public float loopUnitHpIncrement = LevelTable.DefaultLoopUnitHpIncrement;
    public float loopAttackIncrement = LevelTable.DefaultLoopAttackIncrement;
    public float loopBlockHpIncrement = LevelTable.DefaultLoopBlockHpIncrement;
}
