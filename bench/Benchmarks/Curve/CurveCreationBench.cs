using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks.Curve;

/// <summary>
/// Making a curve as a level load makes one: a new component with its default curve, the points
/// set through a helix of 10, 100 and 1,000 control points (one turn per 20, radius 10, rise 2 a
/// turn) and the tables built at the default 50 samples per segment (automatic handles, sample
/// tables, lengths, cumulative lengths and frames). The editor's live rebuild makes its curves
/// afresh the same way.
/// </summary>
[MemoryDiagnoser]
public class CurveCreationBench
{
    private Vector3[] helix = [];

    [Params(10, 100, 1_000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        helix = new Vector3[Points];
        for (int i = 0; i < Points; i++)
        {
            float angle = i * MathF.Tau / 20f;
            helix[i] = new Vector3(10f * MathF.Cos(angle), i * 2f / 20f, 10f * MathF.Sin(angle));
        }
    }

    [Benchmark]
    public Curve3D Create()
    {
        var component = new Curve3D();
        component.Clear();
        BezierCurve line = component.positionCurve!;
        line.SetPointsThrough(component, helix);
        line.Recalculate();
        return component;
    }
}
