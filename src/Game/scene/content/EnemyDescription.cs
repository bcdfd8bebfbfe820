using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// A compact enemy tank (content/Enemies): block rows, unit placements with their bosses, the unit swap table and
/// where the "Target" node sits. See content/README.md "Enemies".
/// </summary>
public sealed class EnemyDescription
{
    public const string Folder = "Enemies";

    public string name = "Enemy";
    public int bossCount = 1;
    public float crumbleDelay = 1f;
    /// <summary>Rows of cells, top row first: '.' empty, a digit the block kind id, 'T' an explosive block.</summary>
    public string[] blocks = Array.Empty<string>();
    public EnemyUnitPlacement[] units = Array.Empty<EnemyUnitPlacement>();
    public EnemyUnitSwap[] swaps = Array.Empty<EnemyUnitSwap>();
    /// <summary>Cell of the "Target" node that the battle camera frames; none puts it at the far end of the bottom row.</summary>
    public int[]? target;
    public EnemyExplosiveBlock tnt = new();

    public static EnemyDescription? Load(string path) => Platform.assets.LoadJson<EnemyDescription>(path);
}

public sealed class EnemyUnitPlacement
{
    public int kind = 1;
    public int x;
    public int y;
    public bool boss;
    /// <summary>Life and attack of this unit; 0 or less takes the kind's first level row.</summary>
    public int life;
    public int attack;
}

public sealed class EnemyUnitSwap
{
    public int from;
    public int to;
}

public sealed class EnemyExplosiveBlock
{
    public int life = 10;
    public float radius = 1.5f;
    public int damage = 20;
}
