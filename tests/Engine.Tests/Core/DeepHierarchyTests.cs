using System.Numerics;
using System.Text;
using CsCheck;

namespace Orlenz.Engine.Tests;

/// <summary>
/// World transforms of deep and changing hierarchies: computed without recursion (a chain of
/// twenty thousand does not overflow the stack), the same to the bit as composing parent by
/// parent, and brought up to date when anything above changes.
/// </summary>
public class DeepHierarchyTests
{
    /// <summary>The world matrix as the definition composes it: local · parent's world, written out by the test.</summary>
    private static Matrix4x4 Reference(Transform t)
    {
        var chain = new List<Transform>();
        for (Transform? u = t; u is not null; u = u.Parent) chain.Add(u);
        Matrix4x4 world = Matrix4x4.Identity;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            Transform u = chain[i];
            Matrix4x4 local = Matrix4x4.CreateScale(u.LocalScale) * Matrix4x4.CreateFromQuaternion(u.LocalRotation) * Matrix4x4.CreateTranslation(u.LocalPosition);
            world = i == chain.Count - 1 ? local : local * world;
        }
        return world;
    }

    [Fact]
    public void AChainOfTwentyThousand_HasItsWorldPositions_WithoutOverflowingTheStack()
    {
        using var scene = new Scene();
        Transform? parent = null;
        var chain = new List<Transform>();
        for (int i = 0; i < 20_000; i++)
        {
            Transform t = scene.CreateObject($"Link {i}", parent).Transform;
            t.LocalPosition = new Vector3(1f, 0f, 0f);
            chain.Add(t);
            parent = t;
        }

        // Object k sits k + 1 steps of 1 along x; every sum below 2^24 is exact in a float.
        Assert.Equal(new Vector3(20_000f, 0f, 0f), chain[^1].Position);
        Assert.All(new[] { 0, 1, 999, 12_345 }, k => Assert.Equal(k + 1f, chain[k].Position.X));
        Assert.True(chain[^1].GameObject.ActiveInHierarchy);

        chain[0].LocalPosition = new Vector3(5f, 0f, 0f);
        Assert.Equal(20_004f, chain[^1].Position.X);
    }

    [Fact]
    public void WorldValues_AreTheSameToTheBit_AsComposingParentByParent_AndFollowEveryChange()
    {
        Gen<Vector3> position = Gen.Select(Gen.Single[-10, 10], Gen.Single[-10, 10], Gen.Single[-10, 10], (x, y, z) => new Vector3(x, y, z));
        Gen<Vector3> scale = Gen.Select(Gen.Single[0.2f, 3], Gen.Single[0.2f, 3], Gen.Single[0.2f, 3], (x, y, z) => new Vector3(x, y, z));
        Gen<Quaternion> rotation = Gen.Select(Gen.Single[-180, 180], Gen.Single[-180, 180], Gen.Single[-180, 180], (x, y, z) => VectorMath.Euler(new Vector3(x, y, z)));
        Gen<(Vector3, Quaternion, Vector3)> pose = Gen.Select(position, rotation, scale);
        Gen.Select(pose.Array[6], Gen.Int[0, 5], pose).Sample((poses, changed, newPose) =>
        {
            using var scene = new Scene();
            var chain = new List<Transform>();
            foreach ((Vector3 p, Quaternion r, Vector3 s) in poses)
            {
                Transform t = scene.CreateObject("Link", chain.Count == 0 ? null : chain[^1]).Transform;
                (t.LocalPosition, t.LocalRotation, t.LocalScale) = (p, r, s);
                chain.Add(t);
            }
            Transform deepest = chain[^1];
            Assert.Equal(Reference(deepest), deepest.LocalToWorldMatrix);

            // A change anywhere above reaches the deepest object, whose world values were cached.
            (chain[changed].LocalPosition, chain[changed].LocalRotation, chain[changed].LocalScale) = newPose;
            Assert.Equal(Reference(deepest), deepest.LocalToWorldMatrix);
            Assert.Equal(Vector3.Transform(Vector3.Zero, Reference(deepest)), deepest.Position);

            // So does a change of parent.
            chain[changed].SetParent(null, keepWorld: false);
            Assert.Equal(Reference(deepest), deepest.LocalToWorldMatrix);
        }, iter: 200);
    }

    [Fact]
    public void WorldRotationAndScale_ComposeDownTheChain()
    {
        using var scene = new Scene();
        Transform a = scene.CreateObject("A").Transform;
        Transform b = scene.CreateObject("B", a).Transform;
        Transform c = scene.CreateObject("C", b).Transform;
        a.LocalScale = new Vector3(2f, 3f, 4f);
        b.LocalScale = new Vector3(0.5f, 2f, 1f);
        c.LocalScale = new Vector3(3f, 1f, 0.25f);
        a.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        b.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        Assert.Equal(new Vector3(3f, 6f, 1f), c.LossyScale);
        // Two quarter turns about y: +z is carried to −z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, c.Forward) < 1e-6f, $"{c.Forward}");

        b.LocalScale = Vector3.One;
        Assert.Equal(new Vector3(6f, 3f, 1f), c.LossyScale);
    }
}
