/*
 * Tests which layers may touch, both through the process-wide matrix and through a body's own
 * mask. Most tests put a box above a ground on another layer, run the world, and tell from the
 * contact callbacks or the box's height whether it was held or fell through. xUnit creates the
 * class anew for each test case and calls Dispose after it, so ignored pairs do not leak into the
 * next one.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Physics;

/// <summary>The layer matrix is process-wide; these tests use layers no other test touches and restore them.</summary>
[Collection("Globals")]
public sealed class LayerCollisionTests : IDisposable
{
    /// <summary>
    /// These are layer numbers, not masks, so a mask needs a shift such as 1 &lt;&lt; Floor.
    /// </summary>
    const int Falling = 20, Floor = 21, Other = 22;

    public void Dispose()
    {
        // The loops cover each pair in both orders and each layer with itself, so a new test may
        // ignore any pair of these three without cleaning up.
        foreach (int a in new[] { Falling, Floor, Other })
            foreach (int b in new[] { Falling, Floor, Other })
                Physics2D.IgnoreLayerCollision(a, b, false);
    }

    [Theory]
    [InlineData(new int[0], true)]
    [InlineData(new[] { Falling, Floor }, false)]
    [InlineData(new[] { Floor, Falling }, false)]
    [InlineData(new[] { Falling, Other }, true)]
    [InlineData(new[] { Falling, Falling }, true)]
    public void Matrix_decides_whether_layers_touch(int[] ignoredPair, bool collide)
    {
        // An empty array stands for an untouched matrix.
        if (ignoredPair.Length == 2) Physics2D.IgnoreLayerCollision(ignoredPair[0], ignoredPair[1]);
        var f = new PhysicsFixture();
        f.Ground(Floor);
        var box = f.Box("box", new Vector2(0f, 1f), layer: Falling);
        var recorder = box.gameObject.AddComponent<ContactRecorder>();

        f.Run(100);

        Assert.Equal(collide ? 1 : 0, recorder.enters);
        // A held box comes to rest with its centre above the ground's top at y = 0; one that falls
        // through ends below it.
        Assert.Equal(collide, box.position.Y > 0f);
    }

    [Fact]
    public void Matrix_is_symmetric_and_can_be_undone()
    {
        Physics2D.IgnoreLayerCollision(Falling, Other);
        Assert.True(Physics2D.GetIgnoreLayerCollision(Other, Falling));
        Assert.False(Layers.InMask(Other, Physics2D.GetLayerCollisionMask(Falling)));
        Physics2D.IgnoreLayerCollision(Other, Falling, false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(Falling, Other));
    }

    [Fact]
    public void Ignoring_a_pair_while_touching_ends_the_contact_with_an_exit()
    {
        var f = new PhysicsFixture();
        f.Ground(Floor);
        // The box starts with its underside only 0.05 above the ground, so it has landed within
        // the 20 steps.
        var box = f.Box("box", new Vector2(0f, 0.3f), layer: Falling);
        var recorder = box.gameObject.AddComponent<ContactRecorder>();
        f.Run(20);
        Assert.Equal(1, recorder.enters);

        Physics2D.IgnoreLayerCollision(Falling, Floor);
        f.Run(50);

        Assert.Equal(1, recorder.exits);
        Assert.True(box.position.Y < -1f);
    }

    /// <summary>
    /// The last row ignores a layer that is not in the scene, so the box must still land.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1 << Floor, false)]
    [InlineData(1 << Other, true)]
    public void A_body_ignores_the_layers_of_its_mask(int ignoredLayers, bool collide)
    {
        var f = new PhysicsFixture();
        f.Ground(Floor);
        var box = f.Box("box", new Vector2(0f, 1f), layer: Falling);
        box.ignoredLayers = ignoredLayers;
        var recorder = box.gameObject.AddComponent<ContactRecorder>();

        f.Run(100);

        Assert.Equal(collide ? 1 : 0, recorder.enters);
    }

    [Fact]
    public void Changing_an_object_layer_refilters_its_contacts()
    {
        // The pair does not concern the box yet, which starts on Falling and must first come to
        // rest. The change of layer below is what makes it apply.
        Physics2D.IgnoreLayerCollision(Other, Floor);
        var f = new PhysicsFixture();
        f.Ground(Floor);
        var box = f.Box("box", new Vector2(0f, 0.3f), layer: Falling);
        f.Run(20);
        Assert.True(box.position.Y > 0f);

        box.gameObject.layer = Other;
        f.Run(50);

        Assert.True(box.position.Y < -1f);
    }
}
