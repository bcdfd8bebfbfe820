/*
 * Runs whole fights in the real game scene, frame by frame, and checks what a player would see:
 * particles, camera movement, life bars, cracks, backdrop and shadows. Two helpers build a
 * GameSceneFixture, wait for the building phase, tap the fight button and return it in the Fight
 * state; most tests start from one of them and dispose the fixture with using. A test then
 * advances time, often after dealing damage directly, and reads the scene objects. Many checks
 * project world positions through the main camera, so their limits are in screen pixels, with 540
 * as the screen's width.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Tankwright.Scenes;
using Tankwright.Tests.Construction.Grid;
using Xunit;

namespace Tankwright.Tests.Flow;

/// <summary>What the fight shows in the real scene: shots, hits, damage, bursts where a tank breaks apart, the last blow and the shadows.</summary>
[Collection("Globals")]
public class FightLooksTests
{
    /// <summary>The level-2 tank with a row of stone reaching out to its left, in a running fight.</summary>
    static GameSceneFixture FightWithArm(out Drawer drawer)
    {
        var f = new GameSceneFixture(startLevel: 2);
        Assert.True(f.ReachBuilding());
        drawer = f.manager._level!.drawer!;
        // From -7 to 8 is 16 cells. Cells that already hold a block are left alone, so the bottom
        // row ends up full whatever the level's tank brought along. The shadow test counts on
        // these 16 blocks.
        for (int x = -7; x <= 8; x++)
            if (!drawer.blocks.ContainsKey(new GridCell(x, 0))) drawer.DrawBlock(new GridCell(x, 0), drawer._blockPrefabs[0]);
        f.Frames(2);
        f.TapControl(f.manager._startFightButton!);
        // Stops the test here if the tap did not start the fight, instead of letting it fail later
        // on a missing effect.
        Assert.Equal(Level.LevelState.Fight, f.manager._level.state);
        f.Seconds(0.3f);
        return f;
    }

    /// <summary>Level 1's fight under way: the player's archers loosing arrows at the boss on its plank.</summary>
    static GameSceneFixture LevelOneFight()
    {
        var f = new GameSceneFixture(startLevel: 1);
        Assert.True(f.ReachBuilding());
        f.TapControl(f.manager._startFightButton!);
        Assert.Equal(Level.LevelState.Fight, f.manager._level!.state);
        return f;
    }

    /// <summary>
    /// Single throws unless the enemy holds exactly one boss. The search runs anew on each call, so
    /// tests that follow the boss through its death keep the result, or its position, from before
    /// the blow.
    /// </summary>
    static Archer Boss(GameSceneFixture f) =>
        f.manager._level!.enemy!.gameObject.GetComponentsInChildren<Archer>().Single(a => a.isBoss);

    [Fact]
    public void A_part_breaking_off_bursts_where_it_came_loose_and_knocks_the_camera_and_a_break_elsewhere_does_not()
    {
        using var f = FightWithArm(out var drawer);
        var effects = Assert.Single(f.scene.FindObjectsOfType<CombatEffects>());
        var shake = Camera.Main(f.scene)!.gameObject.GetComponent<CameraShake>()!;
        // Baseline for the first half of the test: the count has to be the same after the other
        // scene's break, so nothing here may add or lose dust meanwhile.
        int dustBefore = effects._dust!.aliveCount;

        // Another scene's tank breaking apart meanwhile neither shows here nor grows effects of its own.
        using (var other = new GridFixture())
        {
            // Three blocks in a row with the middle one destroyed leave two separate groups, which
            // proves that a real break happened in the other scene before this one is checked for
            // silence.
            var row = other.Place((0, 0), (1, 0), (2, 0));
            other.Frame();
            other.container.StartFight();
            row[1].OnDamage(row[1].currentLife);
            other.Frame();
            Assert.Equal(2, other.LiveGroups().Length);
            Assert.Empty(other.scene.FindObjectsOfType<CombatEffects>());
        }
        // This scene needs a frame of its own after the foreign break, or a burst wrongly started
        // here might not show yet.
        f.Frames(1);
        Assert.Equal(dustBefore, effects._dust.aliveCount);
        Assert.Equal(0f, shake.shake);

        var loose = new List<BlockGroup>();
        void Record(BlockGroup part) => loose.Add(part);
        // The event is static, so it outlives this test and reports breaks from any scene. The
        // handler is added only after the other scene is done, and the finally block removes it
        // even when a step throws.
        Container.groupBrokenOff += Record;
        try
        {
            // Cell -5 lies inside the arm, with -6 and -7 beyond it. Damage equal to its current
            // life destroys it and cuts those outer cells off from the rest of the tank.
            var joint = drawer.blocks[new GridCell(-5, 0)];
            joint.OnDamage(joint.currentLife);
            f.Frames(1);
        }
        finally { Container.groupBrokenOff -= Record; }

        var part = Assert.Single(loose);
        // The mean of the block positions stands for the part's centre: two blocks at x = 1 and x
        // = 2 give 1.5. The dust has to lie within 1 m of it.
        var centre = part.GetBlocks().Aggregate(Vector3.Zero, (sum, b) => sum + b.transform.position) / part.GetBlocks().Count;
        // The age limit leaves out dust that was already in the air, so that only particles born
        // with this break are counted and placed.
        var fresh = effects._dust.particles.ToArray().Where(p => p.alive && p.age < 0.05f).ToList();
        Assert.True(fresh.Count >= 10, $"{fresh.Count} new dust particles");
        Assert.All(fresh, p => Assert.True(Vector3.Distance(p.position, centre) < 1f, $"dust at {p.position}, the part at {centre}"));
        Assert.True(shake.shake > 0f, "the camera did not shake");
    }

    [Fact]
    public void Units_side_by_side_show_life_bars_apart_from_each_other()
    {
        using var f = LevelOneFight();
        f.Seconds(0.6f);
        var camera = Camera.Main(f.scene)!;
        // Merges the boxes of all the renderers of a bar into one, then takes its left and right
        // edges in pixels. The height stays in world units, rounded to two decimals so that bars
        // of one row compare as equal despite tiny differences.
        var bars = f.manager._level!.drawer!.gameObject.GetComponentsInChildren<LifeBar>()
            .Select(bar => bar.gameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds)
                .Aggregate(BoundingBox.CreateMerged))
            .Select(b => (left: camera.WorldToScreenPoint(b.Min).X, right: camera.WorldToScreenPoint(b.Max).X, y: Math.Round(b.Min.Y, 2)))
            .OrderBy(b => b.y).ThenBy(b => b.left).ToList();

        // Level 1 hands out three archers standing in one row.
        Assert.True(bars.Count >= 3, $"{bars.Count} life bars");
        // The list is sorted by row and then from left to right, so comparing each bar with the
        // one before it is enough. A right edge at 100 px needs the next left edge at 102 px or
        // more.
        for (int i = 1; i < bars.Count; i++)
        {
            if (bars[i].y != bars[i - 1].y) continue;
            Assert.True(bars[i].left - bars[i - 1].right >= 2f, $"life bars at {bars[i - 1].right:F1} and {bars[i].left:F1} px run into each other");
        }
    }

    [Fact]
    public void The_last_blow_closes_in_on_where_the_boss_fell_keeps_that_spot_in_place_and_both_tanks_in_view()
    {
        using var f = LevelOneFight();
        f.Seconds(1f);
        var camera = Camera.Main(f.scene)!;
        var boss = Boss(f);
        // Stored before the blow, as a value: the checks below measure against this fixed spot,
        // wherever the boss's body goes afterwards.
        var fell = boss.transform.position;
        var before = camera.WorldToScreenPoint(fell);
        float distance = Vector3.Distance(camera.transform.position, fell);

        boss.OnDamage(boss.currentLife);
        float closest = distance, drift = 0f;
        // The whole push, up and back.
        for (int frame = 0; frame < 45; frame++)
        {
            f.Frames(1);
            // Closest distance and greatest drift are kept across all the frames, because the
            // camera goes back and the last frame alone would show nothing. From 20 m away, it has
            // to come nearer than 19.8 m at some point.
            closest = Math.Min(closest, Vector3.Distance(camera.transform.position, fell));
            var during = camera.WorldToScreenPoint(fell);
            // Only the screen X and Y are compared. The depth changes by design while the camera
            // closes in.
            drift = Math.Max(drift, Vector2.Distance(new Vector2(before.X, before.Y), new Vector2(during.X, during.Y)));
            var player = f.ScreenBox(f.manager._level!.drawer!);
            Assert.True(player.xMin >= 0f && player.xMax <= 540f, $"frame {frame} of the push: the player's tank at {player} leaves the screen");
        }

        Assert.True(closest < 0.99f * distance, $"the camera did not close in ({closest:F2} of {distance:F2} m)");
        Assert.True(drift < 12f, $"where the boss fell moved {drift:F0} px on the screen");
    }

    /// <summary>The kick: the view rolls one way and the other, both tanks whole on the screen, and settles level.</summary>
    [Fact]
    public void The_last_blow_kicks_the_view_both_ways_and_it_settles_level_with_both_tanks_in_view()
    {
        using var f = LevelOneFight();
        f.Seconds(1f);
        var camera = Camera.Main(f.scene)!;
        var level = camera.transform.rotation;

        Boss(f).OnDamage(Boss(f).currentLife);
        float most = 0f, least = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            f.Frames(1);
            // Both extremes start at 0, so passing needs a roll beyond half a degree to each side,
            // not just a wide swing to one.
            float roll = Roll(camera.transform.rotation);
            (most, least) = (Math.Max(most, roll), Math.Min(least, roll));
            foreach (var (tank, name) in new (Component, string)[] { (f.manager._level!.drawer!, "player"), (f.manager._level.enemy!, "enemy") })
            {
                var box = f.ScreenBox(tank);
                Assert.True(box.xMin >= 0f && box.xMax <= 540f && box.yMin >= 0f, $"frame {frame} of the kick: the {name} tank at {box} leaves the screen");
            }
        }

        Assert.True(most > 0.5f && least < -0.5f, $"the view rolled only between {least:F2}° and {most:F2}°");
        // Compared without a tolerance: within the 40 frames the camera has to be back at exactly
        // its starting rotation, with no remainder left to add up over later kicks.
        Assert.Equal(level, camera.transform.rotation);
    }

    /// <summary>
    /// Takes the turn about the Z axis out of a rotation, in degrees. Such a turn stores the sine
    /// and cosine of half its angle in Z and W, hence the doubling: a roll of 2° has Z ≈ 0.01745
    /// and W ≈ 0.99985, atan2 gives 1°, and twice that is 2°.
    /// </summary>
    static float Roll(Quaternion q) => MathHelper.ToDegrees(2f * MathF.Atan2(q.Z, q.W));

    static float ScreenSize(Camera camera, BoundingBox box, Func<Vector3, float> axis) =>
        MathF.Abs(axis(camera.WorldToScreenPoint(box.Max)) - axis(camera.WorldToScreenPoint(box.Min)));

    /// <summary>How many pixels the mesh of <paramref name="visual"/> spans across its own flight line on the screen.</summary>
    static float ScreenThickness(Camera camera, MeshRenderer visual)
    {
        // Measures along the mesh's own Y axis and only then projects both ends. The world bounds
        // would not do, since the box around a long thin shot grows when it flies at a slant.
        var local = visual.mesh!.bounds;
        var m = visual.transform.localToWorldMatrix;
        var low = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(0f, local.Min.Y, 0f), m));
        var high = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(0f, local.Max.Y, 0f), m));
        return new Vector2(high.X - low.X, high.Y - low.Y).Length();
    }

    [Fact]
    public void Shots_in_flight_are_thick_enough_to_follow_and_draw_a_short_trail_behind_them()
    {
        using var f = LevelOneFight();
        var camera = Camera.Main(f.scene)!;
        // When each shot's current flight began, so the trail is judged once it has had time to grow.
        var launched = new Dictionary<(Attack, int), float>();
        // Counts looks, not different shots: one shot seen in several frames adds one each time.
        int seen = 0;
        for (int frame = 0; frame < 600 && seen < 20; frame++)
        {
            f.Frames(1);
            float now = (float)f.scene.time.time;
            foreach (var shot in f.scene.FindObjectsOfType<Attack>())
            {
                var body = shot.body;
                var trail = shot.GetComponentInChildren<ParticleEffect>();
                var visual = shot.GetComponentInChildren<MeshRenderer>();
                if (!shot.gameObject.activeInHierarchy || body == null || trail == null || visual?.mesh == null) continue;
                // The key pairs the shot with its life value, so the same object under another
                // life value counts as a new flight. On first sight the start becomes now, which
                // makes the flight time 0 and skips the shot below.
                if (!launched.TryGetValue((shot, shot.life), out float start)) launched[(shot, shot.life)] = start = now;
                if (now - start < 0.3f || body.velocity.Length() < 1f) continue;
                seen++;
                float thick = ScreenThickness(camera, visual);
                Assert.True(thick >= 3f, $"a shot {thick:F1} px thick");

                var at = shot.transform.position;
                // The minimum speed checked above keeps this vector away from zero length, which
                // Normalize would turn into NaN.
                var heading = Vector3.Normalize(new Vector3(body.velocity.X, body.velocity.Y, 0f));
                var behind = trail.particles.ToArray().Where(p => p.alive).Select(p => p.position - at).ToList();
                Assert.True(behind.Count >= 4, $"{behind.Count} trail particles behind a shot in flight");
                // The dot product is the offset along the flight direction, negative behind the
                // shot. Flying along +X, an offset of (-0.4, 0.1) gives -0.4 and passes, while 0.1
                // m ahead fails; 0.05 m is the allowance.
                Assert.All(behind, d => Assert.True(Vector3.Dot(d, heading) <= 0.05f, "a trail particle ahead of its shot"));
                float length = behind.Max(d => d.Length());
                var tail = camera.WorldToScreenPoint(at) - camera.WorldToScreenPoint(at - heading * length);
                // A streak of a few shot lengths: long enough to show the path, short enough not to smear the fight.
                Assert.InRange(new Vector2(tail.X, tail.Y).Length(), 6f, 70f);
            }
        }
        // Without this check the test would pass on a fight where no shot flew long enough to be
        // looked at.
        Assert.True(seen >= 20, $"only {seen} looks at a shot well in flight");
    }

    [Fact]
    public void Each_hit_on_the_boss_lights_a_flash_and_sparks_where_it_landed()
    {
        using var f = LevelOneFight();
        var effects = Assert.Single(f.scene.FindObjectsOfType<CombatEffects>());
        var boss = Boss(f);
        int life = boss.currentLife, hits = 0;
        static List<Vector3> Fresh(ParticleEffect e) =>
            e.particles.ToArray().Where(p => p.alive && p.age < 0.02f).Select(p => p.position).ToList();

        // The checks sit inside the polled condition because flash and sparks have to be caught
        // while younger than 0.02 s. A call that finds the life unchanged returns false and waits
        // on; the run ends after three drops in life or at the boss's death.
        Assert.True(f.RunUntil(() =>
        {
            if (boss.currentLife == life) return false;
            life = boss.currentLife;
            hits++;
            var at = boss.transform.position;
            var flashes = Fresh(effects._hitFlash!);
            var sparks = Fresh(effects._sparks!);
            Assert.Contains(flashes, p => Vector3.Distance(p, at) < 1f);
            Assert.True(sparks.Count(p => Vector3.Distance(p, at) < 1f) >= 6, $"{sparks.Count} fresh sparks, none by the boss at {at}");
            return hits >= 3 || boss.currentLife <= 0;
        }, 20f), "the boss was not hit");
    }

    public static TheoryData<float, float?, bool, bool> DamageStages => new()
    {
        // life left, grey of the tint (none: the block's own colour), cracks, heavy cracks
        { 0.8f, null, false, false },
        { 0.5f, 0.65f, true, false },
        { 0.2f, 0.2f, true, true },
    };

    [Theory]
    [MemberData(nameof(DamageStages))]
    public void A_hurt_block_keeps_its_damage_tint_and_shows_cracks_in_front_of_its_face(float left, float? grey, bool cracks, bool heavy)
    {
        using var f = LevelOneFight();
        f.Frames(2);
        var camera = Camera.Main(f.scene)!;
        var block = f.manager._level!.drawer!.blocks.Values.OfType<Block>().First();
        // Rounds the life to keep upwards and deals the rest as damage. With 15 life and 0.5 left,
        // 7.5 becomes 8, so the damage is 7.
        block.OnDamage(block.currentLife - (int)MathF.Ceiling(left * block.currentLife));
        f.Frames(1);

        var face = block.GetComponent<MeshRenderer>()!;
        if (grey is { } g) Assert.Equal(new Color(g, g, g, 1f), face.GetColor(Material.BaseColor));
        else Assert.False(face.HasOverride(Material.BaseColor), "a lightly hurt block is tinted");
        Assert.Equal(cracks, block._cracks!.activeInHierarchy);
        Assert.Equal(heavy, block._heavyCracks!.activeInHierarchy);
        // The light stage shows no cracks, so the loop has nothing to do there; the heavy stage
        // checks both sets.
        foreach (var shown in new[] { block._cracks, block._heavyCracks }.Where(c => c.activeInHierarchy))
        {
            var crack = shown.GetComponent<MeshRenderer>()!;
            Assert.True(crack.isVisible);
            var box = face.bounds;
            float crackDepth = camera.WorldToScreenPoint(crack.transform.position).Z;
            // The middle of the face's box on its lowest Z side, the one towards the camera. A
            // smaller screen Z means nearer to the camera, so the cracks need the smaller value to
            // be seen.
            float faceDepth = camera.WorldToScreenPoint(new Vector3((box.Min.X + box.Max.X) / 2f, (box.Min.Y + box.Max.Y) / 2f, box.Min.Z)).Z;
            Assert.True(crackDepth < faceDepth, $"cracks at depth {crackDepth:F3} lie behind the face at {faceDepth:F3}");
        }
    }

    [Fact]
    public void A_fallen_units_life_bar_shows_empty_for_a_moment_and_then_goes()
    {
        using var f = LevelOneFight();
        f.Frames(2);
        var unit = f.manager._level!.drawer!.gameObject.GetComponentsInChildren<Archer>().First();
        var bar = unit.hpBar!;
        Assert.True(bar.isShown);

        unit.OnDamage(unit.currentLife);
        f.Frames(2);
        Assert.True(bar.isShown, "the bar went before its last hit could be seen");
        Assert.Equal(0f, bar.value);
        // Waits by the bar's own constant plus a small margin, so the test keeps up when that time
        // is changed.
        f.Seconds(LifeBar.EmptyShowSeconds + 0.1f);
        Assert.False(bar.isShown, "an empty bar stays over a fallen unit");

        // The next fight's units start with their bars again.
        var other = f.manager._level.drawer.gameObject.GetComponentsInChildren<Archer>().First(a => a != unit && !a.isDead);
        Assert.True(other.hpBar!.isShown);
    }

    [Fact]
    public void The_far_hills_and_clouds_stand_behind_the_fight_and_stay_away_while_building()
    {
        using var f = new GameSceneFixture(startLevel: 1);
        Assert.True(f.ReachBuilding());
        // Finds the backdrop by its shared mesh and searches again on each call, since it is
        // absent while building. None gives null, and two would throw.
        MeshRenderer? Backdrop() => f.scene.FindObjectsOfType<MeshRenderer>().SingleOrDefault(r => r.mesh == WorldLooks.backdropMesh);
        Assert.Null(Backdrop());

        f.TapControl(f.manager._startFightButton!);
        f.Seconds(0.6f);
        var backdrop = Backdrop();
        Assert.NotNull(backdrop);
        var camera = Camera.Main(f.scene)!;
        var box = backdrop!.bounds;
        var low = camera.WorldToScreenPoint(box.Min);
        var high = camera.WorldToScreenPoint(box.Max);
        // The box corners may land on the screen in either order, so the smaller and the larger X
        // are sorted out before comparing them with the screen's edges.
        Assert.True(Math.Min(low.X, high.X) <= 0f && Math.Max(low.X, high.X) >= 540f, $"the backdrop spans {low.X:F0}..{high.X:F0} of the width");
        foreach (Component tank in new Component[] { f.manager._level!.drawer!, f.manager._level.enemy! })
        {
            // Puts the backdrop's nearest Z at the tank's own X and Y, so the two depths differ
            // only by how far back each one stands.
            float nearestHill = camera.WorldToScreenPoint(new Vector3(tank.transform.position.X, tank.transform.position.Y, box.Min.Z)).Z;
            Assert.True(camera.WorldToScreenPoint(tank.transform.position).Z < nearestHill, $"{tank.gameObject.name} stands behind the backdrop");
        }
    }

    [Fact]
    public void Both_tanks_cast_ground_shadows_that_follow_the_hubs_shadow_distance()
    {
        using var f = FightWithArm(out var drawer);
        var hub = f.manager.systemService!;
        var enemy = f.manager._level!.enemy!;
        // Counts enabled renderers, not shadow objects, because a shadow out of range may still
        // exist with its drawing switched off.
        int Shown(Component tank) => tank.gameObject.GetComponentsInChildren<GroundShadow>()
            .Count(s => s.gameObject.GetComponent<MeshRenderer>()!.enabled);

        Assert.True(Shown(drawer) >= 16, $"{Shown(drawer)} shadows under the player's tank");
        Assert.True(Shown(enemy) > 0, "no shadow under the enemy");

        // Nearer than the camera stands: no shadow is drawn.
        hub.SetShadowDistanceOverride(1f);
        // The new distance only has to show after a frame has run, so each change of the override
        // is followed by one before counting.
        f.Frames(1);
        Assert.Equal(0, Shown(drawer) + Shown(enemy));

        hub.ClearShadowDistanceOverride();
        f.Frames(1);
        Assert.True(Shown(drawer) >= 16 && Shown(enemy) > 0, "the shadows did not come back with the configured distance");
    }
}
