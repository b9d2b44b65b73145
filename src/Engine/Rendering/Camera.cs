namespace Orlenz.Engine;

/// <summary>A perspective camera. The scene's main camera is the first enabled one tagged "MainCamera", else the first enabled one.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.1f;

    public float farClipPlane = 1000f;

    public Color backgroundColor = new(0.53f, 0.75f, 0.92f, 1f);

    protected internal override void OnEnabled() => scene.InvalidateMainCamera();

    protected internal override void OnDisabled() => scene.InvalidateMainCamera();
}
