using System.Numerics;
using Jitter2.LinearMath;
using static Orlenz.Engine.Tests.Physics.PhysicsFixtures;

namespace Orlenz.Engine.Tests.Physics;

/// <summary>
/// The world skips colliders whose settings and transforms did not change since its last look.
/// Every kind of change must still reach the built shape: a world that saw the change after
/// settling must hold the same shapes as one that was built with the change in place.
/// </summary>
public class ColliderChangeTests
{
    [Theory]
    [InlineData("root moved")]
    [InlineData("middle turned")]
    [InlineData("root scaled")]
    [InlineData("box resized")]
    [InlineData("box made a trigger")]
    [InlineData("body added above")]
    [InlineData("body above disabled")]
    [InlineData("leaf moved to another parent")]
    [InlineData("body moved")]
    [InlineData("body turned and scaled")]
    [InlineData("above the body scaled")]
    [InlineData("below the body moved")]
    [InlineData("leaf moved out from under the body")]
    public void ChangeAfterTheWorldSettled_BuildsWhatAFreshWorldBuilds(string change)
    {
        using var changedLater = new Scene();
        BoxCollider late = Build(changedLater, change);
        RunSeconds(changedLater, 0.1f);
        Apply(changedLater, late, change);
        RunSeconds(changedLater, 0.1f);

        using var changedFirst = new Scene();
        BoxCollider early = Build(changedFirst, change);
        Apply(changedFirst, early, change);
        RunSeconds(changedFirst, 0.2f);

        Assert.Equal(Describe(early), Describe(late));
    }

    /// <summary>
    /// A box three objects deep, static, and a second root to move it under; "body above disabled"
    /// starts with a body on the root, the cases of a body that is there from the start with one on
    /// the middle object.
    /// </summary>
    private static BoxCollider Build(Scene scene, string change)
    {
        GameObject root = scene.CreateObject("Root");
        root.Transform.Position = new Vector3(1, 2, 3);
        if (change == "body above disabled") root.AddComponent<Rigidbody>().UseGravity = false;
        GameObject middle = scene.CreateObject("Middle", root.Transform);
        middle.Transform.LocalPosition = new Vector3(0.5f, 0, -1);
        bool bodyOnMiddle = change is "body moved" or "body turned and scaled" or "above the body scaled" or "below the body moved" or "leaf moved out from under the body";
        // A script's move puts a dynamic body exactly where it is moved to; without gravity it stays there.
        if (bodyOnMiddle) middle.AddComponent<Rigidbody>().UseGravity = false;
        GameObject leaf = scene.CreateObject("Leaf", middle.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0);
        var box = leaf.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 3);
        GameObject other = scene.CreateObject("Other");
        other.Transform.Position = new Vector3(-4, 0, 2);
        other.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0);
        return box;
    }

    private static void Apply(Scene scene, BoxCollider box, string change)
    {
        Transform middle = box.Transform.Parent!, root = middle.Parent!;
        switch (change)
        {
            case "root moved": root.Position += new Vector3(0.5f, 0, 0); break;
            case "middle turned": middle.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0); break;
            case "root scaled": root.LocalScale = new Vector3(2, 1, 0.5f); break;
            case "box resized": box.Size = new Vector3(2, 2, 2); break;
            case "box made a trigger": box.IsTrigger = true; break;
            case "body added above": middle.GameObject.AddComponent<Rigidbody>().UseGravity = false; break;
            case "body above disabled": root.GameObject.GetComponent<Rigidbody>()!.Enabled = false; break;
            case "body moved": middle.Position += new Vector3(0, 0.5f, 0.25f); break;
            case "body turned and scaled":
                middle.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0.1f);
                middle.LocalScale = new Vector3(1.5f, 1, 1);
                break;
            case "above the body scaled": root.LocalScale = new Vector3(1, 3, 1); break;
            case "below the body moved": box.Transform.LocalPosition = new Vector3(0.25f, 1, 0.5f); break;
            default: box.Transform.SetParent(scene.Find("Other")!.Transform, keepWorld: false); break;
        }
    }

    private static string Describe(BoxCollider box)
    {
        PhysicsBody body = box.AttachedBody!;
        string boxes = string.Join(" ", box.Shapes.Select(shape => Show(shape.WorldBoundingBox)));
        JQuaternion turn = body.Jitter.Orientation;
        return $"body of {body.Host.GameObject.Name} ({(body.Component is null ? "static" : "rigid")}) at {Show(body.Jitter.Position)} "
            + $"turned {turn.X:R} {turn.Y:R} {turn.Z:R} {turn.W:R}, trigger {box.BuiltTrigger}, shapes {boxes}";
    }

    private static string Show(JBoundingBox box) => $"[{Show(box.Min)} to {Show(box.Max)}]";

    private static string Show(JVector v) => $"({v.X:R} {v.Y:R} {v.Z:R})";
}
