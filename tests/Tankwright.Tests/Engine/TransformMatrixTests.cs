/*
 * Places objects at the same local position, one under a turned parent and one at the root, and
 * compares each localToWorldMatrix with a product multiplied out here. Positions supplies the
 * inputs, and AssertSameBits compares the results element by element. The expected product keeps
 * its unit scale and identity rotation, because those multiplications are what a short way leaves
 * out.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine;

/// <summary>An object that neither turns nor scales against its parent takes a short way to its world matrix: it must be the full product's, bit for bit.</summary>
public class TransformMatrixTests
{
    /// <summary>
    /// Signed zeros, NaN and infinity are where x * 1 + 0 can differ from x: -0 + 0 gives 0.
    /// </summary>
    public static TheoryData<float, float, float> Positions() => new()
    {
        { 1.25f, -3.5f, 0f },
        { -0f, 0f, -0f },
        { 1e-30f, -7e5f, float.Epsilon },
        { float.NaN, 2f, 0f },
        { float.PositiveInfinity, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void An_object_that_does_not_turn_has_the_full_products_matrix(float x, float y, float z)
    {
        var scene = new Scene(1);
        var parent = scene.CreateObject("parent").transform;
        parent.SetPositionAndRotation(new Vector3(2f, -1f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f));
        var child = scene.CreateObject("child", parent).transform;
        child.localPosition = new Vector3(x, y, z);

        var root = scene.CreateObject("root").transform;
        root.localPosition = new Vector3(x, y, z);

        var local = Matrix.CreateScale(Vector3.One) * Matrix.CreateFromQuaternion(Quaternion.Identity) * Matrix.CreateTranslation(new Vector3(x, y, z));
        AssertSameBits(local * parent.localToWorldMatrix, child.localToWorldMatrix, "child");
        AssertSameBits(local, root.localToWorldMatrix, "root");
    }

    /// <summary>
    /// Raw bits tell 0 from -0 and match a NaN with itself, which == does not.
    /// </summary>
    static void AssertSameBits(Matrix expected, Matrix actual, string what)
    {
        for (int i = 0; i < 16; i++)
            Assert.True(BitConverter.SingleToInt32Bits(expected[i]) == BitConverter.SingleToInt32Bits(actual[i]), $"{what}, element {i}: {actual[i]}, the full product {expected[i]}");
    }
}
