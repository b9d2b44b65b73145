using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Scenes;

/// <summary>
/// Small steps of building the showcase's curve objects: a curve component through given points,
/// keyframes at fractions of its length, cross-section shapes, and the materials of its texture layers.
/// </summary>
public static class ShowcaseCurves
{
    /// <summary>
    /// A new object at <paramref name="position"/> with a curve component of mesh mode
    /// <paramref name="type"/> whose position curve runs through <paramref name="points"/> (local
    /// space) with automatic tangents. The curve is recalculated; no mesh is requested yet.
    /// </summary>
    public static Curve3D Create(Scene scene, string name, Vector3 position, MeshGenerationMode type, bool closedLoop, params Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        int needed = closedLoop ? 3 : 2;
        if (points.Length < needed) throw new ArgumentException($"The curve '{name}' needs at least {needed} points, not {points.Length}", nameof(points));

        GameObject gameObject = scene.CreateObject(name);
        gameObject.Transform.Position = position;
        // Added by code, the component gets its mesh filter and renderer and the default curve; the
        // curve's points are replaced below.
        Curve3D curve = gameObject.AddComponent<Curve3D>();
        curve.type = type;
        BezierCurve line = curve.positionCurve!;
        line.isClosedLoop = closedLoop;
        line.SetPointsThrough(curve, points);
        curve.Recalculate();
        // The default cross-section keyframe was pinned to the default curve; start again on this one.
        curve.extrudeSampler = new ExtrudeSampler("Extrude", Curve3DEditMode.Extrude, line);
        return curve;
    }

    /// <summary>
    /// Switches <paramref name="sampler"/> to keyframes and sets one keyframe per (fraction of the
    /// curve's length, value) pair, replacing any it had.
    /// </summary>
    public static void SetKeyframes<TData, TPoint>(Curve3D curve, ValueSampler<TData, TPoint> sampler, params (float fraction, TData value)[] keys)
        where TPoint : SamplerPoint<TData, TPoint>, new()
    {
        BezierCurve line = curve.positionCurve!;
        float length = curve.CurveLength;
        sampler.ClearKeyframes(curve);
        sampler.UseKeyframes = true;
        foreach ((float fraction, TData value) in keys)
        {
            int index = sampler.InsertPointAtDistance(fraction * length, line);
            sampler.points[index].value = value;
        }
    }

    /// <summary>
    /// Gives the extrusion one cross-section keyframe per (fraction of the length, outline) pair:
    /// each outline is a curve through the given points in the x–y plane, with automatic tangents.
    /// </summary>
    public static void SetCrossSections(Curve3D curve, params (float fraction, Vector2[] outline)[] sections)
    {
        BezierCurve line = curve.positionCurve!;
        ExtrudeSampler sampler = curve.extrudeSampler!;
        sampler.ClearKeyframes(curve);
        foreach ((float fraction, Vector2[] outline) in sections)
        {
            if (outline.Length < 2) throw new ArgumentException($"A cross-section needs at least two points, not {outline.Length}", nameof(sections));
            int index = sampler.InsertPointAtDistance(fraction * curve.CurveLength, line);
            var shape = new BezierCurve { owner = curve, dimensionLockMode = DimensionLockMode.z };
            shape.SetPointsThrough(curve, outline.Select(p => new Vector3(p, 0f)));
            sampler.points[index].value = shape;
        }
        // Recalculates the new shapes along with the position curve.
        curve.Recalculate();
    }

    /// <summary>
    /// Sets the materials of the four texture layers, keeping their texture settings, and has the
    /// component hand its renderer the ones its mesh mode uses, in sub-mesh order.
    /// </summary>
    public static void SetMaterials(Curve3D curve, Material main, Material back, Material edge, Material end)
    {
        curve.mainTextureLayer.material = main;
        curve.backTextureLayer.material = back;
        curve.edgeTextureLayer.material = edge;
        curve.endTextureLayer.material = end;
        curve.WriteMaterialsToRenderer();
    }
}
