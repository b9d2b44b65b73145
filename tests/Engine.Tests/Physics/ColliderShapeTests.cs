/*
 * Checks that colliders turn into the right physics shapes: unusable settings are reported without
 * stopping the simulation, a child's shape follows its parent's body, and scale is carried over
 * exactly. Each test builds a scene, runs it for a while so the world can build and step the
 * shapes, and then reads poses, logged errors or the built key.
 */
using System.Numerics;
using static Orlenz.Engine.Tests.Physics.PhysicsFixtures;

namespace Orlenz.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Each case yields a size the world cannot use. NaN needs its own case because comparisons
    /// such as radius &lt;= 0 are false for it.
    /// </summary>
    [Theory]
    [InlineData("box with a zero side")]
    [InlineData("sphere with a NaN radius")]
    [InlineData("capsule with a negative radius")]
    [InlineData("box on an object scaled to nothing")]
    public void ColliderThatCannotMakeAShape_IsReportedOnce_AndTheWorldGoesOn(string which)
    {
        using var scene = new Scene();
        GameObject bad = scene.CreateObject("Bad");
        bad.AddComponent<Rigidbody>().UseGravity = false;
        switch (which)
        {
            case "box with a zero side": bad.AddComponent<BoxCollider>().Size = new Vector3(1, 0, 1); break;
            case "sphere with a NaN radius": bad.AddComponent<SphereCollider>().Radius = float.NaN; break;
            case "capsule with a negative radius": bad.AddComponent<CapsuleCollider>().Radius = -1; break;
            default:
                bad.AddComponent<BoxCollider>();
                // The box itself keeps its valid default size; only the object's scale makes the
                // shape collapse.
                bad.Transform.LocalScale = Vector3.Zero;
                break;
        }
        Ground(scene, GridMesh(20, 2));
        Rigidbody faller = Capsule(scene, new Vector3(3, 3, 3));
        // Opened after the set-up, so the single error must come from the simulated steps, and two
        // seconds of them must not repeat it.
        using var capture = new LogCapture();

        RunSeconds(scene, 2);

        LogEntry error = Assert.Single(capture.Errors);
        Assert.Contains("'Bad'", error.Message);
        // The capsule's centre rests about 1 above the ground at y = 0, less a little penetration,
        // which shows that the bad collider did not keep the others from working.
        Assert.InRange(faller.Transform.Position.Y, 0.95f, 1.01f);
    }

    [Fact]
    public void ColliderOnChildObject_MovesWithTheBody_AtItsOffset()
    {
        using var scene = new Scene();
        Ground(scene, GridMesh(20, 4));
        GameObject body = scene.CreateObject("Body");
        body.Transform.Position = new Vector3(1.1f, 5, 1.3f);
        // Keeps the foot straight below the body; if the body tipped over on its sphere, the 2 m
        // offset would no longer be vertical.
        body.AddComponent<Rigidbody>().FreezeRotation = true;
        GameObject foot = scene.CreateObject("Foot", body.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -2, 0);
        foot.AddComponent<SphereCollider>().Radius = 0.5f;

        RunSeconds(scene, 3);

        // The foot's sphere rests on the ground, so the body sits 2 m above the sphere's centre.
        Assert.InRange(body.Transform.Position.Y, 2.45f, 2.51f);
        Assert.InRange(foot.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShapeIsBuiltAtTheObjectsWorldScale_ToTheBit_UnderAScaledChain(bool underBody)
    {
        using var scene = new Scene();
        // Scales whose products round: any other order of multiplying them would differ in the last bit.
        GameObject top = scene.CreateObject("Top");
        top.Transform.LocalScale = new Vector3(0.3f, 1.7f, 3.1f);
        GameObject middle = scene.CreateObject("Middle", top.Transform);
        middle.Transform.LocalScale = new Vector3(1.1f, 0.7f, 2.9f);
        middle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f);
        if (underBody) middle.AddComponent<Rigidbody>().UseGravity = false;
        GameObject leaf = scene.CreateObject("Leaf", middle.Transform);
        leaf.Transform.LocalScale = new Vector3(0.9f, 1.3f, 0.6f);
        var box = leaf.AddComponent<BoxCollider>();

        RunSeconds(scene, 0.1f);

        // Under a body the scale down to the body is multiplied first and the leaf's own scale
        // last. The comparison has no tolerance, so grouping the factors differently, say 0.3 *
        // (1.1 * 0.9) for (0.3 * 1.1) * 0.9, could fail it.
        Vector3 expected = underBody ? middle.Transform.LossyScale * leaf.Transform.LocalScale : leaf.Transform.LossyScale;
        Assert.Equal(expected, box.BuiltKey.Scale);
    }
}
