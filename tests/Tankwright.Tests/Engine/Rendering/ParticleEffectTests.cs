/*
 * Checks the life of a ParticleEffect's pool: how bursts fill it, how simulated time empties it,
 * and when the effect counts as playing. Some tests step the effect directly with Simulate, which
 * needs no frames; those about looping and finishing go through Scene.RunFrame, because the scene
 * must drive the effect there. Make builds an effect that stays idle until Play is called, while
 * the template tests go through Instantiate.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class ParticleEffectTests
{
    static ParticleEffect Make(Scene scene, ParticleBurst burst, int capacity = 64)
    {
        var go = scene.CreateObject("fx");
        // The object is inactive while the component is added, which holds back its enabling until
        // playOnAwake has been turned off; otherwise the effect could burst before the test has
        // set it up.
        go.SetActive(false);
        var fx = go.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        go.SetActive(true);
        // Set after activation but before the first Play, so the pool has to honour a capacity
        // given this late.
        fx.capacity = capacity;
        fx.burst = burst;
        return fx;
    }

    public static TheoryData<string, ParticleBurst> Presets => new()
    {
        { "dust", ParticleBurst.Dust(Color.SandyBrown) },
        { "sparks", ParticleBurst.Sparks(Color.Yellow) },
        { "debris", ParticleBurst.Debris(Color.SaddleBrown) },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_burst_lives_for_its_lifetime_then_the_pool_is_empty(string _, ParticleBurst burst)
    {
        var scene = new Scene();
        var fx = Make(scene, burst);
        fx.transform.position = new Vector3(1f, 2f, 0f);
        fx.Play();
        Assert.Equal(burst.count, fx.aliveCount);
        foreach (var p in fx.particles.ToArray().Where(p => p.alive))
        {
            Assert.Equal(new Vector3(1f, 2f, 0f), p.position);
            float speed = p.velocity.Length();
            // The small margin absorbs rounding in the length of the velocity vector.
            Assert.InRange(speed, burst.minSpeed - 1e-4f, burst.maxSpeed + 1e-4f);
        }
        // A hundred steps of a fiftieth of the longest lifetime cover twice that lifetime, so
        // rounding cannot leave a particle alive.
        for (int i = 0; i < 100; i++) fx.Simulate(burst.maxLifetime / 50f);
        Assert.Equal(0, fx.aliveCount);
    }

    [Fact]
    public void The_live_count_stays_true_when_bursts_wrap_over_living_particles_and_die_out()
    {
        var scene = new Scene();
        var fx = Make(scene, new ParticleBurst { count = 5, minLifetime = 1f, maxLifetime = 1f }, capacity: 8);
        fx.Play();
        fx.Simulate(0.5f);
        // The first burst took five of the eight slots. This one takes the remaining three and two
        // of the first five, so the count is 5 + 5 - 2 = 8, not 10.
        fx.Play(); // wraps round the pool over two particles still alive
        Assert.Equal(8, fx.aliveCount);
        Assert.Equal(fx.particles.ToArray().Count(p => p.alive), fx.aliveCount);
        // The three survivors reach an age of 1.1 against a lifetime of 1, while the second burst
        // is only at 0.6 and lives on.
        fx.Simulate(0.6f); // the first burst's survivors die
        Assert.Equal(fx.particles.ToArray().Count(p => p.alive), fx.aliveCount);
        fx.Simulate(1f);
        Assert.Equal(0, fx.aliveCount);
        fx.Play();
        fx.Clear();
        Assert.Equal(0, fx.aliveCount);
    }

    [Fact]
    public void Gravity_pulls_particles_and_colour_fades_to_the_end_colour()
    {
        var scene = new Scene();
        // With no starting speed, only gravity can move the particle, and the fixed lifetime of 1
        // makes the step of 0.5 exactly half its life.
        var burst = new ParticleBurst { count = 1, minSpeed = 0f, maxSpeed = 0f, minLifetime = 1f, maxLifetime = 1f,
            gravity = new Vector3(0f, -10f, 0f), startColor = Color.White, endColor = Color.Black };
        var fx = Make(scene, burst);
        fx.Play();
        fx.Simulate(0.5f);
        var p = fx.particles.ToArray().Single(x => x.alive);
        Assert.True(p.position.Y < 0f);
        var (color, _) = fx.Appearance(p);
        // Halfway from white to black is about 127; the range leaves room for rounding.
        Assert.InRange(color.R, 120, 135);
    }

    [Fact]
    public void Bursts_beyond_the_pool_reuse_the_oldest_slots()
    {
        var scene = new Scene();
        var fx = Make(scene, new ParticleBurst { count = 50 }, capacity: 64);
        fx.Play();
        // No time passes between the bursts, so 100 particles are asked for while none has died,
        // and the count stops at the capacity of 64.
        fx.Play();
        Assert.Equal(64, fx.capacity);
        Assert.Equal(64, fx.aliveCount);
    }

    [Fact]
    public void A_copied_effect_has_its_own_pool_and_settings()
    {
        var scene = new Scene();
        var template = scene.CreateTemplate("t");
        var original = template.AddComponent<ParticleEffect>();
        original.playOnAwake = false;
        original.burst = new ParticleBurst { count = 5 };
        var copy = scene.Instantiate(template).GetComponent<ParticleEffect>()!;
        copy.Play();
        // Changed after Play, so the five particles already alive must stay five, and the
        // original's burst must not follow the copy's.
        copy.burst.count = 9;
        Assert.Equal(0, original.aliveCount);
        Assert.Equal(5, copy.aliveCount);
        Assert.Equal(5, original.burst.count);
    }

    [Fact]
    public void A_looping_effect_bursts_on_its_interval_until_stopped()
    {
        var scene = new Scene();
        var fx = Make(scene, new ParticleBurst { count = 3, minLifetime = 10f, maxLifetime = 10f });
        fx.loop = true;
        fx.repeatInterval = 0.1f;
        fx.Play();
        // Thirteen frames last about 0.217 seconds, which covers bursts at 0, 0.1 and 0.2: three
        // bursts of three. The lifetime of 10 keeps particles from dying, so the live count
        // measures bursts alone.
        for (int i = 0; i < 13; i++) scene.RunFrame(1 / 60.0);
        Assert.Equal(9, fx.aliveCount);
        Assert.True(fx.isPlaying);
        fx.Stop();
        // Another 0.2 seconds would have brought two more bursts. The count stays at nine, so a
        // plain Stop ends emission but leaves living particles alone.
        for (int i = 0; i < 12; i++) scene.RunFrame(1 / 60.0);
        Assert.Equal(9, fx.aliveCount);
        Assert.False(fx.isPlaying);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.aliveCount);
    }

    [Fact]
    public void A_single_burst_plays_when_enabled_and_finishes_when_its_particles_die()
    {
        var scene = new Scene();
        var template = scene.CreateTemplate("explosion");
        var original = template.AddComponent<ParticleEffect>();
        // playOnAwake keeps its default here: the template stays idle because it is inactive,
        // while its active copy plays as soon as it is made.
        original.burst = new ParticleBurst { count = 4, minLifetime = 0.1f, maxLifetime = 0.1f };
        original.destroyWhenFinished = true;

        var copy = scene.Instantiate(template);
        var fx = copy.GetComponent<ParticleEffect>()!;
        Assert.True(fx.isPlaying);
        Assert.Equal(4, fx.aliveCount);
        // Ten frames of 1/30 are about 0.33 seconds, well past the lifetime of 0.1; the loop ends
        // early once the effect has destroyed its object.
        for (int i = 0; i < 10 && !copy.isDestroyed; i++) scene.RunFrame(1 / 30.0);
        Assert.False(fx.isPlaying);
        Assert.True(copy.isDestroyed);
        Assert.Equal(0, original.aliveCount);
    }
}
