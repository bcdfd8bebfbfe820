/*
 * Checks that FramingCamera places and sizes a camera so that the weighted members of a
 * TargetGroup fit the view. Build turns a Layout into a scene with a camera, a group and one
 * object per target. Tests then change weights, options or positions, call SnapNow or run frames,
 * and measure the result through the camera's own world-to-screen conversion. Nothing is framed
 * until one of those calls is made, so changes after Build must come before it.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class FramingTests
{
    /// <summary>
    /// Plain data for one arrangement of targets; the objects are made from it in Build, so the
    /// static layouts can be shared between cases without carrying state over.
    /// </summary>
    public record Layout(string name, (float x, float y, float z, float weight, float radius)[] targets, float offset, float framing)
    {
        /// <summary>
        /// The name alone stands for the layout in the test's display, in place of the record's
        /// full list of values.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// Each layout runs in both projections. They stretch different rules: wide and tall groups
    /// make different sides of the view the tight one, uneven weights pull the centre away from the
    /// middle, and offsets push the group towards an edge, where it must still fit.
    /// </summary>
    static readonly Layout[] Layouts =
    [
        new("one target", [(3f, 2f, 0f, 1f, 1f)], 0f, 0.8f),
        new("two tanks far apart", [(-20f, 0f, 0f, 1f, 3f), (20f, 0f, 0f, 1f, 3f)], 0f, 0.9f),
        new("tall tower", [(0f, 0f, 0f, 1f, 1f), (0f, 30f, 0f, 1f, 1f)], 0f, 0.8f),
        new("heavy and light", [(-5f, 0f, 0f, 10f, 1f), (15f, 4f, 0f, 0.1f, 2f)], 0f, 1f),
        new("offset down", [(-4f, 1f, 0f, 1f, 2f), (6f, 5f, 0f, 1f, 2f)], -0.3f, 0.8f),
        new("offset up", [(-4f, 1f, 0f, 1f, 2f), (6f, -5f, 0f, 1f, 2f)], 0.3f, 0.7f),
        new("offset beyond the limit", [(0f, 0f, 0f, 1f, 1f), (2f, 9f, 0f, 1f, 1f)], 0.9f, 0.8f),
        new("cluster with far member", [(0f, 0f, 0f, 1f, 0.5f), (0.5f, 0.5f, 0f, 1f, 0.5f), (-1f, 0.2f, 0f, 1f, 0.5f), (40f, -10f, 0f, 0.5f, 0.5f)], 0.1f, 0.85f),
        // Seen in perspective, a member nearer the camera than the rest spreads wider on the screen: it too stays inside.
        new("near member at the edge", [(-6f, 0f, 0f, 1f, 0f), (6f, 0f, -4f, 1f, 0f)], 0f, 1f),
    ];

    public static TheoryData<Layout, bool> Cases()
    {
        var data = new TheoryData<Layout, bool>();
        foreach (var layout in Layouts) { data.Add(layout, true); data.Add(layout, false); }
        return data;
    }

    /// <summary>
    /// Members are returned in the order they were added, so members[i] and group.targets[i] mean
    /// the same target.
    /// </summary>
    static (Camera camera, FramingCamera framing, TargetGroup group, List<Transform> members) Build(Layout layout, bool orthographic)
    {
        var scene = new Scene();
        var camera = CameraTests.MakeCamera(scene, orthographic, new Vector3(0f, 0f, -30f));
        var group = scene.CreateObject("group").AddComponent<TargetGroup>();
        var members = new List<Transform>();
        foreach (var (x, y, z, weight, radius) in layout.targets)
        {
            var t = scene.CreateObject("target").transform;
            t.position = new Vector3(x, y, z);
            group.AddMember(t, weight, radius);
            members.Add(t);
        }
        var framing = camera.gameObject.AddComponent<FramingCamera>();
        framing.targetGroup = group;
        framing.framingSize = layout.framing;
        framing.verticalCenterOffset = layout.offset;
        // Raises the limit on the view's half height far above what these layouts need, so it
        // doesn't cut off the wide ones and make targets fall outside for another reason.
        framing.maxHalfHeight = 1000f;
        return (camera, framing, group, members);
    }

    /// <summary>
    /// Tests the four outermost points of a sphere in the X/Y plane instead of only its centre. The
    /// half pixel of slack allows for rounding when a target touches the edge exactly, as it can
    /// with a framing size of 1.
    /// </summary>
    static void AssertInView(Camera camera, Vector3 centre, float radius, string what)
    {
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY })
        {
            var p = camera.WorldToScreenPoint(centre + d * radius);
            Assert.True(p.X >= -0.5f && p.X <= camera.pixelWidth + 0.5f && p.Y >= -0.5f && p.Y <= camera.pixelHeight + 0.5f,
                $"{what}: edge {d} at ({p.X:F1}, {p.Y:F1}) is outside the view");
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_weighted_target_stays_inside_the_view(Layout layout, bool orthographic)
    {
        var (camera, framing, group, members) = Build(layout, orthographic);
        framing.SnapNow();
        Assert.True(group.TryGetFrame(out var centre, out _));
        // Weights count relative to the heaviest target, so a weight of 10 is full weight in one
        // layout and 1 is in another.
        float top = group.targets.Max(t => t.weight);
        for (int i = 0; i < members.Count; i++)
        {
            var t = group.targets[i];
            // Targets of full weight must fit at their real position and radius. Lighter ones are
            // held only to the sphere WeightedSphere gives for them, so a target of weight 0.1 may
            // itself be out of view.
            if (t.weight == top) AssertInView(camera, members[i].position, t.radius, $"{layout.name} full-weight target {i}");
            var (p, r) = TargetGroup.WeightedSphere(t, centre, top);
            AssertInView(camera, p, r, $"{layout.name} weighted target {i}");
        }
    }

    /// <summary>
    /// Lowers one weight step by step and expects a strictly smaller view each time, so a target
    /// fades out without a sudden jump only at zero.
    /// </summary>
    [Fact]
    public void Fading_a_weight_out_lets_the_camera_close_in_on_the_rest()
    {
        var layout = new Layout("pair", [(0f, 0f, 0f, 1f, 1f), (30f, 0f, 0f, 1f, 1f)], 0f, 0.9f);
        var (camera, framing, group, members) = Build(layout, true);
        var sizes = new List<float>();
        foreach (float w in new[] { 1f, 0.75f, 0.5f, 0.25f, 0f })
        {
            group.SetWeight(members[1], w);
            framing.SnapNow();
            sizes.Add(camera.orthographicSize);
        }
        for (int i = 1; i < sizes.Count; i++) Assert.True(sizes[i] < sizes[i - 1], string.Join(", ", sizes));
        // At weight 0 the second target no longer pulls, so the camera stands over the first at x
        // = 0. It remains a member and could be faded in again.
        Assert.Equal(0f, camera.transform.position.X, 3);
        Assert.True(group.IsMember(members[1]));
        // The camera's own transform was never added, so setting its weight reports false instead
        // of adding it.
        Assert.False(group.SetWeight(camera.transform, 1f));
    }

    /// <summary>
    /// Two targets of equal weight and no radius make the group's width exactly the distance
    /// between them. Of 540 pixels, 0.5 gives 270 and 1 gives 540; 1.5 gives 810, so values above 1
    /// let the group run past the edges.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Framing_size_is_the_share_of_the_view_the_group_fills(float framingSize)
    {
        var layout = new Layout("wide", [(-10f, 0f, 0f, 1f, 0f), (10f, 0f, 0f, 1f, 0f)], 0f, framingSize);
        var (camera, framing, _, members) = Build(layout, true);
        framing.SnapNow();
        float spread = camera.WorldToScreenPoint(members[1].position).X - camera.WorldToScreenPoint(members[0].position).X;
        Assert.Equal(framingSize * camera.pixelWidth, spread, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(-0.25f)]
    public void The_weighted_centre_sits_at_the_vertical_offset(float offset)
    {
        // The weights 3 and 1 give x = (3 × -3 + 9) / 4 = 0 and y = (0 + 4) / 4 = 1, the centre
        // expected below.
        var layout = new Layout("pair", [(-3f, 0f, 0f, 3f, 1f), (9f, 4f, 0f, 1f, 1f)], offset, 0.8f);
        var (camera, framing, group, _) = Build(layout, true);
        framing.SnapNow();
        Assert.True(group.TryGetFrame(out var centre, out _));
        Assert.Equal(new Vector3(0f, 1f, 0f), centre);
        var screen = camera.WorldToScreenPoint(centre);
        Assert.Equal(270f, screen.X, 1);
        // The offset is a share of half the view's height, positive upwards: 0.25 puts the centre
        // at 480 + 120 = 600, and -0.25 at 360.
        Assert.Equal(480f + offset * 480f, screen.Y, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Centring_on_the_box_spreads_an_uneven_group_over_the_whole_width(bool orthographic)
    {
        // Four members on the left, one on the right: the weighted centre leans left, the box's middle does not.
        var layout = new Layout("uneven", [(-6f, 0f, 0f, 1f, 0f), (-5f, 1f, 0f, 1f, 0f), (-4f, 0f, 0f, 1f, 0f), (-5f, -1f, 0f, 1f, 0f), (6f, 0f, 0f, 1f, 0f)], 0f, 0.8f);
        var (camera, framing, _, members) = Build(layout, orthographic);
        // The weighted centre would be at x = -14 / 5 = -2.8, but the box from -6 to 6 has its
        // middle at 0. Set before SnapNow, which is what applies it.
        framing.centreOnBox = true;
        framing.SnapNow();
        float left = camera.WorldToScreenPoint(members[0].position).X;
        float right = camera.pixelWidth - camera.WorldToScreenPoint(members[4].position).X;
        Assert.Equal(left, right, 1);
        // A framing size of 0.8 leaves 0.2 of the width free, half of it on each side: 0.1 × 540 =
        // 54 pixels.
        Assert.Equal(0.1f * camera.pixelWidth, left, 1);
        Assert.Equal(camera.pixelHeight / 2f, camera.WorldToScreenPoint(new Vector3(0f, 0f, 0f)).Y, 1);
    }

    /// <summary>
    /// Each far target is left out for a different reason, weight 0 and an inactive object. Either
    /// one, if counted, would push the half height far beyond 5.
    /// </summary>
    [Fact]
    public void Zero_weight_and_inactive_targets_are_left_out()
    {
        var layout = new Layout("mixed", [(0f, 0f, 0f, 1f, 1f), (500f, 0f, 0f, 0f, 1f), (-500f, 0f, 0f, 1f, 1f)], 0f, 0.8f);
        var (camera, framing, _, members) = Build(layout, true);
        members[2].gameObject.SetActive(false);
        framing.SnapNow();
        Assert.Equal(0f, camera.transform.position.X, 3);
        Assert.True(camera.orthographicSize < 5f);
    }

    [Fact]
    public void Damping_moves_part_of_the_way_each_frame_and_snapping_goes_all_the_way()
    {
        var layout = new Layout("one", [(0f, 0f, 0f, 1f, 1f)], 0f, 0.8f);
        var (camera, framing, _, members) = Build(layout, true);
        framing.damping = 1f;
        var scene = camera.scene;
        // One frame runs before the target moves, so the partial step below isn't measured on the
        // component's first frame.
        scene.RunFrame(1 / 60.0);
        Assert.Equal(0f, camera.transform.position.X, 3);

        members[0].position = new Vector3(10f, 0f, 0f);
        scene.RunFrame(1 / 60.0);
        float x = camera.transform.position.X;
        // The range shuts out both ends: a camera that stood still would be at 0, and one that
        // ignored damping at 10.
        Assert.InRange(x, 0.01f, 9.99f);
        scene.RunFrame(1 / 60.0);
        Assert.True(camera.transform.position.X > x);

        // SnapNow covers the remaining distance at once although damping is still set.
        framing.SnapNow();
        Assert.Equal(10f, camera.transform.position.X, 3);
    }
}
