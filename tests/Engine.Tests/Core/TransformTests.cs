/*
 * Checks how a Transform turns local poses into world poses through its parents, and back again.
 * Random poses cover the round trips, while examples worked by hand pin down the conventions: a
 * point is scaled, then turned, then moved, and +z is forward. Each test builds its own scene,
 * sets poses on one or more objects and compares the results through Near where rounding is to be
 * expected.
 */
using System.Numerics;
using CsCheck;

namespace Orlenz.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error of all three axes counts together. A NaN in either vector
    /// fails, because the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static readonly Gen<Vector3> Position = Gen.Select(Gen.Single[-10, 10], Gen.Single[-10, 10], Gen.Single[-10, 10], (x, y, z) => new Vector3(x, y, z));
    /// <summary>
    /// Scales stay well above zero, where a transform would have no inverse, and are drawn for each
    /// axis separately, so most poses are non-uniform.
    /// </summary>
    private static readonly Gen<Vector3> Scale = Gen.Select(Gen.Single[0.2f, 3], Gen.Single[0.2f, 3], Gen.Single[0.2f, 3], (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<Quaternion> Rotation = Gen.Select(Gen.Single[-180, 180], Gen.Single[-180, 180], Gen.Single[-180, 180], (x, y, z) => VectorMath.Euler(new Vector3(x, y, z)));
    /// <summary>
    /// The order position, rotation, scale is the one the test below unpacks.
    /// </summary>
    private static readonly Gen<(Vector3, Quaternion, Vector3)> Pose = Gen.Select(Position, Rotation, Scale);

    [Fact]
    public void InverseTransform_UndoesTransform_UnderRotationNonUniformScaleAndParenting()
    {
        // A non-uniform scale above a rotated child shears it, which no single position, rotation
        // and scale can express. The round trips therefore fail if the inverse is taken from one
        // combined scale instead of level by level.
        Gen.Select(Pose, Pose, Pose, Position).Sample((grand, parent, child, p) =>
        {
            using var scene = new Scene();
            Transform a = scene.CreateObject("Grandparent").Transform;
            Transform b = scene.CreateObject("Parent", a).Transform;
            Transform c = scene.CreateObject("Child", b).Transform;
            foreach (var (t, (pos, rot, scale)) in new[] { (a, grand), (b, parent), (c, child) })
            {
                t.LocalPosition = pos;
                t.LocalRotation = rot;
                t.LocalScale = scale;
            }
            Vector3 world = c.TransformPoint(p);
            // Rounding error grows with the size of the numbers, so the tolerance follows the
            // length of p: 0.01 at length 10, and never less than 0.001.
            Near(p, c.InverseTransformPoint(world), 1e-3f * MathF.Max(1, p.Length()));
            Near(p, c.InverseTransformDirection(c.TransformDirection(p)), 1e-4f * MathF.Max(1, p.Length()));
            Near(p, c.InverseTransformVector(c.TransformVector(p)), 1e-3f * MathF.Max(1, p.Length()));
            // World position reads back through the parents, and writes back exactly where asked.
            Near(c.TransformPoint(Vector3.Zero), c.Position, 1e-3f);
            // Writing a world position has to go back through both parents to find the local one
            // to store.
            c.Position = world;
            Near(world, c.Position, 1e-3f);
        }, iter: 300);
    }

    [Fact]
    public void TransformPoint_MatchesAWorkedExample()
    {
        using var scene = new Scene();
        Transform parent = scene.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalRotation = VectorMath.AngleAxis(90, Vector3.UnitY);
        parent.LocalScale = new Vector3(2, 1, 1);
        Transform child = scene.CreateObject("Child", parent).Transform;
        // The child keeps its default rotation and scale, so the turn and stretch seen below come
        // from the parent alone.
        child.LocalPosition = new Vector3(0, 1, 1);

        // Parent: scale (1,0,0) to (2,0,0), turn 90° about y (+x goes to -z), move by (1,0,0).
        Near(new Vector3(1, 0, -2), parent.TransformPoint(new Vector3(1, 0, 0)));
        // Child origin: (0,1,1) in the parent -> scaled (0,1,1) -> turned (1,1,0) -> moved (2,1,0).
        Near(new Vector3(2, 1, 0), child.Position);
        // The parent's quarter turn about y takes +z to +x, and in the next check +x to -z.
        Near(new Vector3(1, 0, 0), child.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(0, 0, -1), child.Right);
        // The matrix maps row vectors: the point times the matrix.
        Near(new Vector3(3, 1, 0), Vector3.Transform(new Vector3(0, 0, 1), child.LocalToWorldMatrix));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsTheWorldPoseOrTheLocalPose(bool keepWorld)
    {
        using var scene = new Scene();
        Transform parent = scene.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalRotation = VectorMath.AngleAxis(90, Vector3.UnitY);
        parent.LocalScale = new Vector3(2, 2, 2);
        Transform child = scene.CreateObject("Child").Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalRotation = VectorMath.AngleAxis(30, Vector3.UnitX);

        child.SetParent(parent, keepWorld);

        Assert.Same(parent, child.Parent);
        Assert.Equal([child], parent.Children);
        // An object with a parent is no longer one of the scene's roots.
        Assert.DoesNotContain(child.GameObject, scene.RootObjects);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), child.Position);
            Near(VectorMath.Rotate(VectorMath.AngleAxis(30, Vector3.UnitX), Vector3.UnitZ), child.Forward);
            // The parent doubles sizes, so the child's local scale has to become a half for its
            // world scale to stay at one.
            Near(Vector3.One, child.LossyScale);
        }
        else
        {
            Assert.Equal(new Vector3(1, 2, 3), child.LocalPosition);
            // With the local pose kept, the child moves in the world: (1,2,3) is scaled to
            // (2,4,6), turned to (6,4,-2) and moved to (11,4,-2).
            Near(parent.TransformPoint(new Vector3(1, 2, 3)), child.Position);
        }
        // The child already hangs under this parent, so the reverse link would close a loop and is
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void PlaceNumberAim_LookAtTheCameraThenLocalEuler_MatchesAWorkedExample()
    {
        using var scene = new Scene();
        Transform number = scene.CreateObject("Place").Transform;
        number.Position = new Vector3(0, 2, 0);
        var camera = new Vector3(0, 5, -10);

        // The aim runs from the object at (0,2,0) to the camera at (0,5,-10), which gives
        // (0,3,-10) with a length of √109.
        number.LookAt(camera, new Vector3(0, 1, 0));
        // Look basis: z = (0,3,-10)/√109 = (0, 0.287348, -0.957826); x = norm(up × z) = (-1,0,0);
        // y = z × x = (0, 0.957826, 0.287348).
        Near(new Vector3(0, 0.287348f, -0.957826f), number.Forward);
        Near(new Vector3(-1, 0, 0), number.Right);

        // Rotate turns about the object's own axes, so the Euler result is worked out locally
        // first and then mapped through the look basis above.
        number.Rotate(new Vector3(20, 160, 0));
        // In the object's frame, Euler (20,160,0) takes +z by x 20° to (0,-sin20,cos20), then by
        // y 160° to (cos20·sin160, -sin20, cos20·cos160) = (0.321394, -0.342020, -0.883022);
        // in world terms that is 0.321394·x - 0.342020·y - 0.883022·z.
        Near(new Vector3(-0.321394f, -0.581330f, 0.747503f), number.Forward);
        // +y: (sin20·sin160, cos20, sin20·cos160) = (0.116978, 0.939693, -0.321394) locally.
        Near(new Vector3(-0.116978f, 0.807710f, 0.577858f), number.Up);
        // +x is untouched by the x turn, and y 160° takes it to (-0.939693, 0, -0.342020) locally.
        // Through the look basis that is -0.939693·x - 0.342020·z, the vector expected here.
        Near(new Vector3(0.939693f, -0.098279f, 0.327596f), number.Right);
    }

    [Fact]
    public void LookAt_ItsOwnPosition_LeavesTheRotationAlone()
    {
        using var scene = new Scene();
        Transform t = scene.CreateObject("A").Transform;
        t.Rotation = VectorMath.AngleAxis(40, Vector3.UnitY);
        Quaternion before = t.Rotation;
        // The direction to its own position has no length and cannot be normalised. The check is
        // for exact equality, because the rotation must not be rewritten at all.
        t.LookAt(t.Position, Vector3.UnitY);
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void WorldRotation_ComposesWithTheParents()
    {
        using var scene = new Scene();
        Transform parent = scene.CreateObject("Parent").Transform;
        parent.Rotation = VectorMath.AngleAxis(90, Vector3.UnitY);
        Transform child = scene.CreateObject("Child", parent).Transform;
        child.LocalRotation = VectorMath.AngleAxis(90, Vector3.UnitX);
        // Child first: +z -> -y (x 90°), then the parent leaves -y alone.
        Near(new Vector3(0, -1, 0), child.Forward);
        // Under a turned parent, a world rotation of identity means a local rotation that cancels
        // the parent's quarter turn.
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Forward);
        Near(new Vector3(-1, 0, 0), parent.InverseTransformDirection(child.Forward)); // world +z seen from a parent turned 90° about y
    }
}
