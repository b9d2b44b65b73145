
namespace Orlenz.Tessaline;

/// <summary>
/// Lays evenly spaced colour keyframes along a curve and scrolls a rainbow through them: every frame
/// each keyframe takes the hue of its distance along the curve shifted by game time, and a mesh
/// rebuild is requested.
/// </summary>
public sealed class AnimatedRainbow : Component
{
    public Curve3D? curve;

    /// <summary>Colour keyframes laid out from the start to the end of the curve.</summary>
    public int colorPointCount = 24;

    /// <summary>Hue cycles along the whole curve.</summary>
    public float length = 1f;

    /// <summary>Hue cycles per second of game time.</summary>
    public float speed = 1f;

    /// <summary>The colour keyframes have been laid out; they are laid out once, as soon as the curve is there.</summary>
    private bool laidOut;

    private ReferenceCheck check;

    protected override void OnFirstFrame()
    {
        if (check.IsReady(this, curve)) LayOut(curve!);
    }

    protected override void OnFrame()
    {
        if (!check.IsReady(this, curve)) return;
        Curve3D c = curve!;
        if (!laidOut) LayOut(c);
        BezierCurve positionCurve = c.positionCurve!;
        float curveLength = c.CurveLength;
        float t = Time.GameTime;
        foreach (ColorSamplerPoint key in c.colorSampler!.GetPoints(positionCurve))
        {
            float d = key.GetDistance(positionCurve);
            float hue = (t * speed + d * length / curveLength) % 1f;
            Color rgb = Color.HSVToRGB(hue, 1f, 1f);
            key.value = new Color(rgb.R, rgb.G, rgb.B, 1f);
        }
        c.RequestMeshUpdate();
    }

    /// <summary>Replaces the colour keyframes with <see cref="colorPointCount"/> of them at equal spacing from the start to the end.</summary>
    private void LayOut(Curve3D c)
    {
        laidOut = true;
        ColorSampler sampler = c.colorSampler!;
        BezierCurve positionCurve = c.positionCurve!;
        sampler.UseKeyframes = true;
        sampler.ClearKeyframes(c);
        float curveLength = c.CurveLength;
        if (colorPointCount == 1)
        {
            // One keyframe has no spacing to divide by; it sits at the start.
            sampler.InsertPointAtDistance(0f, positionCurve);
        }
        else
        {
            for (int i = 0; i < colorPointCount; i++)
            {
                sampler.InsertPointAtDistance(curveLength * i / (colorPointCount - 1), positionCurve);
            }
        }
        sampler.Sort(positionCurve);
    }
}
