using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// The curved shapes of the landmarks, each made once per level by the curve library and then
/// stamped as often as the scenery needs it: a lathe (a cylinder along an upright line whose
/// radius and colour follow keyframes: a cone, a crown, a volcano), a tube along a line (a dune's
/// crest, a wave), an extrusion of a cross-section along a line (a canyon wall, a snow bank) and a
/// flat ribbon (a lava stream). The curve that makes a shape is taken away once its mesh is made.
/// </summary>
public sealed class LandmarkShapes(Scene scene, Transform parent)
{
    /// <summary>
    /// A solid of revolution about the y axis from its foot at the origin up to <paramref name="height"/>:
    /// its radius and its colour at fractions of the height.
    /// </summary>
    /// <param name="rings">About how many rings the height is sampled in: few for a straight cone, more for a rounded crown.</param>
    public Mesh Lathe(string name, float height, (float Fraction, float Radius)[] radii, (float Fraction, Color Color)[] colors, int ringPoints = 10, int rings = 16)
    {
        Vector3[] line = [Vector3.Zero, new(0f, height / 2f, 0f), new(0f, height, 0f)];
        return Make(name, line, new CurveLook(MeshGenerationMode.Cylinder, radii[0].Radius, colors[0].Color, RingPointCount: ringPoints,
            VertexSampleDistance: height / rings), curve =>
        {
            ShowcaseCurves.SetKeyframes(curve, curve.sizeSampler!, [.. radii.Select(r => (r.Fraction, r.Radius))]);
            if (colors.Length > 1) ShowcaseCurves.SetKeyframes(curve, curve.colorSampler!, [.. colors.Select(c => (c.Fraction, c.Color))]);
        });
    }

    /// <summary>A round tube through <paramref name="points"/>, its radius at fractions of its length.</summary>
    public Mesh Tube(string name, IReadOnlyList<Vector3> points, (float Fraction, float Radius)[] radii, Color color, float sampleDistance = 1f, int ringPoints = 10) =>
        Make(name, points, new CurveLook(MeshGenerationMode.Cylinder, radii[0].Radius, color, RingPointCount: ringPoints, VertexSampleDistance: sampleDistance),
            curve => ShowcaseCurves.SetKeyframes(curve, curve.sizeSampler!, [.. radii.Select(r => (r.Fraction, r.Radius))]));

    /// <summary>The cross-section <paramref name="profile"/> (across, up) swept along <paramref name="points"/>.</summary>
    public Mesh Extrusion(string name, IReadOnlyList<Vector3> points, Vector2[] profile, Color color, float sampleDistance) =>
        Make(name, points, new CurveLook(MeshGenerationMode.Extrude, 1f, color, Thickness: 0.3f, VertexSampleDistance: sampleDistance),
            curve => ShowcaseCurves.SetCrossSections(curve, (0f, profile)));

    /// <summary>A flat ribbon of <paramref name="halfWidth"/> along <paramref name="points"/>.</summary>
    public Mesh Ribbon(string name, IReadOnlyList<Vector3> points, float halfWidth, Color color, float sampleDistance = 1f) =>
        Make(name, points, new CurveLook(MeshGenerationMode.Flat, halfWidth, color, Thickness: 0.05f, VertexSampleDistance: sampleDistance));

    private Mesh Make(string name, IReadOnlyList<Vector3> points, CurveLook look, Action<Curve3D>? shape = null)
    {
        Curve3D curve = CurveObjects.Create(scene, name, parent, points, look, shape, withMesh: false);
        Mesh mesh = CurveObjects.GenerateMesh(curve, name);
        scene.Destroy(curve.GameObject);
        return mesh;
    }
}
