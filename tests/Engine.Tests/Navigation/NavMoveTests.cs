using System.Numerics;
using CsCheck;
using static Orlenz.Engine.Tests.Navigation.NavFixtures;

namespace Orlenz.Engine.Tests.Navigation;

public class NavMoveTests
{
    [Fact]
    public void MoveAlongSurface_NeverLeavesTheL()
    {
        NavMesh mesh = LStrip();
        var cells = LCells().ToArray();
        Gen<Vector3> onL = Gen.Int[0, cells.Length - 1].Select(Gen.Float[0f, 1f], Gen.Float[0f, 1f],
            (cell, u, v) => new Vector3(cells[cell].x + u, 0, cells[cell].z + v));
        Gen<Vector3> offset = Gen.Select(Gen.Float[-15f, 15f], Gen.Float[-2f, 2f], Gen.Float[-15f, 15f], (x, y, z) => new Vector3(x, y, z));

        Gen.Select(onL, offset).Sample((from, by) =>
        {
            Vector3 to = mesh.MoveAlongSurface(from, by);
            Assert.True(OnCells(cells, to), $"{from} moved by {by} left the surface at {to}");
            Assert.Equal(0f, to.Y, 5);
            // Sliding along the rim only ever shortens the move.
            Assert.True(Vector2.Distance(new(from.X, from.Z), new(to.X, to.Z)) <= new Vector2(by.X, by.Z).Length() + 1e-3f);
        }, iter: 2000, threads: 1); // the mesh's scratch buffers are single-threaded
    }

    public static TheoryData<Vector3, Vector3, Vector3> Moves => new()
    {
        // Inside: the whole offset, the height from the surface.
        { new(2, 0, 1), new(3, 5, 0.5f), new(5, 0, 1.5f) },
        // Into the side: slides along it by the part of the offset along the edge.
        { new(2, 0, 1), new(3, 0, 4), new(5, 0, 2) },
        // Straight at the outer corner: stops in it.
        { new(9, 0, 1), new(4, 0, -4), new(10, 0, 0) },
        // Round the inner corner into the other arm.
        { new(7, 0, 1), new(2, 0, 5), new(9, 0, 2) },
        { new(9, 0, 5), new(4, 0, 0), new(10, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void MoveAlongSurface_OnTheL_EndsWhereTheRimAllows(Vector3 from, Vector3 by, Vector3 expected)
    {
        AssertNear(expected, LStrip().MoveAlongSurface(from, by), 1e-4f);
    }

    [Fact]
    public void MoveAlongSurface_DoesNotJumpAGapToAnotherIsland()
    {
        NavMesh mesh = Squares(StripCells(4, 2).Concat(StripCells(4, 2).Select(c => (c.x + 5, c.z))));

        AssertNear(new Vector3(4, 0, 1), mesh.MoveAlongSurface(new Vector3(3, 0, 1), new Vector3(3, 0, 0)), 1e-4f);
    }

    [Fact]
    public void MoveAlongSurface_OnARamp_FollowsItsHeight()
    {
        NavMesh mesh = Strip(6, 2, (x, _) => 0.5f * x);

        AssertNear(new Vector3(3, 1.5f, 1), mesh.MoveAlongSurface(new Vector3(1, 0.5f, 1), new Vector3(2, 0, 0)), 1e-4f);
        AssertNear(new Vector3(6, 3f, 1), mesh.MoveAlongSurface(new Vector3(1, 0.5f, 1), new Vector3(9, -4, 0)), 1e-4f);
    }
}
