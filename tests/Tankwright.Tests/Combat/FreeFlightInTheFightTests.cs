using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Tests.Flow;
using Xunit;

namespace Tankwright.Tests.Combat;

/// <summary>
/// Shots of a real fight fly free of the physics library between the tanks: none may ever be flying free while it
/// overlaps something it could strike, and the fight's shots still land.
/// </summary>
public class FreeFlightInTheFightTests
{
    [Theory]
    [InlineData(3, 2)]
    [InlineData(8, 5)]
    public void Shots_fly_free_only_where_nothing_they_could_strike_is_near_and_still_strike(int level, int seed)
    {
        // The bot builds the tank and starts the fight through the scene, as a player does.
        using var game = new GameSceneFixture(autoplay: true, levels: 1, startLevel: level, seed: seed);
        var found = new Collider2D[8];
        int fightFrames = 0, framesWithFreeShots = 0, lifeAtStart = -1;
        for (int frame = 0; frame < 60 * 120 && !game.loop.shouldQuit; frame++)
        {
            game.Frames(1);
            if (game.manager._level?.state != Level.LevelState.Fight) continue;
            if (lifeAtStart < 0) lifeAtStart = TotalBlockLife(game.scene);
            fightFrames++;
            foreach (var shot in game.scene.FindObjectsOfType<Attack>())
            {
                var body = shot.body;
                var collider = shot.GetComponent<CircleCollider2D>();
                if (body?.host is not { flying: true } || collider == null) continue;
                int strikable = Physics2D.GetLayerCollisionMask(shot.gameObject.layer) & ~Layers.MaskOf(Layers.PlayerBullet, Layers.EnemyBullet);
                int count = game.scene.physics.OverlapCircleNonAlloc(body.position, collider.radius * Scale(shot), found, strikable);
                if (count > 0) Assert.Fail($"level {level}, frame {frame}: '{shot.gameObject.name}' flies free at {body.position} inside '{found[0].gameObject.name}'");
            }
            if (game.scene.physics.freeFlyingCount > 0) framesWithFreeShots++;
        }
        Assert.True(fightFrames > 0, $"level {level}: the fight never started");
        Assert.True(framesWithFreeShots > fightFrames / 10, $"level {level}: shots flew free in only {framesWithFreeShots} of {fightFrames} fight frames");
        Assert.True(TotalBlockLife(game.scene) < lifeAtStart, $"level {level}: no block lost life in the fight");
    }

    static float Scale(Component c)
    {
        var s = c.transform.lossyScale;
        return Math.Max(Math.Abs(s.X), Math.Abs(s.Y));
    }

    static int TotalBlockLife(Scene scene)
    {
        int life = 0;
        foreach (var block in scene.FindObjectsOfType<Block>()) life += Math.Max(0, block.currentLife);
        return life;
    }
}
