/*
 * Checks the Camera's conversions between world, screen and viewport points, its rays, and the
 * choice and order of a scene's cameras. MakeCamera builds the camera with a fixed pixel size, so
 * expected positions can be worked out by hand. Most conversion tests run in both projections and
 * share one convention: an unrotated camera looks along +Z, pixels start at the bottom left, and a
 * converted point's Z is its distance in front of the camera.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class CameraTests
{
    /// <summary>
    /// Also used by the framing tests. Both orthographicSize and fieldOfView are set, so a test can
    /// switch projection later and still have a usable view. The default 540 by 960 puts the centre
    /// of the screen at (270, 480).
    /// </summary>
    internal static Camera MakeCamera(Scene scene, bool orthographic, Vector3 position, float rotationZ = 0f, int width = 540, int height = 960)
    {
        var go = scene.CreateObject("camera");
        go.transform.position = position;
        go.transform.rotationZ = rotationZ;
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 6f;
        camera.fieldOfView = 50f;
        camera.pixelWidth = width;
        camera.pixelHeight = height;
        return camera;
    }

    /// <summary>
    /// Five points for each projection, ten cases in all: two corners, the centre, a fractional
    /// pixel, and one seen by a camera turned by 30. The distances vary, since in perspective the
    /// same pixel maps to different world points at each distance.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> RoundTrips()
    {
        var data = new TheoryData<bool, float, float, float, float>();
        foreach (bool ortho in new[] { true, false })
        {
            data.Add(ortho, 0f, 0f, 10f, 0f);
            data.Add(ortho, 270f, 480f, 10f, 0f);
            data.Add(ortho, 540f, 960f, 25f, 0f);
            data.Add(ortho, 12.5f, 901f, 3f, 0f);
            data.Add(ortho, 400f, 100f, 7f, 30f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_to_world_to_screen_round_trips(bool orthographic, float x, float y, float distance, float rotationZ)
    {
        // The camera stands away from the origin on all three axes, so a conversion that left out
        // its position on one way only would not come back to the same point.
        var camera = MakeCamera(new Scene(), orthographic, new Vector3(2f, 3f, -20f), rotationZ);
        var world = camera.ScreenToWorldPoint(new Vector3(x, y, distance));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(distance, back.Z, 3);
    }

    /// <summary>
    /// The camera is 10 in front of the origin, so the origin lands on the centre pixel with a Z of
    /// 10. The last check goes the other way: pixel 0 must lie at a negative world x.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_axes_follow_the_world_x_right_y_up_and_pixels_start_bottom_left(bool orthographic)
    {
        var camera = MakeCamera(new Scene(), orthographic, new Vector3(0f, 0f, -10f));
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X > centre.X);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f)).Y > centre.Y);
        Assert.True(camera.ScreenToWorldPoint(new Vector3(0f, 0f, 10f)).X < 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Viewport_points_run_from_bottom_left_to_top_right_and_are_negative_behind(bool orthographic)
    {
        var camera = MakeCamera(new Scene(), orthographic, new Vector3(0f, 0f, -10f));
        var centre = camera.WorldToViewportPoint(Vector3.Zero);
        Assert.Equal(0.5f, centre.X, 3);
        Assert.Equal(0.5f, centre.Y, 3);
        var corner = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 10f));
        var back = camera.WorldToViewportPoint(corner);
        Assert.Equal(1f, back.X, 3);
        Assert.Equal(1f, back.Y, 3);
        // The point at z = -20 lies behind the camera at -10. Its negative Z is how a caller can
        // tell it from a point in view.
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -20f)).Z < 0f);
    }

    /// <summary>
    /// With size 6 the top edge is at y = 6, which is pixel 960. Half the width follows from the
    /// aspect: 6 × 540 / 960 = 3.375, which must land on pixel 540.
    /// </summary>
    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var camera = MakeCamera(new Scene(), true, new Vector3(0f, 0f, -10f));
        var top = camera.WorldToScreenPoint(new Vector3(0f, 6f, 0f));
        var right = camera.WorldToScreenPoint(new Vector3(6f * 540f / 960f, 0f, 0f));
        Assert.Equal(960f, top.Y, 2);
        Assert.Equal(540f, right.X, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ray_through_a_pixel_passes_the_world_point_under_it(bool orthographic)
    {
        var camera = MakeCamera(new Scene(), orthographic, new Vector3(1f, -2f, -15f));
        var pixel = new Vector3(100f, 700f, 12f);
        var ray = camera.ScreenPointToRay(pixel);
        var point = camera.ScreenToWorldPoint(pixel);
        // Projects the point onto the ray to find the closest spot on it. This only holds for a
        // direction of length 1, so a ray that isn't normalised fails the test too.
        var along = Vector3.Dot(point - ray.Position, ray.Direction);
        var closest = ray.Position + ray.Direction * along;
        Assert.True(Vector3.Distance(closest, point) < 1e-3f);
        Assert.True(Vector3.Dot(ray.Direction, Vector3.UnitZ) > 0f);
    }

    /// <summary>
    /// The two points share x = 1 but lie 10 and 30 away. Orthographic gives them the same pixel;
    /// in perspective the farther one moves towards the centre. Using the same camera throughout
    /// shows that no projection from before the switch is kept.
    /// </summary>
    [Fact]
    public void Switching_projection_at_run_time_changes_how_far_points_spread()
    {
        var camera = MakeCamera(new Scene(), true, new Vector3(0f, 0f, -10f));
        float near = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X, far = camera.WorldToScreenPoint(new Vector3(1f, 0f, 20f)).X;
        Assert.Equal(near, far, 2);
        camera.orthographic = false;
        near = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f)).X;
        far = camera.WorldToScreenPoint(new Vector3(1f, 0f, 20f)).X;
        Assert.True(far < near);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_and_cameras_sort_by_depth()
    {
        var scene = new Scene();
        // The overlay is created first but has the greater depth, so the expected order (1 before
        // 5) can't come from the order of creation.
        var overlay = MakeCamera(scene, true, Vector3.Zero);
        overlay.depth = 5f;
        var main = MakeCamera(scene, true, Vector3.Zero);
        main.gameObject.tag = "MainCamera";
        main.depth = 1f;
        Assert.Same(main, Camera.Main(scene));
        Assert.Equal(new[] { main, overlay }, RenderRegistry.For(scene).cameras);
        // Once the tagged camera is disabled, Main falls back to an enabled camera without the
        // tag.
        main.enabled = false;
        Assert.Same(overlay, Camera.Main(scene));
    }
}
