using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;
using Material = Orlenz.Engine.Rendering.Material;
using Mesh = Orlenz.Engine.Rendering.Mesh;
using Transform = Orlenz.Engine.Core.Transform;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Draws a scene with raylib: the main camera's view of every active mesh renderer and runner
/// figure (opaque surfaces, then blob shadows, translucent surfaces, particles and world texts,
/// all depth-tested; meshes wholly outside the view are left out), then the screen-space UI. Needs an open window; create it after
/// InitWindow and dispose it before CloseWindow.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private static readonly Color DefaultBackground = new(0.53f, 0.75f, 0.92f, 1f);

    private readonly RenderList list = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly LitShader shader = new();
    private readonly UIRenderer ui;
    private readonly ParticleRenderer particles = new();
    private readonly GameFonts fonts = new();
    private readonly WorldTextRenderer texts;
    private readonly Mesh shadowMesh = BlobShadow.CreateMesh();
    private readonly List<Material?> shadowMaterials = [new Material("BlobShadow", new Color(0f, 0f, 0f, 0.4f)) { Unlit = true }];
    private readonly Texture2D white;
    private Raylib_cs.Material material;
    private long frame;
    private readonly TunnelFraming tunnels = new();
    private Camera? tunnelCamera;
    private Vector3 tunnelShift;
    // This frame's view, for leaving out what lies outside it; off while preloading a level.
    private ViewFrustum frustum;
    private bool culling = true;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        unsafe
        {
            white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
        Text = new TextPainter(fonts);
        ui = new UIRenderer(textures, Text, Hover);
        texts = new WorldTextRenderer(Text);
    }

    /// <summary>Which of the buttons drawn this frame the mouse is over: the scene's, and those of the screens drawn over it.</summary>
    internal ButtonHover Hover { get; } = new();

    /// <summary>Draws texts in the game's typefaces, for the screens drawn over the scene.</summary>
    internal TextPainter Text { get; }

    public Lighting Lighting { get; set; } = Lighting.Default;

    /// <summary>Degrees added to the main camera's field of view and an offset of its eye, for a boost's rush and a shake.</summary>
    public (float FieldOfView, Vector3 Offset) Nudge { get; set; }

    /// <summary>Engine meshes that currently have GPU buffers.</summary>
    public int UploadedMeshCount => meshes.Count;

    /// <summary>
    /// Readies everything drawing <paramref name="scene"/> as it stands will need, as part of
    /// loading it, so its first frame does not pay for it: draws it once into the back buffer,
    /// which uploads its meshes, textures and text textures and has the driver build its shader
    /// variants, then uploads the images of its hidden UI too. Nothing is shown: the next frame
    /// clears the buffer before drawing. Call outside BeginDrawing/EndDrawing, before the first frame.
    /// </summary>
    public void Preload(Scene? scene, int screenWidth, int screenHeight)
    {
        if (scene is null) return;
        // Everything, in sight of the first frame or not: each mesh, texture and shader variant is readied now.
        culling = false;
        try
        {
            Draw(scene, screenWidth, screenHeight);
        }
        finally
        {
            culling = true;
        }
        // The UI's quads wait in raylib's batch; draw them now, or they would land in the next frame.
        Rlgl.DrawRenderBatchActive();
        ui.Preload(scene, frame);
    }

    /// <summary>
    /// Draws one frame of <paramref name="scene"/> (or only the background when there is none); call
    /// between BeginDrawing and EndDrawing. It is seen by the scene's main camera, with its screen
    /// UI; or by <paramref name="viewpoint"/>, a camera from outside the scene such as the editor's,
    /// which shows the scene's objects but not the UI made for its players.
    /// </summary>
    public void Draw(Scene? scene, int screenWidth, int screenHeight, Camera? viewpoint = null) =>
        Draw(scene, screenWidth, screenHeight, new SceneLayers(true, viewpoint is null ? SceneUI.All : SceneUI.None), viewpoint);

    /// <summary>As <see cref="Draw(Scene?, int, int, Camera?)"/>, showing only the scene's <paramref name="layers"/>.</summary>
    public void Draw(Scene? scene, int screenWidth, int screenHeight, SceneLayers layers, Camera? viewpoint = null)
    {
        frame++;
        Camera? camera = viewpoint ?? scene?.MainCamera;
        Color background = camera?.BackgroundColor ?? DefaultBackground;
        ScreenClear.Clear(RaylibColors.ToRaylib(background));
        if (scene is null) return;
        if (camera is not null) SkyGradient(background, screenWidth, screenHeight);
        list.Gather(scene);
        LookForWarning(scene);
        FrameInTunnels(scene, viewpoint is null ? camera : null);
        if (camera is not null)
        {
            // Text textures are rendered before the 3-D pass: rendering into a texture would end it.
            if (!layers.WorldTexts) list.Texts.Clear();
            texts.Prepare(list.Texts, frame);
            Draw3D(scene, camera, background, (float)screenWidth / Math.Max(1, screenHeight));
        }
        if (layers.UI != SceneUI.None) ui.Draw(scene, new Vector2(screenWidth, screenHeight), frame, buttonsOnly: layers.UI == SceneUI.ButtonsOnly);
        if (frame % 30 == 0)
        {
            meshes.Collect(frame);
            textures.Collect(frame);
            texts.Collect(frame);
        }
    }

    /// <summary>A sky that deepens from the background colour at the horizon to a richer blue overhead.</summary>
    private static void SkyGradient(Color horizon, int width, int height)
    {
        Color top = Color.Lerp(horizon, new Color(0.16f, 0.36f, 0.78f, horizon.A), 0.7f);
        Raylib.DrawRectangleGradientV(0, 0, width, height / 2, RaylibColors.ToRaylib(top), RaylibColors.ToRaylib(horizon));
        // The 3-D pass starts with the gradient drawn, not waiting in the batch.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Distance fog as the eye sees it: the far ground fades into the sky in a band about the
    /// horizon, so the track's far end melts away instead of ending at a hard line. The band is a
    /// curtain standing far out in front of the eye, drawn depth-tested in the 3-D pass: whatever
    /// stands nearer than it (a tunnel's arch, the runners, the eye's own surroundings) stays clear.
    /// </summary>
    private static void HazeCurtain(Camera camera, Camera3D view, Color horizon, float aspect)
    {
        Transform eye = camera.Transform;
        // Only for a view down onto the ground (15° or more), as the race's camera has: a level view
        // would look along the curtain's foot.
        if (eye.Forward.Y > -0.26f) return;
        var level = new Vector3(eye.Forward.X, 0f, eye.Forward.Z);
        if (level.LengthSquared() < 1e-4f) return;
        level = Vector3.Normalize(level);
        float distance = MathF.Min(400f, camera.FarClipPlane * 0.9f) * 0.85f;
        // Metres at that distance per screen height, for band heights as fractions of the screen.
        float screenHeight = 2f * distance * MathF.Tan(view.FovY * MathF.PI / 360f);
        float above = screenHeight / 30f, below = screenHeight / 7f, halfWidth = screenHeight * aspect;
        Vector3 centre = eye.Position + level * distance;
        var across = new Vector3(level.Z, 0f, -level.X) * halfWidth;
        byte r = ToByte(horizon.R), g = ToByte(horizon.G), b = ToByte(horizon.B), fog = ToByte(0.8f);
        Vector3 top = centre + Vector3.UnitY * above, bottom = centre - Vector3.UnitY * below;
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.Begin((int)DrawMode.Quads);
        // Both faces, so the winding the handedness change gives does not hide it.
        Band(top, 0, centre, fog);
        Band(centre, fog, bottom, 0);
        Rlgl.End();

        void Band(Vector3 high, byte highAlpha, Vector3 low, byte lowAlpha)
        {
            Corner(high - across, highAlpha);
            Corner(low - across, lowAlpha);
            Corner(low + across, lowAlpha);
            Corner(high + across, highAlpha);
            Corner(high + across, highAlpha);
            Corner(low + across, lowAlpha);
            Corner(low - across, lowAlpha);
            Corner(high - across, highAlpha);
        }

        void Corner(Vector3 world, byte alpha)
        {
            Rlgl.Color4ub(r, g, b, alpha);
            Vector3 p = Handedness.ToRenderer(world);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    /// <summary>Where <paramref name="world"/> shows on the screen through the scene's main camera; null when it is behind the eye.</summary>
    public Vector2? ToScreen(Scene scene, Vector3 world, int screenWidth, int screenHeight)
    {
        if (scene.MainCamera is not Camera camera) return null;
        if (Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward) <= 0.1f) return null;
        Vector2 at = Raylib.GetWorldToScreenEx(Handedness.ToRenderer(world), View(camera), screenWidth, screenHeight);
        return float.IsFinite(at.X) && float.IsFinite(at.Y) ? at : null;
    }

    private Camera3D View(Camera camera)
    {
        Transform eye = camera.Transform;
        // During a jump the whole view stays lower than the rig that rose with the runner, so the
        // runner is seen going up; the view's direction is the camera's own.
        Vector3 from = JumpFramedEye(eye.Position) + Nudge.Offset;
        if (ReferenceEquals(camera, tunnelCamera)) from += tunnelShift;
        (Vector3 position, Vector3 target, Vector3 up) = Handedness.ToRendererCamera(from, ThrownOffForward(from, eye.Forward), eye.Up);
        return new Camera3D(position, target, up, Math.Clamp(camera.FieldOfView + Nudge.FieldOfView, 1f, 179f), CameraProjection.Perspective);
    }

    /// <summary>Where the scene's own camera is drawn from this frame, kept clear of the tunnels' walls; once a frame, before anything is drawn.</summary>
    private void FrameInTunnels(Scene scene, Camera? camera)
    {
        tunnelCamera = camera;
        tunnelShift = Vector3.Zero;
        if (camera is null || PlayerPosition() is not Vector3 player) return;
        Vector3 from = JumpFramedEye(camera.Transform.Position) + Nudge.Offset;
        tunnelShift = tunnels.Frame(scene, from, player + Vector3.UnitY * TunnelFraming.LookHeight) - from;
    }

    private void Draw3D(Scene scene, Camera camera, Color horizon, float aspect)
    {
        Transform eye = camera.Transform;
        Camera3D view = View(camera);
        float near = MathF.Max(1e-4f, camera.NearClipPlane);
        Rlgl.SetClipPlanes(near, MathF.Max(near * 2f, camera.FarClipPlane));
        Raylib.BeginMode3D(view);
        Vector3 from = Handedness.ToRenderer(view.Position);
        frustum = new ViewFrustum(from, Handedness.ToRenderer(view.Target) - from, Handedness.ToRenderer(view.Up), view.FovY, aspect, near, MathF.Max(near * 2f, camera.FarClipPlane));
        shader.SetLight(Handedness.ToRenderer(Lighting.Direction), Lighting.Color, Lighting.Ambient);

        DrawSurfaces(translucent: false);
        DrawFigures(translucent: false, eye.Position);
        DrawTrackMarks(scene);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            (MeshRenderer renderer, Mesh mesh) = list.Meshes[i];
            if (renderer.CastBlobShadow) DrawMesh(shadowMesh, BlobShadow.Placement(renderer.Transform, mesh) * Matrix4x4.CreateTranslation(list.MeshOffsets[i]), shadowMaterials, translucent: true);
        }
        DrawFigureShadows();
        DrawPlayerRing(scene);
        DrawKerbFlash();
        DrawSurfaces(translucent: true);
        DrawFigures(translucent: true, eye.Position);
        HazeCurtain(camera, view, horizon, aspect);
        DrawGhosts();
        DrawPlayerOnTop(eye.Position);
        particles.Draw(scene, eye);
        texts.Draw(list.Texts, list.TextOffsets, eye);
        // The quads wait in raylib's batch; draw them now, while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
    }

    private void DrawSurfaces(bool translucent)
    {
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            (MeshRenderer renderer, Mesh mesh) = list.Meshes[i];
            DrawMesh(mesh, renderer.Transform.LocalToWorldMatrix * Matrix4x4.CreateTranslation(list.MeshOffsets[i]), renderer.SharedMaterials, translucent);
        }
    }

    /// <summary>Draws the sub-meshes whose material is present and of the requested kind (opaque or translucent).</summary>
    private void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, List<Material?> materials, bool translucent)
    {
        // Looked up even when out of sight, so it stays uploaded and current for the frame it comes into view.
        GpuMesh gpu = meshes.Get(mesh, materials, frame);
        if (culling && !frustum.MaySee(mesh.Bounds, localToWorld))
        {
            KeepTextures(materials);
            return;
        }
        Matrix4x4 transform = Handedness.ToRendererTransform(localToWorld);
        foreach (GpuChunk chunk in gpu.Chunks)
        {
            if (chunk.SubMesh >= materials.Count) continue;
            Material? surface = materials[chunk.SubMesh];
            if (surface is null || surface.IsDestroyed || (surface.Color.A < 1f) != translucent) continue;
            Apply(surface);
            Raylib.DrawMesh(chunk.Mesh, material, transform);
        }
    }

    /// <summary>Keeps the textures of a mesh left out of the frame uploaded, as drawing it would.</summary>
    private void KeepTextures(List<Material?> materials)
    {
        for (int i = 0; i < materials.Count; i++)
        {
            if (materials[i]?.MainTexture is { IsDestroyed: false } texture) textures.Get(texture, frame);
        }
    }

    private unsafe void Apply(Material surface)
    {
        MaterialMap* albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = RaylibColors.ToRaylib(surface.Color);
        bool hasTexture = surface.MainTexture is { IsDestroyed: false };
        albedo->Texture = hasTexture ? textures.Get(surface.MainTexture!, frame) : white;
        material.Shader = shader.Select(hasTexture, surface.Unlit, surface.MainTextureScale);
    }

    public void Dispose()
    {
        particles.Dispose();
        texts.Dispose();
        meshes.Dispose();
        textures.Dispose();
        // The material's maps belong to raylib; its shader is ours and unloaded separately.
        unsafe
        {
            Raylib.MemFree(material.Maps);
        }
        shader.Dispose();
        fonts.Dispose();
    }
}
