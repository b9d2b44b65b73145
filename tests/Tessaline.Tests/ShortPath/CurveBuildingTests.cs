/*
 * Builds curves from plain points and from points with handles, turns them into tubes and tiled
 * meshes, and compares the results with figures worked out by hand. A test creates a Scene, gets a
 * curve from CreateCurve or SetControlPoints, then queries it or generates its mesh with no setup
 * in between. Other tests cover replacing the points under existing keyframes and the clean-up
 * after refused points. Ramp supplies the tile, and AssertNear is the position comparison that
 * other test classes share.
 */
using System.Numerics;

namespace Orlenz.Tessaline.Tests.ShortPath;

/// <summary>From points to a ready curve, a tube and tiles, each in one call.</summary>
public class CurveBuildingTests
{
    /// <summary>
    /// A right angle with legs 3 and 4, so closing it adds a straight side of exactly 5.
    /// </summary>
    private static readonly Vector3[] Elbow = [new(0, 0, 0), new(3, 0, 0), new(3, 4, 0)];

    [Theory]
    [InlineData(false, 7f)]  // 3 + 4
    [InlineData(true, 12f)]  // 3 + 4 + 5 back to the start
    public void StraightPoints_MeasureTheirPolyline_AndAreReadyForQueries(bool closed, float length)
    {
        using var scene = new Scene("Curves");
        Curve3D curve = scene.CreateCurve("Elbow", Elbow, closed, CurveTangents.Straight);

        Assert.Equal(length, curve.CurveLength, 2);
        AssertNear(new Vector3(3, 0, 0), curve.GetPositionAtDistanceAlongCurve(3f));
        AssertNear(new Vector3(3, 2, 0), curve.GetPositionAtDistanceAlongCurve(5f));
        Assert.Equal(closed, curve.IsClosedLoop);
    }

    [Fact]
    public void PointsWithHandles_GiveTheSameCurveAsPointGroupsBuiltByHand()
    {
        using var scene = new Scene("Curves");
        CurvePoint[] points = [CurvePoint.Smooth(new(0, 0, 0), new(1, 0, 1)), new(new(4, 1, 0), new(-1, 0, 0), new(2, 0, 2)), CurvePoint.Smooth(new(6, 0, 4), new(0, 0, 1))];
        Curve3D quick = scene.CreateObject("Quick").AddComponent<Curve3D>().SetControlPoints(points);

        Curve3D byHand = scene.CreateObject("By hand").AddComponent<Curve3D>();
        BezierCurve line = byHand.positionCurve!;
        // Drops the points the new component starts with, so that the curve holds only the groups
        // added below.
        line.PointGroups.Clear();
        foreach (CurvePoint p in points)
        {
            var group = new PointGroup(false, byHand, line);
            group.SetPositionLocal(PointGroupIndex.Position, p.Position);
            // A handle is an offset from its point, while SetPositionLocal takes a position, so
            // the two are added. For the middle point the left tangent lands at (4, 1, 0) + (-1,
            // 0, 0) = (3, 1, 0).
            group.SetPositionLocal(PointGroupIndex.LeftTangent, p.Position + p.LeftHandle);
            group.SetPositionLocal(PointGroupIndex.RightTangent, p.Position + p.RightHandle);
            line.PointGroups.Add(group);
        }
        // The group list was changed directly, so the segment indices are renewed before
        // Recalculate measures the curve.
        line.RegenSegmentIndicies();
        byHand.Recalculate();

        Assert.Equal(byHand.CurveLength, quick.CurveLength, 5);
        // Equal lengths alone could hide a different shape, so positions are compared at steps of
        // 0.5 as well.
        for (float d = 0f; d <= quick.CurveLength; d += 0.5f) AssertNear(byHand.GetPositionAtDistanceAlongCurve(d), quick.GetPositionAtDistanceAlongCurve(d));
    }

    [Fact]
    public void MakeTube_BuildsAClosedRoundTube_NotAHalfPipe()
    {
        using var scene = new Scene("Curves");
        Curve3D tube = scene.CreateCurve("Tube", [new(0, 0, 0), new(4, 0, 0)], tangents: CurveTangents.Straight).MakeTube(radius: 0.5f);
        MeshGeneratorOutput mesh = tube.GenerateMesh();

        // The main layer (the outer rings, laid first) lies on a circle of the radius around the x axis,
        // reaching every side of it. After it come the inner rings and the four end plates of an open tube.
        int ring = tube.ringPointCount;
        float minY = float.MaxValue, maxY = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        // Takes off the four end plates of one ring each, then halves the rest between outer and
        // inner rings. With 8 points a ring and 192 vertices that is (192 - 32) / 2 = 80, or ten
        // outer rings.
        int mainLayer = (mesh.vertices.Count - 4 * ring) / 2;
        for (int i = 0; i < mainLayer; i++)
        {
            Vector3 v = mesh.vertices[i];
            Assert.Equal(0.5f, MathF.Sqrt(v.Y * v.Y + v.Z * v.Z), 4);
            (minY, maxY, minZ, maxZ) = (MathF.Min(minY, v.Y), MathF.Max(maxY, v.Y), MathF.Min(minZ, v.Z), MathF.Max(maxZ, v.Z));
        }
        // A half pipe would also pass the radius check above, but it would leave at least one of
        // these four extremes far short of the radius.
        Assert.True(maxY > 0.45f && minY < -0.45f && maxZ > 0.45f && minZ < -0.45f, $"y {minY}..{maxY}, z {minZ}..{maxZ}");
        Assert.Equal(0, mainLayer % ring);
    }

