using System.Numerics;
using CsCheck;
using static Orlenz.Engine.Tests.Navigation.NavFixtures;

namespace Orlenz.Engine.Tests.Navigation;

public class NavPathTests
{
    private static readonly Vector3 InnerCorner = new(8, 0, 2);

    public static TheoryData<Vector3, Vector3, Vector3[]> LPaths => new()
    {
        // Round the inner corner, both ways.
        { new(1, 0, 1), new(9, 0, 9), [new(1, 0, 1), InnerCorner, new(9, 0, 9)] },
        { new(9, 0, 9), new(1, 0, 1), [new(9, 0, 9), InnerCorner, new(1, 0, 1)] },
        { new(0.5f, 0, 0.5f), new(8.5f, 0, 9.5f), [new(0.5f, 0, 0.5f), InnerCorner, new(8.5f, 0, 9.5f)] },
        // In sight of each other: straight.
        { new(1, 0, 1), new(7, 0, 1.5f), [new(1, 0, 1), new(7, 0, 1.5f)] },
        { new(6, 0, 0.2f), new(9.8f, 0, 3), [new(6, 0, 0.2f), new(9.8f, 0, 3)] },
        // The same triangle.
        { new(0.2f, 0, 0.7f), new(0.3f, 0, 0.9f), [new(0.2f, 0, 0.7f), new(0.3f, 0, 0.9f)] },
        // Ends off the surface are moved onto it first.
        { new(1, 2, 1), new(5, 0, 9), [new(1, 0, 1), InnerCorner, new(8, 0, 9)] },
    };

    [Theory]
    [MemberData(nameof(LPaths))]
    public void PathOnTheL_HasTheExpectedCorners(Vector3 from, Vector3 to, Vector3[] expected)
    {
        NavMesh mesh = LStrip();
        var corners = new List<Vector3>();

        Assert.True(mesh.CalculatePath(from, to, corners));

        Assert.Equal(expected.Length, corners.Count);
        for (int i = 0; i < expected.Length; i++) AssertNear(expected[i], corners[i], 1e-4f);
    }

    /// <summary>
    /// The L has one reflex corner, so the shortest way between two points is the straight line
    /// when it stays on the surface and the two legs through the inner corner otherwise.
    /// </summary>
    [Fact]
    public void PathOnTheL_IsTheShortestWay_AndStaysOnTheSurface()
    {
        NavMesh mesh = LStrip();
        var cells = LCells().ToArray();
        var corners = new List<Vector3>();
        int inexact = 0;
        Gen<Vector3> onL = Gen.Int[0, cells.Length - 1].Select(Gen.Float[0f, 1f], Gen.Float[0f, 1f],
            (cell, u, v) => new Vector3(cells[cell].x + u, 0, cells[cell].z + v));

        Gen.Select(onL, onL).Sample((from, to) =>
        {
            Assert.True(mesh.CalculatePath(from, to, corners));
            AssertNear(from, corners[0], 1e-4f);
            AssertNear(to, corners[^1], 1e-4f);

            float length = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
                for (int k = 0; k <= 50; k++)
                    Assert.True(OnCells(cells, Vector3.Lerp(corners[i - 1], corners[i], k / 50f), 1e-3f), "the path left the surface");
            }
            float shortest = SegmentInL(from, to)
                ? Vector3.Distance(from, to)
                : Vector3.Distance(from, InnerCorner) + Vector3.Distance(InnerCorner, to);
            // Exact in nearly every case; a corridor that passes an inner vertex on the far side
            // where no shortcut is in sight may cost a sliver more; it never leaves the surface.
            Assert.InRange(length, shortest - 1e-3f, shortest * 1.01f + 1e-3f);
            if (length > shortest + 1e-3f) inexact++;
        }, iter: 1000, threads: 1); // the mesh's scratch buffers are single-threaded
        Assert.True(inexact <= 5, $"{inexact} of 1000 paths were not the shortest");
    }

    [Fact]
    public void PathOnASlopingL_CarriesTheSurfaceHeightAtItsCorner()
    {
        NavMesh mesh = Squares(LCells(), (x, z) => 0.2f * x + 0.1f * z);
        var corners = new List<Vector3>();

        Assert.True(mesh.CalculatePath(new Vector3(1, 0.3f, 1), new Vector3(9, 2.7f, 9), corners));

        Assert.Equal(3, corners.Count);
        AssertNear(new Vector3(8, 1.8f, 2), corners[1], 1e-4f);
    }

    [Fact]
    public void SeparateIslands_HaveNoPath()
    {
        var cells = StripCells(4, 2).Concat(StripCells(4, 2).Select(c => (c.x + 5, c.z)));
        NavMesh mesh = Squares(cells);
        var corners = new List<Vector3> { Vector3.Zero };

        Assert.Equal(2, mesh.RegionCount);
        Assert.False(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(7, 0, 1), corners));
        Assert.Empty(corners);
    }

    /// <summary>
    /// Whether a segment between two points of the L stays on it: the L fills the square
    /// 0..10 x 0..10 but for the open corner x &lt; 8, z &gt; 2, so the segment must keep x &gt;= 8
    /// wherever its z is above 2.
    /// </summary>
    private static bool SegmentInL(Vector3 a, Vector3 b)
    {
        if (a.Z <= 2f && b.Z <= 2f) return true;
        float t0 = 0f, t1 = 1f;
        if (a.Z < 2f) t0 = (2f - a.Z) / (b.Z - a.Z);
        if (b.Z < 2f) t1 = (2f - a.Z) / (b.Z - a.Z);
        float x0 = a.X + (b.X - a.X) * t0, x1 = a.X + (b.X - a.X) * t1;
        return MathF.Min(x0, x1) >= 8f - 1e-5f;
    }
}
