/*
 * Checks LaserBeamVisual on an instantiated copy of a small beam template with a line, a hit
 * effect and a glow effect. Each test calls Show before UpdateBeam, then reads the line's end
 * points, the effects and the material. Hide is expected to undo what both calls started.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Combat;

/// <summary>The beam's line, its texture tiling on its own material copy and where its impact sits.</summary>
public sealed class LaserBeamVisualTests
{
    readonly CombatFixture _f = new();

    (LaserBeamVisual visual, LineRenderer line, GameObject hit, ParticleEffect impact, ParticleEffect glow) Make(Material shared)
    {
        var template = _f.scene.CreateTemplate("Beam");
        var line = template.AddComponent<LineRenderer>();
        line.material = shared;
        var hit = _f.scene.CreateObject("Hit", template.transform);
        var impact = hit.AddComponent<ParticleEffect>();
        // Neither effect starts by itself, so one that plays was started by the visual.
        impact.playOnAwake = false;
        var glow = _f.scene.CreateObject("Glow", template.transform).AddComponent<ParticleEffect>();
        glow.playOnAwake = false;
        var visual = template.AddComponent<LaserBeamVisual>();
        // This points at the template's child. The tests watch the copy's own "Hit" object, so
        // they also depend on the reference being redirected when the template is copied.
        visual._hitEffect = hit;
        visual._hitOffset = 0.5f;
        var copy = _f.scene.Instantiate(template);
        return (copy.GetComponent<LaserBeamVisual>()!, copy.GetComponent<LineRenderer>()!, copy.transform.Find("Hit")!.gameObject,
            copy.transform.Find("Hit")!.gameObject.GetComponent<ParticleEffect>()!, copy.transform.Find("Glow")!.gameObject.GetComponent<ParticleEffect>()!);
    }

    /// <summary>
    /// The impact sits 0.5 back from a hit, so a beam ending at 4 puts it at 3.5. A beam only 0.005
    /// long puts it at the end point, since stepping back would pass the start. A miss also uses
    /// the end point, but the effect stays off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, true, 3.5f, 0f)]
    [InlineData(0f, 0f, 0f, -2f, true, 0f, -1.5f)]
    [InlineData(1f, 1f, 1.005f, 1f, true, 1.005f, 1f)]
    [InlineData(0f, 0f, 4f, 0f, false, 4f, 0f)]
    public void The_beam_runs_to_its_end_and_the_impact_sits_just_short_of_a_hit(float sx, float sy, float ex, float ey, bool isHit, float hx, float hy)
    {
        var shared = new Material("Beam", Color.Red);
        var (visual, line, hit, impact, _) = Make(shared);

        visual.Show();
        visual.UpdateBeam(new Vector2(sx, sy), new Vector2(ex, ey), isHit);

        Assert.Equal(new Vector3(sx, sy, -0.2f), line.GetPosition(0));
        Assert.Equal(new Vector3(ex, ey, -0.2f), line.GetPosition(1));
        Assert.Equal(hx, hit.transform.position.X, 4);
        Assert.Equal(hy, hit.transform.position.Y, 4);
        Assert.Equal(isHit, impact.isPlaying);
        // The texture repeats once per unit of beam length, so a beam of 4 has a scale of 4. That
        // is written to the line's own material copy; on the shared one it would stretch every
        // beam using it.
        Assert.NotSame(shared, line.material);
        Assert.Equal(Vector2.One, shared.textureScale);
        Assert.Equal(Vector2.Distance(new Vector2(sx, sy), new Vector2(ex, ey)), line.material!.textureScale.X, 4);
    }

    [Fact]
    public void Show_plays_the_beam_effects_and_hide_stops_everything()
    {
        var (visual, line, _, impact, glow) = Make(new Material("Beam", Color.Red));

        visual.Show();
        // The update must report a hit, because Show alone does not tell the impact effect to
        // play.
        visual.UpdateBeam(Vector2.Zero, Vector2.UnitX, true);
        bool shown = line.enabled && glow.isPlaying && impact.isPlaying;
        visual.Hide();

        Assert.True(shown);
        Assert.False(line.enabled);
        Assert.False(glow.isPlaying);
        Assert.False(impact.isPlaying);
    }
}
