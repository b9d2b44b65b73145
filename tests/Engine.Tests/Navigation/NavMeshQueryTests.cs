/*
 * Checks the point queries of a NavMesh: nearest position, height below or above a point, and
 * closest edge. The nearest position is compared at random points with a slow search over all
 * triangles; the other tests use flat strips, a ramp, two stacked layers and the L, where the
 * answers can be worked out by hand.
 */
using System.Numerics;
using CsCheck;
using static Orlenz.Engine.Tests.Navigation.NavFixtures;

namespace Orlenz.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    [Fact]
    public void SamplePosition_MatchesABruteForceSearch_AroundAHillyL()
    {
        NavMesh mesh = Squares(LCells(), (x, z) => 0.3f * MathF.Sin(x) + 0.1f * z);

        // The ranges reach 4 units past the L, so many points lie beside it or over its notch;
        // without a maximum distance they must all still find a hit.
        Gen.Select(Gen.Float[-4f, 14f], Gen.Float[-3f, 3f], Gen.Float[-4f, 14f]).Sample((x, y, z) =>
        {
            var p = new Vector3(x, y, z);
            Assert.True(mesh.SamplePosition(p, out NavMeshHit hit));
            float oracle = BruteForceDistance(mesh, p);
            // The oracle samples triangles at 1/60 of their size (points at most 0.024 apart), so it can only be a little worse.
            Assert.InRange(hit.Distance, oracle - 0.025f, oracle + 1e-4f);
            Assert.Equal(Vector3.Distance(p, hit.Position), hit.Distance, 4);
            // The hit itself must lie on the mesh, again within the error of the sampled search.
            Assert.True(BruteForceDistance(mesh, hit.Position) < 0.025f);
        }, iter: 200, threads: 1); // the mesh's scratch buffers are single-threaded
    }

    [Fact]
    public void SamplePosition_BeyondMaxDistance_IsNoHit()
    {
        // The point hovers 0.5 above the strip, so height counts toward the limit: 0.6 reaches the
        // surface and 0.4 does not.
        NavMesh mesh = Strip(4, 2);

        Assert.True(mesh.SamplePosition(new Vector3(2, 0.5f, 1), out _, maxDistance: 0.6f));
        Assert.False(mesh.SamplePosition(new Vector3(2, 0.5f, 1), out _, maxDistance: 0.4f));
    }

    /// <summary>
    /// The ramp rises 0.5 per unit of x, so x = 3.3 gives 1.65 whether the query starts above or
    /// below. The corner (0, 0) still counts as on the surface, while z = 2.5 and x = -0.5 lie
    /// outside it.
    /// </summary>
    [Theory]
    [InlineData(3.3f, 10f, 0.7f, true, 1.65f)]
    [InlineData(0f, -5f, 0f, true, 0f)]
    [InlineData(3.3f, 0f, 2.5f, false, 0f)]
    [InlineData(-0.5f, 0f, 1f, false, 0f)]
    public void SampleHeight_OnARamp_IsThePlaneHeight(float x, float y, float z, bool onSurface, float height)
    {
        NavMesh mesh = Strip(6, 2, (px, _) => 0.5f * px);

        Assert.Equal(onSurface, mesh.SampleHeight(new Vector3(x, y, z), out float found));
        if (onSurface) Assert.Equal(height, found, 4);
    }

    /// <summary>
    /// The layers are at heights 0 and 5, so the choice flips at 2.5; 2.4 and 2.6 test both sides
    /// of that.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(4f, 5f)]
    [InlineData(2.4f, 0f)]
    [InlineData(2.6f, 5f)]
    public void SampleHeight_WhereLayersOverlap_PicksTheNearestLayer(float fromHeight, float expected)
    {
        var lower = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 0) };
        // The upper layer repeats the four lower corners 5 units up, as vertices 4 to 7.
        var vertices = lower.Concat(lower.Select(v => v + new Vector3(0, 5, 0))).ToArray();
        var mesh = new NavMesh(vertices, [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);

        Assert.Equal(2, mesh.RegionCount);
        Assert.True(mesh.SampleHeight(new Vector3(1, fromHeight, 2), out float height));
        Assert.Equal(expected, height, 5);
    }

    /// <summary>
    /// Covers both long sides and both ends, a point near a corner where the smaller of 0.2 and 0.1
    /// wins, and a point on the edge itself, which is still a hit at distance 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, 0.5f)]
    [InlineData(5f, 1f, 1f)]
    [InlineData(5f, 1.6f, 0.4f)]
    [InlineData(0.3f, 1f, 0.3f)]
    [InlineData(9.9f, 1.5f, 0.1f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, 0.1f)]
    public void FindClosestEdge_OnAStrip_GivesTheDistanceToTheNearestSide(float x, float z, float expected)
    {
        NavMesh mesh = Strip(10, 2);

        Assert.True(mesh.FindClosestEdge(new Vector3(x, 0, z), out NavMeshHit hit));

        Assert.True(hit.Hit);
        Assert.Equal(expected, hit.Distance, 4);
        // The reported distance and the reported position have to agree with each other.
        Assert.Equal(expected, Vector3.Distance(new Vector3(x, 0, z), hit.Position), 4);
    }

    [Fact]
    public void FindClosestEdge_NormalPointsFromTheEdgeIntoTheSurface()
    {
        NavMesh mesh = Strip(10, 2);

        // One point near each long side, so the two normals must be opposite, each pointing back
        // across the strip.
        mesh.FindClosestEdge(new Vector3(5, 0, 0.5f), out NavMeshHit near);
        mesh.FindClosestEdge(new Vector3(5, 0, 1.8f), out NavMeshHit far);

        AssertNear(new Vector3(5, 0, 0), near.Position, 1e-5f);
        AssertNear(Vector3.UnitZ, near.Normal, 1e-5f);
        AssertNear(new Vector3(5, 0, 2), far.Position, 1e-5f);
        AssertNear(-Vector3.UnitZ, far.Normal, 1e-5f);
    }

    [Fact]
    public void FindClosestEdge_AtTheInnerCornerOfTheL_FindsTheCorner()
    {
        NavMesh mesh = LStrip();

        // The point is past the end of both edges that meet at (8, 2), so neither has a nearer
        // point than the corner. The offset of 0.3 and 0.4 gives exactly 0.5.
        Assert.True(mesh.FindClosestEdge(new Vector3(8.3f, 0, 1.6f), out NavMeshHit hit));

        AssertNear(new Vector3(8, 0, 2), hit.Position, 1e-5f);
        Assert.Equal(0.5f, hit.Distance, 4);
    }
}
