using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>What a new editor scene starts with: a camera the game will look through, and one tube curve.</summary>
public static class NewScene
{
    private static readonly CurveLook DefaultLook = new(MeshGenerationMode.HollowTube, 0.5f, new Color(0.2f, 0.55f, 0.95f, 1f), Thickness: 0.1f, Arc: 360f, RingPointCount: 12);

    public static Scene Create()
    {
        var scene = new Scene("Edited scene");
        GameObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 8f, -14f);
        eye.Transform.LookAt(new Vector3(0f, 0f, 0f));
        AddCurve(scene, "Curve 1", Vector3.Zero);
        return scene;
    }

    /// <summary>A new tube curve object of three points around <paramref name="centre"/>, its mesh made at once.</summary>
    public static Curve3D AddCurve(Scene scene, string name, Vector3 centre)
    {
        Vector3[] points = [centre + new Vector3(-4f, 0f, 0f), centre + new Vector3(0f, 0f, 3f), centre + new Vector3(4f, 0f, 0f)];
        Curve3D curve = CurveObjects.Create(scene, name, null, points, DefaultLook);
        // Hand-shaped from here on: the points keep the handles the automatic tangents gave them.
        curve.positionCurve!.automaticTangents = false;
        curve.HaveCurveSettingsChanged();
        return curve;
    }
}
