/*
 * Checks the world-space boxes that mesh, sprite and line renderers report. Each test places one
 * renderer in a fresh scene and compares the corners with values worked out from its transform and
 * drawn size.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Rendering;

public class RendererBoundsTests
{
    [Fact]
    public void Mesh_bounds_follow_position_rotation_and_scale()
    {
        var scene = new Scene();
        var go = scene.CreateObject("block");
        go.transform.position = new Vector3(5f, 1f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        go.transform.rotationZ = 90f;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box();
        // The doubled local X axis points up after the quarter turn, so the box is 2 high around y
        // = 1 and 1 wide around x = 5.
        var b = r.bounds;
        Assert.Equal(4.5f, b.Min.X, 4);
        Assert.Equal(5.5f, b.Max.X, 4);
        Assert.Equal(0f, b.Min.Y, 4);
        Assert.Equal(2f, b.Max.Y, 4);
    }

    [Theory]
    [InlineData(SpriteDrawMode.Simple, 0.64f, 0.32f)]
    [InlineData(SpriteDrawMode.Sliced, 3f, 1f)]
    public void Sprite_bounds_are_its_drawn_rectangle_around_the_pivot(SpriteDrawMode mode, float width, float height)
    {
        var scene = new Scene();
        var r = scene.CreateObject("sprite").AddComponent<SpriteRenderer>();
        // At 100 pixels per unit this is 0.64 x 0.32, which Simple mode uses while ignoring size;
        // Sliced takes size instead. The zero pivot puts Min at the object's position.
        r.sprite = new Sprite(null, new Rectangle(0, 0, 64, 32), new Vector2(0f, 0f), 100f, new Vector4(4), 64, 32);
        r.drawMode = mode;
        r.size = new Vector2(3f, 1f);
        r.transform.position = new Vector3(1f, 2f, 0f);
        var b = r.bounds;
        Assert.Equal(new Vector3(1f, 2f, 0f), b.Min);
        Assert.Equal(1f + width, b.Max.X, 4);
        Assert.Equal(2f + height, b.Max.Y, 4);
    }

    [Fact]
    public void Line_bounds_hold_both_ends_and_the_width()
    {
        var scene = new Scene();
        var line = scene.CreateObject("line").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(0f, 0f, 0f));
        line.SetPosition(1, new Vector3(4f, -2f, 0f));
        line.width = 0.2f;
        var b = line.bounds;
        // Half the width, 0.1, is added on each side of both ends, in Z as well, so the lowest Y
        // is -2 - 0.1 = -2.1.
        Assert.Equal(new Vector3(-0.1f, -2.1f, -0.1f), b.Min);
        Assert.Equal(new Vector3(4.1f, 0.1f, 0.1f), b.Max);
    }
}
