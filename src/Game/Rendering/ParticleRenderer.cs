using System.Numerics;
using Raylib_cs;
using Transform = Orlenz.Engine.Core.Transform;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Draws every live particle of the scene's emitters as a soft round billboard facing the
/// camera, in its colour (alpha included) and size (the billboard's width). The quads go into
/// raylib's vertex batch inside the 3-D pass; nothing is allocated per frame.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private const int DotSize = 32;

    private readonly Texture2D dot;

    public ParticleRenderer()
    {
        Image image = Raylib.GenImageGradientRadial(DotSize, DotSize, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Particles queued by the last <see cref="Draw"/>.</summary>
    public int Drawn { get; private set; }

    public void Draw(Scene scene, Transform eye)
    {
        Drawn = 0;
        if (scene.TryGetSystem<ParticleSimulation>() is not ParticleSimulation simulation) return;
        IReadOnlyList<ParticleSystem> emitters = simulation.Emitters;
        Vector3 right = eye.Right, up = eye.Up;
        Rlgl.SetTexture(dot.Id);
        for (int e = 0; e < emitters.Count; e++)
        {
            ReadOnlySpan<Particle> particles = emitters[e].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly Particle p = ref particles[i];
                if (!(p.Size > 0) || !(p.Color.A > 0)) continue;
                Quad quad = Quad.Billboard(p.Position, right, up, p.Size);
                Color32 c = p.Color.ToColor32();
                // Flushes the batch when it is full (keeping the texture), so any number of particles fits.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(quad.BottomLeft, 0f, 1f);
                Vertex(quad.BottomRight, 1f, 1f);
                Vertex(quad.TopRight, 1f, 0f);
                Vertex(quad.TopLeft, 0f, 0f);
                Rlgl.End();
                Drawn++;
            }
        }
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        Vector3 p = Handedness.ToRenderer(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
