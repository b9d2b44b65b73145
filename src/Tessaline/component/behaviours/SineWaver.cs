using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// Waves a curve: lays its control points out along x at 0, 1, 2, ... and moves them up and down as a
/// sine travelling with game time, with automatic tangents smoothing between them; requests a mesh
/// rebuild every frame.
/// </summary>
public sealed class SineWaver : Component
{
    public Curve3D? curve;

    /// <summary>Angular factor of the wave.</summary>
    public float frequency = 1f;

    /// <summary>Height of the wave.</summary>
    public float amplitude = 1f;

    /// <summary>Time factor of the wave.</summary>
    public float speed = 1f;

    /// <summary>Automatic tangents have been turned on; that happens once, as soon as the curve is there.</summary>
    private bool tangentsTurnedOn;

    private ReferenceCheck check;

    protected override void OnFirstFrame()
    {
        if (check.IsReady(this, curve)) TurnOnTangents(curve!);
    }

    protected override void OnFrame()
    {
        if (!check.IsReady(this, curve)) return;
        Curve3D c = curve!;
        if (!tangentsTurnedOn) TurnOnTangents(c);
        List<PointGroup> points = c.positionCurve!.PointGroups;
        float t = Time.GameTime;
        for (int i = 0; i < points.Count; i++)
        {
            points[i].SetPositionLocal(PointGroupIndex.Position, new Vector3(i, amplitude * MathF.Sin(frequency * (t * speed + i)), 0f));
        }
        c.Recalculate();
        c.RequestMeshUpdate();
    }

    private void TurnOnTangents(Curve3D c)
    {
        tangentsTurnedOn = true;
        c.positionCurve!.automaticTangents = true;
    }
}
