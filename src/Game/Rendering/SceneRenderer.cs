using System.Numerics;
using Orlenz.Engine;
using Raylib_cs;
using Color = Orlenz.Engine.Color;
using Material = Orlenz.Engine.Material;
using Mesh = Orlenz.Engine.Mesh;
using Transform = Orlenz.Engine.Transform;

namespace Orlenz.Game;

/// <summary>
/// Draws a scene with raylib: the main camera's view of every active mesh renderer and runner
/// figure (opaque surfaces, then blob shadows, translucent surfaces, particles and world texts,
/// all depth-tested), then the screen-space UI. Needs an open window; create it after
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
    private readonly WorldTextRenderer texts = new();
    private readonly Mesh shadowMesh = BlobShadow.CreateMesh();
    private readonly List<Material?> shadowMaterials = [new Material("BlobShadow", new Color(0f, 0f, 0f, 0.4f)) { unlit = true }];
    private readonly Texture2D white;
    private Raylib_cs.Material material;
    private long frame;

    public SceneRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        unsafe
        {
            white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
        ui = new UIRenderer(textures);
    }

    public Lighting lighting { get; set; } = Lighting.Default;

    /// <summary>Engine meshes that currently have GPU buffers.</summary>
    public int uploadedMeshCount => meshes.count;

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
        Draw(scene, screenWidth, screenHeight);
        // The UI's quads wait in raylib's batch; draw them now, or they would land in the next frame.
        Rlgl.DrawRenderBatchActive();
        ui.Preload(scene, frame);
    }

    /// <summary>Draws one frame of <paramref name="scene"/> (or only the background when there is none); call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene? scene, int screenWidth, int screenHeight)
    {
        frame++;
        Camera? camera = scene?.mainCamera;
        ScreenClear.Clear(RaylibColors.ToRaylib(camera?.backgroundColor ?? DefaultBackground));
        if (scene is null) return;
        list.Gather(scene);
        if (camera is not null)
        {
            // Text textures are rendered before the 3-D pass: rendering into a texture would end it.
            texts.Prepare(list.texts, frame);
            Draw3D(scene, camera);
        }
        ui.Draw(scene, new Vector2(screenWidth, screenHeight), frame);
        if (frame % 30 == 0)
        {
            meshes.Collect(frame);
            textures.Collect(frame);
            texts.Collect(frame);
        }
    }

    private void Draw3D(Scene scene, Camera camera)
    {
        Transform eye = camera.transform;
        (Vector3 position, Vector3 target, Vector3 up) = Handedness.ToRendererCamera(eye.position, eye.forward, eye.up);
        var view = new Camera3D(position, target, up, Math.Clamp(camera.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        float near = MathF.Max(1e-4f, camera.nearClipPlane);
        Rlgl.SetClipPlanes(near, MathF.Max(near * 2f, camera.farClipPlane));
        Raylib.BeginMode3D(view);
        shader.SetLight(Handedness.ToRenderer(lighting.Direction), lighting.Color, lighting.Ambient);

        DrawSurfaces(translucent: false);
        DrawFigures(translucent: false);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.meshes.Count; i++)
        {
            (MeshRenderer renderer, Mesh mesh) = list.meshes[i];
            if (renderer.castBlobShadow) DrawMesh(shadowMesh, BlobShadow.Placement(renderer.transform, mesh) * Matrix4x4.CreateTranslation(list.meshOffsets[i]), shadowMaterials, translucent: true);
        }
        DrawFigureShadows();
        DrawSurfaces(translucent: true);
        DrawFigures(translucent: true);
        particles.Draw(scene, eye);
        texts.Draw(list.texts, eye.position);
        // The quads wait in raylib's batch; draw them now, while depth writes are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
    }

    private void DrawSurfaces(bool translucent)
    {
        for (int i = 0; i < list.meshes.Count; i++)
        {
            (MeshRenderer renderer, Mesh mesh) = list.meshes[i];
            DrawMesh(mesh, renderer.transform.localToWorldMatrix * Matrix4x4.CreateTranslation(list.meshOffsets[i]), renderer.sharedMaterials, translucent);
        }
    }

    /// <summary>Draws the sub-meshes whose material is present and of the requested kind (opaque or translucent).</summary>
    private void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, List<Material?> materials, bool translucent)
    {
        GpuMesh gpu = meshes.Get(mesh, frame);
        Matrix4x4 transform = Handedness.ToRendererTransform(localToWorld);
        foreach (GpuChunk chunk in gpu.chunks)
        {
            if (chunk.subMesh >= materials.Count) continue;
            Material? surface = materials[chunk.subMesh];
            if (surface is null || surface.isDestroyed || (surface.color.a < 1f) != translucent) continue;
            Apply(surface);
            Raylib.DrawMesh(chunk.mesh, material, transform);
        }
    }

    private unsafe void Apply(Material surface)
    {
        MaterialMap* albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = RaylibColors.ToRaylib(surface.color);
        bool hasTexture = surface.mainTexture is { isDestroyed: false };
        albedo->Texture = hasTexture ? textures.Get(surface.mainTexture!, frame) : white;
        material.Shader = shader.Select(hasTexture, surface.unlit, surface.mainTextureScale);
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
    }
}
