using System.Numerics;

namespace Orlenz.Tessaline;

// What a loaded curve component must satisfy before it is created: the invariants the curve code
// relies on (a curve of finite points with at least one segment, all six samplers, keyframes on existing
// segments), the bounds of its settings, and the scene file budget for what it would allocate.
public partial class Curve3D : ILoadValidated
{
    /// <summary>
    /// Checks the stored data after a load. A component stored without any curve data is a new one
    /// (its creation gives it the default curve); one with part of it is broken.
    /// </summary>
    void ILoadValidated.ValidateLoaded(LoadValidator validator)
    {
        validator.Present(guidFactory, nameof(guidFactory));
        validator.AtLeast(ringPointCount, 3, nameof(ringPointCount));
        validator.AtLeast(flatPointCount, 3, nameof(flatPointCount));
        validator.AtLeast(vertexDensity, 0f, nameof(vertexDensity));
        validator.Finite(closeTilableMeshGap, nameof(closeTilableMeshGap));
        validator.Finite(averageSize, nameof(averageSize));
        ValidateLayer(validator, mainTextureLayer, nameof(mainTextureLayer));
        ValidateLayer(validator, backTextureLayer, nameof(backTextureLayer));
        ValidateLayer(validator, endTextureLayer, nameof(endTextureLayer));
        ValidateLayer(validator, edgeTextureLayer, nameof(edgeTextureLayer));

        if (positionCurve is null && sizeSampler is null && rotationSampler is null && extrudeSampler is null
            && colorSampler is null && arcOfTubeSampler is null && thicknessSampler is null)
        {
            return;
        }
        BezierCurve curve = validator.Required(positionCurve, nameof(positionCurve));
        ValidateCurve(validator, curve, nameof(positionCurve));

        int keyframes = 0;
        keyframes += ValidateValues(validator, sizeSampler, nameof(sizeSampler), curve);
        keyframes += ValidateValues(validator, rotationSampler, nameof(rotationSampler), curve);
        keyframes += ValidateValues(validator, arcOfTubeSampler, nameof(arcOfTubeSampler), curve);
        keyframes += ValidateValues(validator, thicknessSampler, nameof(thicknessSampler), curve);
        keyframes += ValidateColors(validator, colorSampler, nameof(colorSampler), curve);
        ExtrudeSampler extrude = validator.Required(extrudeSampler, nameof(extrudeSampler));
        keyframes += ValidateKeyframes(validator, extrude.points, nameof(extrudeSampler), curve);
        validator.Require(keyframes <= SceneLoadBudget.MaxKeyframesPerCurve, nameof(extrudeSampler),
            $"brings the curve to {keyframes:N0} keyframes; a curve may hold at most {SceneLoadBudget.MaxKeyframesPerCurve:N0}");

        for (int i = 0; i < extrude.points.Count; i++)
        {
            string field = $"{nameof(extrudeSampler)}.points[{i}].value";
            BezierCurve section = validator.Required(extrude.points[i].value, field);
            ValidateCurve(validator, section, field);
        }
        ValidateGeneratedSize(validator, curve);
    }

    /// <summary>A finite scale and modes the generator knows: a layer stored without its settings holds 0 in them.</summary>
    private static void ValidateLayer(LoadValidator validator, TextureLayer layer, string field)
    {
        validator.Present(layer, field);
        validator.Finite(layer.settings.scale, field + ".settings.scale");
        validator.Require(Enum.IsDefined(layer.settings.textureGenMode), field + ".settings.textureGenMode",
            $"is {(int)layer.settings.textureGenMode}, not a texture generation mode");
        validator.Require(Enum.IsDefined(layer.settings.textureDirection), field + ".settings.textureDirection",
            $"is {(int)layer.settings.textureDirection}, not a texture direction");
    }

    /// <summary>At least two finite points, owned by this component, and arc-length tables within the budget.</summary>
    private void ValidateCurve(LoadValidator validator, BezierCurve curve, string field)
    {
        validator.Require(ReferenceEquals(curve.owner, this), field + ".owner",
            curve.owner is null ? "is missing; it must be this component" : "is another curve component; it must be this one");
        List<PointGroup> points = curve.PointGroups;
        validator.Present(points, field + ".PointGroups");
        // The curve library's own rule: a segment needs two points, or one point joined to itself.
        validator.Require(points.Count >= 2 || (points.Count == 1 && curve.isClosedLoop), field + ".PointGroups",
            $"holds {points.Count} point(s); a curve needs at least 2, or 1 when it is a closed loop");
        for (int i = 0; i < points.Count; i++)
        {
            string pointField = $"{field}.PointGroups[{i}]";
            PointGroup point = validator.Required(points[i], pointField);
            validator.Finite(point.position, pointField + ".position");
            validator.Finite(point.leftTangent, pointField + ".leftTangent");
            validator.Finite(point.rightTangent, pointField + ".rightTangent");
        }
        validator.Finite(curve.automaticTangentSmoothing, field + ".automaticTangentSmoothing");
        int segments = curve.isClosedLoop ? points.Count : points.Count - 1;
        validator.Spend("curve samples", (double)segments * samplesPerSegment, SceneLoadBudget.MaxTotalCurveSamples,
            SceneLoadBudget.MaxTotalCurveSamples, field + ".PointGroups");
    }

