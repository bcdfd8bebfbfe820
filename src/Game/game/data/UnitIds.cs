namespace Tankwright;

/// <summary>Unit kinds whose unlock level the A/B switches move.</summary>
public static class UnitIds
{
    public const int Bomber = 4;
    public const int SawThrower = 8;
    public const int Laser = 9;
}
