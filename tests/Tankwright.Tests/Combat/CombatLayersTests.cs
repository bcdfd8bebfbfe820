using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Combat;

/// <summary>Each side's projectiles strike the other side and the ground, never their own side or other projectiles.</summary>
[Collection("Globals")]
public sealed class CombatLayersTests : IDisposable
{
    public CombatLayersTests() => CombatLayers.Configure();

    public void Dispose() => Physics2D.ResetLayerCollisions();

    [Theory]
    [InlineData(Layers.PlayerBullet, Layers.Enemy, true)]
    [InlineData(Layers.PlayerBullet, Layers.EnemyBlock, true)]
    [InlineData(Layers.PlayerBullet, Layers.Ground, true)]
    [InlineData(Layers.PlayerBullet, Layers.Default, true)]
    [InlineData(Layers.PlayerBullet, Layers.Player, false)]
    [InlineData(Layers.PlayerBullet, Layers.PlayerBlock, false)]
    [InlineData(Layers.EnemyBullet, Layers.Player, true)]
    [InlineData(Layers.EnemyBullet, Layers.PlayerBlock, true)]
    [InlineData(Layers.EnemyBullet, Layers.Enemy, false)]
    [InlineData(Layers.EnemyBullet, Layers.EnemyBlock, false)]
    [InlineData(Layers.EnemyBullet, Layers.PlayerBullet, false)]
    [InlineData(Layers.PlayerBullet, Layers.PlayerBullet, false)]
    [InlineData(Layers.Player, Layers.Enemy, true)]
    [InlineData(Layers.PlayerBlock, Layers.EnemyBlock, true)]
    public void Fight_layers_touch_as_the_sides_need(int a, int b, bool touch)
    {
        Assert.Equal(!touch, Physics2D.GetIgnoreLayerCollision(a, b));
        Assert.Equal(!touch, Physics2D.GetIgnoreLayerCollision(b, a));
    }
}
