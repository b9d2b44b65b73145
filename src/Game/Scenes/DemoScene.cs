using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// A built-in scene that exercises the renderer: a ground grid too large for one 16-bit indexed
/// mesh, a red box to the right of the camera and a blue one to its left (so a mirrored picture
/// is easy to spot), a textured spinning box, a rippling ribbon whose mesh changes every frame,
/// blob shadows, and screen-space text, an image and a button.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color RightColor = new(0.9f, 0.12f, 0.1f);
    public static readonly Color LeftColor = new(0.12f, 0.2f, 0.9f);

    public static Scene Build()
    {
        var scene = new Scene(Name);

        GameObject eye = scene.CreateObject("Main Camera");
        eye.tag = Camera.MainCameraTag;
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        eye.transform.position = new Vector3(0f, 3f, -7f);
        eye.transform.LookAt(new Vector3(0f, 0.5f, 3f));

        var groundMaterial = new Material("Ground", Color.white);
        // 263 × 263 = 69,169 vertices: more than one 16-bit index buffer can address.
        Mesh ground = DemoMeshes.Grid("Ground", 262, 80f, 8, new Color32(110, 176, 92, 255), new Color32(92, 156, 78, 255));
        AddMesh(scene, "Ground", ground, groundMaterial, Vector3.Zero, shadow: false).tag = "Ground";

        Mesh box = DemoMeshes.Box("Box", new Vector3(1.5f, 1.5f, 1.5f));
        AddMesh(scene, "Right Box", box, new Material("Red", RightColor), new Vector3(2.6f, 0.75f, 2f), shadow: true);
        AddMesh(scene, "Left Box", box, new Material("Blue", LeftColor), new Vector3(-2.6f, 0.75f, 2f), shadow: true);

        Texture checker = DemoMeshes.Checker("Checker", 64, 4, new Color32(250, 210, 60, 255), new Color32(245, 245, 235, 255));
        GameObject spinning = AddMesh(scene, "Spinning Box", box, new Material("Checker", Color.white) { mainTexture = checker }, new Vector3(0f, 1.4f, 6f), shadow: true);
        spinning.AddComponent<Spinner>();

        GameObject ribbon = scene.CreateObject("Wave Strip");
        ribbon.transform.position = new Vector3(0f, 0.6f, 11f);
        ribbon.AddComponent<MeshFilter>();
        ribbon.AddComponent<MeshRenderer>().sharedMaterial = new Material("Wave", new Color(0.95f, 0.55f, 0.2f));
        ribbon.AddComponent<WaveStrip>();

        GameObject title = scene.CreateObject("Title");
        UIText text = title.AddComponent<UIText>();
        text.anchor = UIAnchor.Top;
        text.offset = new Vector2(0f, 20f);
        text.size = new Vector2(600f, 60f);
        text.text = "Orlenz Run";
        text.fontSize = 40f;

        GameObject swatch = scene.CreateObject("Swatch");
        UIImage image = swatch.AddComponent<UIImage>();
        image.anchor = UIAnchor.BottomLeft;
        image.offset = new Vector2(20f, -20f);
        image.size = new Vector2(80f, 80f);
        image.texture = checker;

        GameObject restart = scene.CreateObject("Restart");
        UIButton button = restart.AddComponent<UIButton>();
        button.anchor = UIAnchor.BottomRight;
        button.offset = new Vector2(-20f, -20f);
        button.size = new Vector2(220f, 70f);
        button.color = new Color(1f, 0.8f, 0.2f);
        button.text = "Restart";

        return scene;
    }

    private static GameObject AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, bool shadow)
    {
        GameObject gameObject = scene.CreateObject(name);
        gameObject.transform.position = position;
        gameObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.castBlobShadow = shadow;
        return gameObject;
    }
}
