namespace Orlenz.Engine.Effects;

/// <summary>
/// Each frame, after the frame's updates, puts the scene's main camera at the pose of the live
/// virtual camera: the enabled, active one of highest priority (ties go to the one enabled last),
/// eased by that camera's damping toward where its targets are drawn. A change of live camera is
/// a cut, with no blending. When no virtual camera is enabled the main camera stays where it is.
/// </summary>
public sealed class CameraBrain : SceneSystem
{
    private readonly List<VirtualCamera> cameras = [];
    private long sequence;
    private Camera? taggedCamera;

    public override int Order => 200;

    /// <summary>The virtual camera the main camera followed in the last frame, if any.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    internal void Add(VirtualCamera camera)
    {
        camera.EnabledSequence = ++sequence;
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => cameras.Remove(camera);

    /// <summary>The enabled, active virtual camera of highest priority, or absent.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            VirtualCamera c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnabledSequence > best.EnabledSequence)) best = c;
        }
        return best;
    }

    protected internal override void AfterFrame(float dt)
    {
        VirtualCamera? live = FindLive();
        if (!ReferenceEquals(live, LiveCamera)) live?.Cut();
        LiveCamera = live;
        if (live is null) return;
        Camera? camera = MainCamera();
        if (camera is null) return;
        (var position, var rotation) = live.UpdatePose(dt, Scene.GetSystem<RenderPoses>());
        camera.Transform.SetPositionAndRotation(position, rotation);
    }

    private Camera? MainCamera()
    {
        // The scene's lookup walks every object; keep the tagged camera while it stays valid.
        if (taggedCamera is not null && !taggedCamera.IsDestroyed && taggedCamera.IsActiveAndEnabled && taggedCamera.CompareTag(Camera.MainCameraTag))
            return taggedCamera;
        Camera? found = Scene.MainCamera;
        taggedCamera = found is not null && found.CompareTag(Camera.MainCameraTag) ? found : null;
        return found;
    }
}
