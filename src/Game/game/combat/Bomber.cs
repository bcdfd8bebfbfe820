namespace Tankwright;

/// <summary>An archer whose projectile is an explosive one.</summary>
public class Bomber : Archer
{
}
