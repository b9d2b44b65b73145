using System.Numerics;

namespace Orlenz.Tessaline;

// Every problem of the component's data at once, for tools that show them together. The setters
// refuse bad values as they are set; this finds what got in by other ways: the public fields
// written directly, keyframe values, points moved by hand, and settings that only fail together.
public partial class Curve3D
{
    /// <summary>
    /// Lists every problem that would make the curve fail or build a mesh other than the one meant,
    /// each naming the field: too few or non-finite points, sampler values that are not finite or lie
    /// outside the sampler's range, keyframes off the curve, the tiled mode without a tile mesh. An
    /// empty list means the component is ready. Changes nothing.
    /// </summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        if (positionCurve is not BezierCurve curve)
        {
            problems.Add("positionCurve is missing; call Clear or SetPoints first");
            return problems;
        }
        CheckCurve(problems, curve, nameof(positionCurve));
        CheckValues(problems, sizeSampler, nameof(sizeSampler), curve);
        CheckValues(problems, rotationSampler, nameof(rotationSampler), curve);
        CheckValues(problems, arcOfTubeSampler, nameof(arcOfTubeSampler), curve);
        CheckValues(problems, thicknessSampler, nameof(thicknessSampler), curve);
        CheckColors(problems, colorSampler, curve);
        if (extrudeSampler is null) problems.Add($"{nameof(extrudeSampler)} is missing; call Clear first");
        else
        {
            CheckLocations(problems, extrudeSampler.points, nameof(extrudeSampler), curve);
            for (int i = 0; i < extrudeSampler.points.Count; i++)
            {
                CheckCurve(problems, extrudeSampler.points[i].value, $"{nameof(extrudeSampler)}.points[{i}].value");
            }
        }
        if (type == MeshGenerationMode.Mesh && meshToTile is not { IsDestroyed: false })
        {
            problems.Add($"{nameof(type)} is Mesh but {nameof(meshToTile)} is not set, so the mesh would be empty; set a tile mesh (MakeTiles)");
        }
        CheckLayer(problems, mainTextureLayer, nameof(mainTextureLayer));
        CheckLayer(problems, backTextureLayer, nameof(backTextureLayer));
        CheckLayer(problems, endTextureLayer, nameof(endTextureLayer));
        CheckLayer(problems, edgeTextureLayer, nameof(edgeTextureLayer));
        return problems;
    }

    private static void CheckCurve(List<string> problems, BezierCurve? curve, string field)
    {
        if (curve is null)
        {
            problems.Add($"{field} is missing");
            return;
        }
        List<PointGroup> points = curve.PointGroups;
        if (curve.NumSegments < 1)
        {
            problems.Add($"{field}.PointGroups holds {points.Count} point(s); a curve needs at least 2, or 1 when it is a closed loop");
        }
        for (int i = 0; i < points.Count; i++)
        {
            PointGroup p = points[i];
            if (!IsFinite(p.position) || !IsFinite(p.leftTangent) || !IsFinite(p.rightTangent))
            {
                problems.Add($"{field}.PointGroups[{i}] is at {p.position} with handles {p.leftTangent} and {p.rightTangent}, not finite");
            }
        }
        if (!float.IsFinite(curve.automaticTangentSmoothing))
        {
            problems.Add($"{field}.automaticTangentSmoothing is {curve.automaticTangentSmoothing}, not a finite number");
        }
    }

    private static void CheckValues(List<string> problems, FloatSampler? sampler, string field, BezierCurve curve)
    {
        if (sampler is null)
        {
            problems.Add($"{field} is missing; call Clear first");
            return;
        }
        CheckNumber(problems, sampler.constValue, sampler, field + ".constValue");
        CheckLocations(problems, sampler.points, field, curve);
        for (int i = 0; i < sampler.points.Count; i++) CheckNumber(problems, sampler.points[i].value, sampler, $"{field}.points[{i}].value");
    }

    private static void CheckNumber(List<string> problems, float value, FloatSampler sampler, string field)
    {
        if (!(float.IsFinite(value) && value >= sampler.minValue && value <= sampler.maxValue))
        {
            problems.Add($"{field} is {value}, not a finite number from {sampler.minValue} to {sampler.maxValue}");
        }
    }

    private static void CheckColors(List<string> problems, ColorSampler? sampler, BezierCurve curve)
    {
        const string field = nameof(colorSampler);
        if (sampler is null)
        {
            problems.Add($"{field} is missing; call Clear first");
            return;
        }
        CheckColor(problems, sampler.constValue, field + ".constValue");
        CheckLocations(problems, sampler.points, field, curve);
        for (int i = 0; i < sampler.points.Count; i++) CheckColor(problems, sampler.points[i].value, $"{field}.points[{i}].value");
    }

    private static void CheckColor(List<string> problems, Color c, string field)
    {
        if (!(float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A))) problems.Add($"{field} is {c}, not finite");
    }

    /// <summary>Each keyframe on a segment of the curve (the closing one counts: it returns when the curve is closed), at a parameter within 0..1.</summary>
    private static void CheckLocations<T>(List<string> problems, List<T> points, string field, BezierCurve curve) where T : ISamplerPoint
    {
        int lastSegment = curve.PointGroups.Count - 1;
        for (int i = 0; i < points.Count; i++)
        {
            T p = points[i];
            if (p.SegmentIndex < 0 || p.SegmentIndex > lastSegment) problems.Add($"{field}.points[{i}].segmentIndex is {p.SegmentIndex}, outside 0..{lastSegment}");
            if (!(p.Time >= 0f && p.Time <= 1f)) problems.Add($"{field}.points[{i}].time is {p.Time}, outside 0..1");
        }
    }

    private static void CheckLayer(List<string> problems, TextureLayer layer, string field)
    {
        if (!float.IsFinite(layer.settings.scale)) problems.Add($"{field}.settings.scale is {layer.settings.scale}, not a finite number");
    }
}
