namespace Tankwright;

/// <summary>One row of an enemy's unit swap: units of the original template's kind become the alternative.</summary>
public sealed class UnitPrefabSwapPair
{
    public Unit? originalPrefab;
    public Unit? altPrefab;
}
