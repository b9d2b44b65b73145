using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Scenes;

/// <summary>Turns its object about the world's up axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    protected override void OnFrame() => Transform.Rotation = VectorMath.Multiply(VectorMath.AngleAxis(DegreesPerSecond * Time.DeltaTime, Vector3.UnitY), Transform.Rotation);
}

/// <summary>
/// A ribbon whose vertices ripple every frame, so its mesh changes version every frame with the
/// same shape (the renderer's in-place update path).
/// </summary>
public sealed class WaveStrip : Component
{
    public int Segments = 64;
    public float Length = 12f;
    public float Width = 1.2f;
    public float Amplitude = 0.35f;

    private readonly List<Vector3> vertices = [];
    private Mesh? mesh;

    protected override void OnFirstFrame()
    {
        mesh = new Mesh("WaveStrip");
        Shape(0f);
        mesh.SetVertices(vertices);
        var triangles = new List<int>();
        for (int i = 0; i < Segments; i++)
        {
            int a = 2 * i;
            // Pair a (a on +z, a+1 on −z), next pair a+2, a+3 further along +x: both triangles face up.
            triangles.AddRange([a, a + 3, a + 1, a, a + 2, a + 3]);
        }
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        (GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>()).SharedMesh = mesh;
    }

    protected override void OnFrame()
    {
        if (mesh is null) return;
        Shape(Time.GameTime);
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
    }

    private void Shape(float time)
    {
        vertices.Clear();
        for (int i = 0; i <= Segments; i++)
        {
            float x = -Length * 0.5f + Length * i / Segments;
            float y = Amplitude * MathF.Sin(x * 1.3f + time * 3f);
            vertices.Add(new Vector3(x, y, Width * 0.5f));
            vertices.Add(new Vector3(x, y, -Width * 0.5f));
        }
    }
}

/// <summary>
/// Drives a demo runner's animator on a six-second loop: it runs for three seconds, speeding its
/// stride up as it goes, is hit, staggers, then stands idle.
/// </summary>
public sealed class DemoRunner : Component
{
    public const float LoopSeconds = 6f;
    public const float RunSeconds = 3f;
    public const float HitSeconds = 0.1f;

    private Animator? animator;

    protected override void OnFirstFrame() => animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (animator is null) return;
        float t = Time.GameTime % LoopSeconds;
        bool running = t < RunSeconds;
        animator.SetBool(RunnerAnimation.IsPushing, running);
        animator.SetBool(RunnerAnimation.IsHit, t >= RunSeconds && t < RunSeconds + HitSeconds);
        animator.Speed = running ? 1f + 0.8f * t / RunSeconds : 1f;
    }
}

/// <summary>
/// Turns its object toward the main camera the way a race turns its place-number containers:
/// forward at the camera, then a further (20°, 160°, 0°) turn in its own frame, which leaves the
/// forward pointing nearly away from the camera so that the numbers read the right way round.
/// </summary>
public sealed class FaceCamera : Component
{
    public static readonly Vector3 Turn = new(20f, 160f, 0f);

    protected override void OnFrame()
    {
        if (Scene.MainCamera is not Camera camera) return;
        Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
        Transform.Rotate(Turn);
    }
}

/// <summary>What the demo's button calls.</summary>
public sealed class DemoControls : Component
{
    /// <summary>Loads the demo scene again from the start.</summary>
    public void Restart() => Scene.SceneManager?.LoadScene(Scene.BuildIndex);
}
