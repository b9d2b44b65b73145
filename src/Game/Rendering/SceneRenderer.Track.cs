using System.Numerics;
using Color = Orlenz.Engine.Mathematics.Color;
using Material = Orlenz.Engine.Rendering.Material;
using Mesh = Orlenz.Engine.Rendering.Mesh;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The marks that make a race read: finish and start lines, trampolines with a frame and a sprung
/// pad that squashes when used, and the ring round the player's feet, laid on the surface under them.
/// </summary>
public sealed partial class SceneRenderer
{
    private readonly Mesh ringMesh = PlayerRing.CreateMesh();
    private readonly List<Color32> ringColors = new(PlayerRing.Segments * 3);
    private uint ringOnTrack = uint.MaxValue;
    private Scene? insetScene;
    private float inset;
    private static readonly Color RingColor = new(1f, 0.95f, 0.55f, 0.9f);
    private static readonly Color WarningRed = new(1f, 0.12f, 0.08f, 0.95f);
    private readonly List<Material?> ringMaterials = [new Material("PlayerRing", RingColor) { Unlit = true }];
    private readonly List<Material?> kerbFlashMaterials = [new Material("KerbFlash", new Color(1f, 0.95f, 0.35f, 0.9f)) { Unlit = true }];
    private readonly List<Material?> lineMaterials = [new Material("TrackLines", Color.White)];
    // A bright frame and pad, so a trampoline reads against dark asphalt as well as pale sand.
    private readonly List<Material?> frameMaterials = [new Material("TrampolineFrame", new Color(0.98f, 0.5f, 0.12f))];
    private readonly List<Material?> padMaterials = [new Material("TrampolinePad", new Color(0.15f, 0.8f, 1f))];
    private readonly List<Material?> springMaterials = [new Material("TrampolineSpring", new Color(0.95f, 0.85f, 0.2f))];
    // Deep blue on the light pad: the arrows read from the camera's height by contrast, not by colour alone.
    private readonly List<Material?> padArrowMaterials = [new Material("TrampolineArrow", new Color(0.05f, 0.08f, 0.3f))];
    private Scene? marksScene;
    private TrackMarks? marks;

    private void DrawTrackMarks(Scene scene)
    {
        if (!ReferenceEquals(scene, marksScene))
        {
            marksScene = scene;
            marks = TrackMarks.Find(scene);
        }
        if (marks is null) return;
        if (marks.Lines is Mesh lines) DrawMesh(lines, Matrix4x4.Identity, lineMaterials, translucent: false);
        double now = scene.Time.PreciseTime;
        marks.Watch(list.Figures, now);
        foreach (TrackMarks.Trampoline trampoline in marks.Trampolines) DrawTrampoline(trampoline, TrackMarks.Squash(trampoline, now));
    }

    /// <summary>
    /// A frame of bars round the volume's floor, springs at its sides and a bright pad on them,
    /// pressed down by <paramref name="squash"/>, with two arrows painted on the pad pointing the
    /// way the runners jump.
    /// </summary>
    private void DrawTrampoline(TrackMarks.Trampoline trampoline, float squash)
    {
        BoxCollider box = trampoline.Box;
        Matrix4x4 world = trampoline.Volume.LocalToWorldMatrix;
        Vector3 floor = box.Center - new Vector3(0f, box.Size.Y / 2f, 0f);
        float w = box.Size.X, l = box.Size.Z;
        void Part(Vector3 size, Vector3 at, List<Material?> materials) =>
            DrawMesh(figureBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(floor + at) * world, materials, translucent: false);

        // The bars stand a little proud of the volume and tall, so they cover whatever pad the level drew there.
        const float bar = 0.24f, height = 0.38f;
        Part(new Vector3(bar, height, l + 0.1f), new Vector3(-w / 2f + 0.1f, height / 2f, 0f), frameMaterials);
        Part(new Vector3(bar, height, l + 0.1f), new Vector3(w / 2f - 0.1f, height / 2f, 0f), frameMaterials);
        Part(new Vector3(w, height, bar), new Vector3(0f, height / 2f, -l / 2f + 0.08f), frameMaterials);
        Part(new Vector3(w, height, bar), new Vector3(0f, height / 2f, l / 2f - 0.08f), frameMaterials);
        float springHeight = 0.3f - 0.16f * squash;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = -1; k <= 1; k++)
            {
                Part(new Vector3(0.12f, springHeight, 0.12f), new Vector3(side * (w / 2f - 0.45f), springHeight / 2f, k * l / 3f), springMaterials);
            }
        }
        Part(new Vector3(w - 0.5f, 0.07f, l - 0.4f), new Vector3(0f, springHeight + 0.035f, 0f), padMaterials);

        // Each arrow is two bars meeting at a tip ahead, standing a little proud of the pad's top (so
        // they still read from a low camera that sees the pad edge-on) and pressed down with it.
        const float arrowHeight = 0.08f;
        float top = springHeight + 0.07f + arrowHeight / 2f;
        float reach = MathF.Min(w * 0.2f, 1.2f), depth = MathF.Min(l * 0.35f, 0.7f), arm = MathF.Sqrt(reach * reach + depth * depth);
        for (int k = 0; k < 2; k++)
        {
            float tip = (k == 0 ? 0.4f : -0.5f) * (l - 0.4f) / 2f + depth / 2f;
            for (int side = -1; side <= 1; side += 2)
            {
                Matrix4x4 stroke = Matrix4x4.CreateScale(new Vector3(0.34f, arrowHeight, arm))
                    * Matrix4x4.CreateRotationY(MathF.Atan2(-side * reach, depth))
                    * Matrix4x4.CreateTranslation(floor + new Vector3(side * reach / 2f, top, tip - depth / 2f));
                DrawMesh(figureBox, stroke * world, padArrowMaterials, translucent: false);
            }
        }
    }

    /// <summary>The ring on the ground round every runner tagged as the player; it flashes red while the player is warned of a throw-off.</summary>
    private void DrawPlayerRing(Scene scene)
    {
        ringMaterials[0]!.Color = warning.Warned && flashOn ? WarningRed : RingColor;
        NavMesh? surface = scene.TryGetSystem<NavigationSystem>()?.NavMesh;
        for (int i = 0; i < list.Figures.Count; i++)
        {
            Animator animator = list.Figures[i].Animator;
            if (!animator.CompareTag("Player")) continue;
            Vector3 scale = Vector3.Abs(animator.Transform.LossyScale);
            float radius = RunnerFigure.FootprintRadius * 1.8f * MathF.Max(scale.X, scale.Z);
            Vector3 feet = animator.Transform.Position + list.FigureOffsets[i];
            Matrix4x4 placement = PlayerRing.Placement(feet, radius, surface);
            uint onTrack = PlayerRing.OnTrack(feet, placement, surface, TrackInset(scene));
            // The ring's colours change (and go to the GPU again) only when a spoke crosses the edge.
            if (onTrack != ringOnTrack)
            {
                ringOnTrack = onTrack;
                PlayerRing.Fade(ringMesh, onTrack, ringColors);
            }
            DrawMesh(ringMesh, placement, ringMaterials, translucent: true);
        }
    }

    /// <summary>How far inside the track's edges the scene's walkable surface was baked (the runners' radius); looked up once a scene.</summary>
    private float TrackInset(Scene scene)
    {
        if (ReferenceEquals(scene, insetScene)) return inset;
        insetScene = scene;
        inset = 0f;
        foreach (NavMeshSurface baked in scene.FindAll<NavMeshSurface>()) inset = MathF.Max(inset, baked.AgentRadius);
        return inset;
    }
}
