using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// The authored values of one unit kind (content/Units): its class, look, launch and projectile. Launch directions
/// are written for the player's side, firing to the right; enemy templates mirror them.
/// </summary>
public sealed class UnitDesign
{
    public const string Folder = "Units";
    public const string RosterPath = "Units/Roster";

    public int id;
    public string record = "";
    public string @class = "Archer";
    public int[] size = { 1, 1 };
    public string body = "bow";
    public string bodyColor = "#FFFFFF";
    public string projectile = "";
    public float[] angle = { 1f, 1f };
    public float[] angleRand = { -0.1f, 0.1f };
    public float[] shotTimeRand = { 0.9f, 1.1f };
    public int shootCount = 1;
    public float power = 1f;
    public string shotSound = "";
    public float bulletSpeed = 10f;
    public bool isSaw;
    public float sawRotationSpeed = 720f;
    public float beamMaxDistance = 20f;
    public string beamColor = "#FF4FA0";

    public static UnitDesign? Load(string path) => Platform.assets.LoadJson<UnitDesign>(path);
}

/// <summary>
/// The roster (content/Units/Roster): the design names of the unit kinds in id order, and the alternative looks that
/// the unit swap switch puts in their place.
/// </summary>
public sealed class UnitRoster
{
    public string[] kinds = Array.Empty<string>();
    public UnitAlternative[] alternatives = Array.Empty<UnitAlternative>();

    public static UnitRoster? Load() => Platform.assets.LoadJson<UnitRoster>(UnitDesign.RosterPath);
}

/// <summary>A kind's alternative design: the same kind played alike, with a look of its own.</summary>
public sealed class UnitAlternative
{
    public int kind;
    public string design = "";
}
