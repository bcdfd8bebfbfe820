namespace Tankwright;

/// <summary>Anything with hit points that projectiles and explosions can damage.</summary>
public interface ILife
{
    int maxLife { get; }
    int currentLife { get; }
    void OnDamage(int damage);
    void OnDead();
}
