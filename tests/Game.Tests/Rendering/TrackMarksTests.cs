using System.Numerics;
using Orlenz.Game.Tests.Levels;

namespace Orlenz.Game.Tests.Rendering;

public class TrackMarksTests
{
    [Fact]
    public void AStoredLevel_GetsAChequeredFinish_AStartLine_KerbsAndItsTrampolines()
    {
        using Scene scene = LevelFixtures.Load(1);
        List<BoxCollider> volumes = scene.FindAll<BoxCollider>();
        BoxCollider finish = volumes.Single(b => b.IsTrigger && b.CompareTag("Finish"));

        TrackMarks marks = TrackMarks.Find(scene);

        Assert.Equal(volumes.Count(b => b.IsTrigger && b.CompareTag("Tramplin")), marks.Trampolines.Count);
        Mesh lines = marks.Lines!;
        IReadOnlyList<Vector3> v = lines.Vertices;
        IReadOnlyList<Color32> c = lines.Colors32;
        // Finish squares sit on the floor of the finish volume, dark and light alike.
        Vector3 floor = finish.Transform.TransformPoint(finish.Center - new Vector3(0f, finish.Size.Y / 2f, 0f));
        int squares = Enumerable.Range(0, v.Count / 4).Count(q => Vector3.Distance(Centre(v, q), floor) < finish.Size.X / 2f + 0.5f);
        Assert.Equal(2 * (int)MathF.Round(finish.Size.X), squares);
        // The start line lies across the track just ahead of the player's feet.
        Vector3 player = scene.FindWithTag("Player")!.Transform.Position;
        Assert.Contains(Enumerable.Range(0, v.Count / 4), q => Vector3.Distance(Centre(v, q), player) < 1.5f);
        // Red and white kerb stripes, all near an edge of the walkable surface.
        Assert.Contains(c, x => x.R > 200 && x.G < 60);
        NavMesh walkable = scene.GetSystem<NavigationSystem>().NavMesh!;
        foreach (int q in Enumerable.Range(0, v.Count / 4).Where(q => c[4 * q].R > 200 && c[4 * q].G < 60))
        {
            float nearest = Enumerable.Range(0, walkable.BoundaryEdgeCount).Min(e => DistanceToSegment(Centre(v, q), walkable.GetBoundaryEdge(e)));
            Assert.True(nearest < 0.5f, $"kerb stripe {q} is {nearest} m from the track's edge");
        }
        // Chevrons inside every red bend, on the track a little in from its edge, pointing the way the runners go.
        int[] chevrons = [.. Enumerable.Range(0, v.Count / 4).Where(q => c[4 * q] == TrackMarks.ChevronRed)];
        Assert.NotEmpty(chevrons);
        foreach (int q in chevrons)
        {
            float nearest = Enumerable.Range(0, walkable.BoundaryEdgeCount).Min(e => DistanceToSegment(Centre(v, q), walkable.GetBoundaryEdge(e)));
            Assert.InRange(nearest, 0.5f, 3f);
        }
        // Arrows along every boost pad, on the pad's floor.
        foreach (BoxCollider boost in volumes.Where(b => b.IsTrigger && b.CompareTag("Faster")))
        {
            int arrows = Enumerable.Range(0, v.Count / 4).Count(q => c[4 * q] == TrackMarks.ArrowWhite
                && boost.Transform.InverseTransformPoint(Centre(v, q)) is var local && MathF.Abs(local.Z - boost.Center.Z) < boost.Size.Z / 2f && MathF.Abs(local.X) < boost.Size.X / 2f);
            Assert.Equal(6, arrows); // three arrows of two arms
        }
        // Every quad faces up, as the ground does.
        for (int q = 0; q < v.Count / 4; q++) Assert.True(Vector3.Cross(v[4 * q + 1] - v[4 * q], v[4 * q + 2] - v[4 * q]).Y > 0f, $"quad {q} faces down");
    }

    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(0.15, 0.5f)]
    [InlineData(0.3, 0f)]
    [InlineData(1.0, 0f)]
    [InlineData(-0.1, 0f)]
    public void APad_SquashesAtTakeOff_AndSpringsBackWithinAFewTenths(double sinceTakeOff, float squash)
    {
        using Scene scene = LevelFixtures.Load(0);
        TrackMarks.Trampoline trampoline = TrackMarks.Find(scene).Trampolines[0];
        trampoline.UsedAt = 10.0;

        Assert.Equal(squash, TrackMarks.Squash(trampoline, 10.0 + sinceTakeOff), 3);
    }

    private static Vector3 Centre(IReadOnlyList<Vector3> v, int quad) => (v[4 * quad] + v[4 * quad + 1] + v[4 * quad + 2] + v[4 * quad + 3]) / 4f;

    private static float DistanceToSegment(Vector3 p, (Vector3 A, Vector3 B) edge)
    {
        Vector3 ab = edge.B - edge.A;
        float t = Math.Clamp(Vector3.Dot(p - edge.A, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        Vector3 q = edge.A + ab * t;
        return new Vector2(p.X - q.X, p.Z - q.Z).Length();
    }
}
