namespace Tankwright.Scenes;

/// <summary>A level as content describes it: the two tanks by cell, the ground and the scenery.</summary>
public sealed class LevelDescription
{
    public PieceDescription[] playerBlocks { get; set; } = Array.Empty<PieceDescription>();
    public PieceDescription[] playerUnits { get; set; } = Array.Empty<PieceDescription>();
    public float enemyX { get; set; } = 9f;
    /// <summary>An enemy tank in the combat description format ("Enemies/…"); when set, the enemy pieces below are unused.</summary>
    public string? enemy { get; set; }
    public PieceDescription[] enemyBlocks { get; set; } = Array.Empty<PieceDescription>();
    public PieceDescription[] enemyUnits { get; set; } = Array.Empty<PieceDescription>();
    public SceneryDescription[] scenery { get; set; } = Array.Empty<SceneryDescription>();
    public GateDescription[] gates { get; set; } = Array.Empty<GateDescription>();
}

/// <summary>A gate between the tanks: the player's shots that fly through it come out as <see cref="multiplier"/> shots.</summary>
public sealed class GateDescription
{
    public float x { get; set; } = 4f;
    /// <summary>Height of the gate's middle above the ground.</summary>
    public float y { get; set; } = 3f;
    public float height { get; set; } = 2f;
    public int multiplier { get; set; } = 2;
}

/// <summary>One block or unit: its cell, its kind and whether it is a boss.</summary>
public sealed class PieceDescription
{
    public int x { get; set; }
    public int y { get; set; }
    public int kind { get; set; } = 1;
    public bool boss { get; set; }
}

/// <summary>A prop: "hill", "rock" or "flag", where it stands, its size, and whether it shows before or after the first loop.</summary>
public sealed class SceneryDescription
{
    public string kind { get; set; } = "rock";
    public float x { get; set; }
    public float size { get; set; } = 1f;
    /// <summary>"always", "beforeLoop" or "afterLoop".</summary>
    public string show { get; set; } = "always";
}
