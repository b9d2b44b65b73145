using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Scenes;

/// <summary>
/// A built-in scene that exercises the renderer: a ground grid too large for one 16-bit indexed
/// mesh, a red box to the right of the camera and a blue one to its left (so a mirrored picture
/// is easy to spot), a textured spinning box, a rippling ribbon whose mesh changes every frame,
/// a runner figure that runs, is hit and idles with its place number over its head, a particle
/// fountain, blob shadows, and screen-space text, an image and a button that restarts the scene.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color RightColor = new(0.9f, 0.12f, 0.1f);
    public static readonly Color LeftColor = new(0.12f, 0.2f, 0.9f);
    public static readonly Color RunnerColor = new(0.62f, 0.32f, 0.95f);
    public static readonly Color ParticleColor = new(0.1f, 1f, 0.8f);
    public const string NumberText = "1";

    public static Scene Build()
    {
        var scene = new Scene(Name);

        GameObject eye = scene.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        eye.Transform.Position = new Vector3(0f, 3f, -7f);
        eye.Transform.LookAt(new Vector3(0f, 0.5f, 3f));

        var groundMaterial = new Material("Ground", Color.White);
        // 263 × 263 = 69,169 vertices: more than one 16-bit index buffer can address.
        Mesh ground = DemoMeshes.Grid("Ground", 262, 80f, 8, new Color32(110, 176, 92, 255), new Color32(92, 156, 78, 255));
        AddMesh(scene, "Ground", ground, groundMaterial, Vector3.Zero, shadow: false).Tag = "Ground";

        Mesh box = DemoMeshes.Box("Box", new Vector3(1.5f, 1.5f, 1.5f));
        AddMesh(scene, "Right Box", box, new Material("Red", RightColor), new Vector3(2.6f, 0.75f, 2f), shadow: true);
        AddMesh(scene, "Left Box", box, new Material("Blue", LeftColor), new Vector3(-2.6f, 0.75f, 2f), shadow: true);

        Texture checker = DemoMeshes.Checker("Checker", 64, 4, new Color32(250, 210, 60, 255), new Color32(245, 245, 235, 255));
        GameObject spinning = AddMesh(scene, "Spinning Box", box, new Material("Checker", Color.White) { MainTexture = checker }, new Vector3(0f, 1.4f, 6f), shadow: true);
        spinning.AddComponent<Spinner>();

        GameObject ribbon = scene.CreateObject("Wave Strip");
        ribbon.Transform.Position = new Vector3(0f, 0.6f, 11f);
        ribbon.AddComponent<MeshFilter>();
        ribbon.AddComponent<MeshRenderer>().SharedMaterial = new Material("Wave", new Color(0.95f, 0.55f, 0.2f));
        ribbon.AddComponent<WaveStrip>();

        AddRunner(scene, new Vector3(0.9f, 0f, 0.5f));
        AddFountain(scene, new Vector3(-1.3f, 0.1f, 1f));

        GameObject title = scene.CreateObject("Title");
        UIText text = title.AddComponent<UIText>();
        text.Anchor = UIAnchor.Top;
        text.Offset = new Vector2(0f, 20f);
        text.Size = new Vector2(600f, 60f);
        text.Text = "Orlenz Run";
        text.FontSize = 40f;

        GameObject swatch = scene.CreateObject("Swatch");
        UIImage image = swatch.AddComponent<UIImage>();
        image.Anchor = UIAnchor.BottomLeft;
        image.Offset = new Vector2(20f, -20f);
        image.Size = new Vector2(80f, 80f);
        image.Texture = checker;

        GameObject restart = scene.CreateObject("Restart");
        UIButton button = restart.AddComponent<UIButton>();
        button.Anchor = UIAnchor.BottomRight;
        button.Offset = new Vector2(-20f, -20f);
        button.Size = new Vector2(220f, 70f);
        button.Color = new Color(1f, 0.8f, 0.2f);
        button.Text = "Restart";
        button.Bind(restart.AddComponent<DemoControls>(), nameof(DemoControls.Restart));

        return scene;
    }

    /// <summary>A runner figure (an animator driven by a script) with its place number in a container over its head.</summary>
    private static void AddRunner(Scene scene, Vector3 feet)
    {
        GameObject runner = scene.CreateObject("Runner");
        runner.Transform.Position = feet;
        runner.Transform.EulerAngles = new Vector3(0f, 150f, 0f);
        runner.AddComponent<Animator>().Controller = RunnerAnimation.Controller;
        runner.AddComponent<DemoRunner>();
        // No mesh: the renderer draws the figure and takes its colour from this material.
        runner.AddComponent<MeshRenderer>().SharedMaterial = new Material("Runner", RunnerColor);

        GameObject numbers = scene.CreateObject("Numbers", runner.Transform);
        numbers.Transform.LocalPosition = new Vector3(0f, RunnerFigure.Height + 0.5f, 0f);
        numbers.AddComponent<FaceCamera>();
        GameObject first = scene.CreateObject(NumberText, numbers.Transform);
        first.Tag = "Numbers";
        WorldText number = first.AddComponent<WorldText>();
        number.Text = NumberText;
        number.Size = 0.7f;
    }

    private static void AddFountain(Scene scene, Vector3 position)
    {
        GameObject fountain = scene.CreateObject("Fountain");
        fountain.Transform.Position = position;
        ParticleSystem particles = fountain.AddComponent<ParticleSystem>();
        particles.EmissionRate = 70f;
        particles.Lifetime = 1.4f;
        particles.StartSpeed = 4.5f;
        particles.SpreadAngle = 18f;
        particles.GravityModifier = 0.6f;
        particles.StartColor = ParticleColor;
        particles.EndColor = ParticleColor with { A = 0f };
        particles.StartSize = 0.24f;
        particles.EndSize = 0.08f;
        // Play on awake is read when the emitter is enabled, which adding it already did.
        particles.PlayOnAwake = true;
        particles.Play();
    }

    private static GameObject AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position, bool shadow)
    {
        GameObject gameObject = scene.CreateObject(name);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastBlobShadow = shadow;
        return gameObject;
    }
}