    private static int ValidateValues(LoadValidator validator, FloatSampler? sampler, string field, BezierCurve curve)
    {
        FloatSampler s = validator.Required(sampler, field);
        validator.Finite(s.constValue, field + ".constValue");
        validator.Require(!float.IsNaN(s.minValue) && !float.IsNaN(s.maxValue) && s.minValue <= s.maxValue, field + ".minValue",
            $"{s.minValue} and maxValue {s.maxValue} do not make a range");
        int count = ValidateKeyframes(validator, s.points, field, curve);
        for (int i = 0; i < count; i++) validator.Finite(s.points[i].value, $"{field}.points[{i}].value");
        return count;
    }

    private static int ValidateColors(LoadValidator validator, ColorSampler? sampler, string field, BezierCurve curve)
    {
        ColorSampler s = validator.Required(sampler, field);
        ValidateColor(validator, s.constValue, field + ".constValue");
        int count = ValidateKeyframes(validator, s.points, field, curve);
        for (int i = 0; i < count; i++) ValidateColor(validator, s.points[i].value, $"{field}.points[{i}].value");
        return count;
    }

    private static void ValidateColor(LoadValidator validator, Color c, string field) =>
        validator.Require(float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A), field, $"is {c}, not finite");

    /// <summary>
    /// Every keyframe sits on a segment of the position curve, at a parameter within 0..1. The closing
    /// segment counts on an open curve too: a keyframe there waits for the curve to be closed again.
    /// </summary>
    private static int ValidateKeyframes(LoadValidator validator, IReadOnlyList<ISamplerPoint?> points, string field, BezierCurve curve)
    {
        validator.Present(points, field + ".points");
        int lastSegment = curve.PointGroups.Count - 1;
        for (int i = 0; i < points.Count; i++)
        {
            string keyframe = $"{field}.points[{i}]";
            ISamplerPoint point = validator.Required(points[i], keyframe);
            validator.InRange(point.SegmentIndex, 0, lastSegment, keyframe + ".segmentIndex");
            validator.InRange(point.Time, 0f, 1f, keyframe + ".time");
        }
        return points.Count;
    }

    /// <summary>
    /// The vertices a mesh generation of the stored settings would lay, from an upper bound of the
    /// curve's length (its control polygon), counted against the budget before anything is built.
    /// </summary>
    private void ValidateGeneratedSize(LoadValidator validator, BezierCurve curve)
    {
        if (type == MeshGenerationMode.NoMesh) return;
        double length = ControlPolygonLength(curve);
        double rings = length / GetVertexDensityDistance() + 2;
        double vertices;
        string field;
        if (type == MeshGenerationMode.Mesh)
        {
            if (meshToTile is null) return;
            field = nameof(meshToTile);
            vertices = TiledCopies(length) * meshToTile.VertexCount;
        }
        else
        {
            // Two layers of rings (main and back surfaces), the edge strips or a chord plate, and the end plates.
            field = nameof(vertexDensity);
            double across = Math.Max(ringPointCount, flatPointCount);
            vertices = rings * (2 * across + flatPointCount + 4) + 4 * (across + flatPointCount);
        }
        validator.Spend("vertices", vertices, SceneLoadBudget.MaxVerticesPerMesh, SceneLoadBudget.MaxTotalVertices, field);
    }

    /// <summary>Copies of the tile laid end to end along a curve of <paramref name="length"/>: one when stretched.</summary>
    private double TiledCopies(double length)
    {
        if (clampAndStretchMeshToCurve) return 1;
        IReadOnlyList<Vector3> v = meshToTile!.Vertices;
        if (v.Count == 0) return 0;
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Count; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        Vector3 size = max - min;
        float reach = meshPrimaryAxis switch
        {
            MeshPrimaryAxis.x => size.X,
            MeshPrimaryAxis.y => size.Y,
            MeshPrimaryAxis.z => size.Z,
            _ => MathF.Max(size.X, MathF.Max(size.Y, size.Z)),
        };
        return length / reach + 2;
    }

    private static double ControlPolygonLength(BezierCurve curve)
    {
        List<PointGroup> points = curve.PointGroups;
        double length = 0;
        int segments = curve.isClosedLoop ? points.Count : points.Count - 1;
        for (int i = 0; i < segments; i++)
        {
            PointGroup a = points[i];
            PointGroup b = points[(i + 1) % points.Count];
            Vector3 p0 = a.position, p1 = a.position + a.rightTangent, p2 = b.position + b.leftTangent, p3 = b.position;
            length += (double)Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
        }
        return length;
    }
}
