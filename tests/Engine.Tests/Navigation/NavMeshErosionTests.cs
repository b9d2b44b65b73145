/*
 * Checks that baking with an erosion radius pulls the walkable surface back from its rim by that
 * radius. The main test compares the eroded mesh, point by point over a grid, with a separate test
 * on the plain cells: does a disc of that radius fit there? Two smaller tests use strips whose
 * remaining width is easy to work out.
 */
using System.Numerics;
using static Orlenz.Engine.Tests.Navigation.NavFixtures;

namespace Orlenz.Engine.Tests.Navigation;

public class NavMeshErosionTests
{
    public static TheoryData<string, float> Surfaces => new()
    {
        { "L", 0.3f },
        { "L", 0.45f },
        { "Serpentine", 0.3f },
    };

    /// <summary>
    /// Held as a list because one disc test can scan the cells 65 times.
    /// </summary>
    private static List<(int x, int z)> Cells(string name) => name == "L" ? [.. LCells()] : [.. SerpentineCells()];

    /// <summary>Whether the disc of <paramref name="radius"/> round a ground point lies on the cells, by its rim and centre.</summary>
    private static bool DiscOnCells(List<(int x, int z)> cells, Vector3 centre, float radius)
    {
        // No tolerance here; the callers put their slack into the radius instead.
        if (!OnCells(cells, centre, 0f)) return false;
        for (int k = 0; k < 64; k++)
        {
            float angle = k * MathF.Tau / 64f;
            if (!OnCells(cells, centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius, 0f)) return false;
        }
        return true;
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void AnErodedSurface_HoldsExactlyThePointsWhoseDiscOfTheRadiusLiesOnTheOriginal(string surface, float radius)
    {
        List<(int x, int z)> cells = Cells(surface);
        NavMesh eroded = Squares(cells, erodeBy: radius);
        int inside = 0;
        // The grid reaches past both surfaces on all sides, so points off the surface are tried
        // too.
        for (float x = -0.5f; x <= 11f; x += 0.07f)
        for (float z = -0.5f; z <= 12f; z += 0.07f)
        {
            var p = new Vector3(x, 0f, z);
            bool walkable = eroded.SampleHeight(p, out _);
            if (walkable)
            {
                inside++;
                // The thousandth taken off the radius absorbs rounding for points right on the
                // eroded rim.
                Assert.True(DiscOnCells(cells, p, radius - 1e-3f), $"{p} is on the eroded surface but within {radius} of the original edge");
            }
            // A mitred inner corner takes a little more than a disc would: up to the radius times √2.
            else if (DiscOnCells(cells, p, radius * MathF.Sqrt(2f) + 0.01f))
            {
                Assert.Fail($"{p} is well inside the original surface but not on the eroded one");
            }
        }
        // Makes sure the walkable branch was really exercised.
        Assert.True(inside > 100);
    }

    [Fact]
    public void TheNearestEdgeOfAnErodedStrip_IsTheRadiusInsideTheOriginalEdge()
    {
        // From z = 1 on a strip 3 wide the nearest side is 1 away; eroding by 0.4 moves that side
        // to z = 0.4 and leaves 0.6.
        NavMesh whole = Strip(10, 3);
        NavMesh shrunk = Squares(StripCells(10, 3), erodeBy: 0.4f);

        Assert.True(whole.FindClosestEdge(new Vector3(5f, 0f, 1f), out NavMeshHit original));
        Assert.True(shrunk.FindClosestEdge(new Vector3(5f, 0f, 1f), out NavMeshHit inner));
        Assert.Equal(1f, original.Distance, 4);
        Assert.Equal(0.6f, inner.Distance, 4);
        Assert.Equal(1, shrunk.RegionCount);
    }

    [Fact]
    public void ASurfaceNarrowerThanTheAgent_HasNothingLeftToWalkOn()
    {
        // Eroding 0.6 from both sides needs a width of 1.2 and the strip has 1, so even its middle
        // line must be gone.
        NavMesh eroded = Squares(StripCells(10, 1), erodeBy: 0.6f);

        Assert.False(eroded.SampleHeight(new Vector3(5f, 0f, 0.5f), out _));
    }
}