    [Fact]
    public void MakeTiles_RepeatsTheTileAtItsOwnSize_AndCutsTheLastCopyAtTheEnd()
    {
        using var scene = new Scene("Curves");
        // A ramp 1 long, 1 wide and 0.3 high along a straight curve 5.5 long: five whole copies, then
        // only the start edge (two vertices at x = 5) of the sixth.
        Curve3D tiles = scene.CreateCurve("Tiles", [new(0, 0, 0), new(5.5f, 0, 0)], tangents: CurveTangents.Straight).MakeTiles(Ramp());
        MeshGeneratorOutput mesh = tiles.GenerateMesh();

        Assert.Equal(5 * 6 + 2, mesh.vertices.Count);
        Assert.Equal(0.3f, mesh.vertices.Max(v => v.Y) - mesh.vertices.Min(v => v.Y), 3);
        // The largest x is 5 and not 5.5, because the vertices of the sixth copy that would pass
        // the end are left out.
        Assert.Equal(5f, mesh.vertices.Max(v => v.X), 3);
        // Five copies of 8 triangles with 3 indices each make 120; the lone start edge of the
        // sixth copy adds no triangle.
        Assert.Equal(5 * 8 * 3, mesh.submeshes![0].Count);
    }

    [Fact]
    public void FewerPoints_MoveKeyframesOffTheMissingSegmentsToTheEnd()
    {
        using var scene = new Scene("Curves");
        Curve3D curve = scene.CreateCurve("Line", [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0)], tangents: CurveTangents.Straight);
        curve.sizeSampler!.AddKeyframe(0.5f, 1f);
        // With points 1 apart, distance 2.5 is on the third segment, index 2, which the shorter
        // curve below does not have.
        FloatSamplerPoint late = curve.sizeSampler.AddKeyframe(2.5f, 2f);

        curve.SetPoints([Vector3.Zero, new(4, 0, 0)], tangents: CurveTangents.Straight);

        // Two points leave only segment 0, so the keyframe moves to its end, time 1, which is
        // distance 4 on the new line. Its value of 2 goes with it.
        Assert.Equal((0, 1f), (late.segmentIndex, late.time));
        Assert.Equal(2f, curve.GetSizeAtDistanceAlongCurve(4f), 4);
        Assert.Empty(curve.Validate());
    }

    [Fact]
    public void RefusedPoints_LeaveTheSceneWithoutTheNewObject()
    {
        using var scene = new Scene("Curves");

        var error = Assert.Throws<ArgumentException>(() => scene.CreateCurve("Broken", [Vector3.Zero, new(float.NaN, 0, 0)]));

        Assert.Contains("points[1]", error.Message);
        // An object left behind by the failed call would still be among the scene's roots here.
        Assert.Empty(scene.RootObjects);
    }

    /// <summary>A wedge 1 long (x), 1 wide (z) and 0.3 high (y), rising towards +x.</summary>
    internal static Mesh Ramp()
    {
        var mesh = new Mesh("Ramp") { SubMeshCount = 1 };
        // Vertices 0 to 2 are the side at z = -0.5 and 3 to 5 the same side at z = 0.5. Only 0 and
        // 3 lie at x = 0, which is why a copy cut at its start edge keeps two vertices.
        mesh.SetVertices([new(0, 0, -0.5f), new(1, 0, -0.5f), new(1, 0.3f, -0.5f), new(0, 0, 0.5f), new(1, 0, 0.5f), new(1, 0.3f, 0.5f)]);
        // Eight triangles: one for each of the two sides, then two each for the slope, the upright
        // end and the base. The tile test's index count relies on this number.
        mesh.SetTriangles([0, 2, 1, 3, 4, 5, 0, 3, 5, 0, 5, 2, 1, 2, 5, 1, 5, 4, 0, 1, 4, 0, 4, 3], 0);
        return mesh;
    }

    /// <summary>
    /// The distance may equal the tolerance. A NaN position fails, because a comparison with NaN is
    /// false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
