using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Which fight layers touch: each side's projectiles strike the other side's blocks and units and the ground, never
/// their own side or other projectiles.
/// </summary>
public static class CombatLayers
{
    public static void Configure()
    {
        Physics2D.IgnoreLayerCollision(Layers.PlayerBullet, Layers.Player);
        Physics2D.IgnoreLayerCollision(Layers.PlayerBullet, Layers.PlayerBlock);
        Physics2D.IgnoreLayerCollision(Layers.EnemyBullet, Layers.Enemy);
        Physics2D.IgnoreLayerCollision(Layers.EnemyBullet, Layers.EnemyBlock);
        Physics2D.IgnoreLayerCollision(Layers.PlayerBullet, Layers.PlayerBullet);
        Physics2D.IgnoreLayerCollision(Layers.EnemyBullet, Layers.EnemyBullet);
        Physics2D.IgnoreLayerCollision(Layers.PlayerBullet, Layers.EnemyBullet);
        Physics2D.IgnoreLayerCollision(Layers.UI, Layers.PlayerBullet);
        Physics2D.IgnoreLayerCollision(Layers.UI, Layers.EnemyBullet);
    }
}
