using System.Numerics;
using Raylib_cs;

namespace Orlenz.Game.Editor.Window;

/// <summary>
/// The editor camera as the scene renderer sees it (an engine camera in a scene of its own, so the
/// edited scene never holds it), and the ground grid and world axes drawn in the same view.
/// </summary>
internal sealed class EditorView : IDisposable
{
    private const int GridLines = 40;
    private const float AxisLength = 3f;

    private readonly Scene holder = new("Editor view");

    public EditorView()
    {
        GameObject eye = holder.CreateObject("Editor camera");
        Camera = eye.AddComponent<Camera>();
        Camera.NearClipPlane = OrbitCamera.NearPlane;
        Camera.FarClipPlane = 20000f;
        Camera.BackgroundColor = new Orlenz.Engine.Mathematics.Color(0.16f, 0.17f, 0.2f, 1f);
    }

    public readonly Camera Camera;

    public void Follow(OrbitCamera orbit)
    {
        Camera.FieldOfView = orbit.FieldOfView;
        Camera.Transform.SetPositionAndRotation(orbit.Position, VectorMath.LookRotation(orbit.Forward, orbit.Up));
    }

    public void DrawGridAndAxes(OrbitCamera orbit)
    {
        (Vector3 position, Vector3 target, Vector3 up) = Handedness.ToRendererCamera(orbit.Position, orbit.Forward, orbit.Up);
        Rlgl.SetClipPlanes(Camera.NearClipPlane, Camera.FarClipPlane);
        Raylib.BeginMode3D(new Camera3D(position, target, up, orbit.FieldOfView, CameraProjection.Perspective));
        // The grid is symmetric, so the handedness mirror leaves it as it is.
        Raylib.DrawGrid(GridLines, 1f);
        Raylib.DrawLine3D(Vector3.Zero, Handedness.ToRenderer(Vector3.UnitX * AxisLength), new Raylib_cs.Color(230, 60, 60, 255));
        Raylib.DrawLine3D(Vector3.Zero, Handedness.ToRenderer(Vector3.UnitY * AxisLength), new Raylib_cs.Color(80, 220, 80, 255));
        Raylib.DrawLine3D(Vector3.Zero, Handedness.ToRenderer(Vector3.UnitZ * AxisLength), new Raylib_cs.Color(80, 130, 240, 255));
        Raylib.EndMode3D();
    }

    public void Dispose() => holder.Dispose();
}
