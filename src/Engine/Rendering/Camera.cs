namespace Orlenz.Engine.Rendering;

/// <summary>A perspective camera. The scene's main camera is the first enabled one tagged "MainCamera", else the first enabled one.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.1f;

    public float FarClipPlane = 1000f;

    public Color BackgroundColor = new(0.53f, 0.75f, 0.92f, 1f);

    protected internal override void OnEnabled() => Scene.InvalidateMainCamera();

    protected internal override void OnDisabled() => Scene.InvalidateMainCamera();
}
