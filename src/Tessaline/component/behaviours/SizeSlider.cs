
namespace Orlenz.Tessaline;

/// <summary>
/// Slides a curve's second size keyframe from the start of the curve to its end and back, with a
/// period of 2π seconds of game time, and requests a mesh rebuild every frame.
/// </summary>
public sealed class SizeSlider : Component
{
    public Curve3D? curve;

    /// <summary>The missing keyframe has been reported; reset once the curve has two again.</summary>
    private bool reportedMissingKeyframe;

    private ReferenceCheck check;

    protected override void OnFrame()
    {
        if (!check.IsReady(this, curve)) return;
        Curve3D c = curve!;
        BezierCurve positionCurve = c.positionCurve!;
        List<FloatSamplerPoint> keys = c.sizeSampler!.GetPoints(positionCurve);
        if (keys.Count < 2)
        {
            // A level-building error: say so once instead of every frame, and leave the curve alone.
            if (!reportedMissingKeyframe) Log.Diagnostic(MissingKeyframeMessage(keys.Count));
            reportedMissingKeyframe = true;
            return;
        }
        reportedMissingKeyframe = false;
        // Placed without sorting, then sorted only when it passed a neighbour: a sort makes new lists.
        keys[1].SetDistance((MathF.Sin(Time.GameTime) + 1f) * 0.5f * c.CurveLength, positionCurve, false);
        c.sizeSampler.SortIfNeeded(positionCurve);
        c.RequestMeshUpdate();
    }

    internal string MissingKeyframeMessage(int count) =>
        $"SizeSlider on '{Name}' needs at least two size keyframes on its curve, but the curve has {count}";
}
