using System.Numerics;
using Orlenz.Race;
using Orlenz.Tessaline;

using static Orlenz.Game.Tests.Levels.TrackLines;

namespace Orlenz.Game.Tests.Levels;

/// <summary>
/// A level is its authored track: an edit of the stored centre curve moves everything built along
/// it, and the race is run on the edited track; a race that cannot finish says so and stops.
/// </summary>
public class TrackEditTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-track-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first level with the centre curve's point nearest <paramref name="at"/> m moved
    /// <paramref name="across"/> m to its right, saved and loaded again: saved as authored, or
    /// <paramref name="whole"/>, with everything built from the track before the drag, as the editor saves a scene.
    /// </summary>
    private static Scene Dragged(float at, float across, bool whole = false)
    {
        byte[] json;
        using (Scene scene = whole ? LevelFixtures.Load(0) : LevelBuilder.Author(LevelPlans.Level1))
        {
            RaceTrack track = scene.FindFirst<RaceTrack>()!;
            Curve3D surface = track.Surface;
            TrackFrame frame = new TrackPath(surface, track.Thickness).FrameAt(at);
            List<PointGroup> points = surface.positionCurve!.PointGroups;
            PointGroup nearest = points.MinBy(p => Vector3.Distance(p.GetPositionLocal(PointGroupIndex.Position), frame.Position))!;
            nearest.SetPositionLocal(PointGroupIndex.Position, nearest.GetPositionLocal(PointGroupIndex.Position) + frame.Right * across);
            surface.Recalculate();
            json = SceneFile.ToJson(scene);
        }
        return SceneFile.FromJson(json, "dragged.scene.json");
    }

    [Fact]
    public void ADraggedTrackPoint_MovesWhatIsBuiltAlongIt_AndTheBotWinsTheNewTrackInAnotherTime()
    {
        // The point on the straight under the third boost, 140-146 m, pulled 0.3 m to the right (a point 3 m from its neighbours pulled much further makes a kink tighter than a runner can take, refused at load).
        const float at = 143f, across = 0.3f;
        using Scene original = LevelFixtures.Load(0);
        using Scene dragged = Dragged(at, across);
        List<Vector3> before = CentreLine(original), after = CentreLine(dragged);
        float half = LevelPlans.Level1.HalfWidth;

        // Rails keep their offset from the edited centre line everywhere, so near the drag they
        // moved off the old one by about the drag.
        Vector3[] rails = [.. PointsOf(dragged, "Right rail"), .. PointsOf(dragged, "Left rail")];
        Assert.All(rails, p => Assert.InRange(Across(after, p), half + 0.15f - 0.05f, half + 0.15f + 0.05f));
        float railMoved = rails.Max(p => MathF.Abs(Across(before, p) - (half + 0.15f)));
        Assert.True(railMoved > across / 2f, $"the rails moved at most {railMoved} m off the old line");

        // The boost pad and its volume sit on the edited centre line.
        Vector3[] pad = [.. PointsOf(dragged, "Boost pad 3")];
        Assert.All(pad, p => Assert.InRange(Across(after, p), 0f, 0.05f));
        float padMoved = pad.Max(p => Across(before, p));
        Assert.True(padMoved > across / 2f, $"the pad lies at most {padMoved} m from the old centre line");
        // The boost volume reaches across the edited track, edge to edge, all along its span, and moved with it.
        RaceTrack track = dragged.FindFirst<RaceTrack>()!;
        var path = new TrackPath(track.Surface, track.Thickness);
        bool Covers(Scene scene, Vector3 point)
        {
            BoxCollider zone = scene.Find("Boost zone 3")!.GetComponent<BoxCollider>()!;
            return MathF.Abs((zone.Transform.InverseTransformPoint(point) - zone.Center).X) <= zone.Size.X / 2f;
        }
        var edges = new List<Vector3>();
        for (float d = 140.5f; d <= 145.5f; d += 0.5f) edges.AddRange([path.FrameAt(d).At(-half + 0.05f, 0.5f), path.FrameAt(d).At(half - 0.05f, 0.5f)]);
        Assert.All(edges, p => Assert.True(Covers(dragged, p), $"{p} lies beside the boost volume"));
        Assert.Contains(edges, p => !Covers(original, p));

        // The kerbs of the red bends, here unmoved, still line the track's edge.
        Assert.All(PointsOf(dragged, "Out kerb"), p => Assert.InRange(Across(after, p), half - 0.35f - 0.05f, half - 0.35f + 0.05f));

        // The walkable surface follows: every vertex within the track's width of the edited line,
        // and some of them beyond it around the old one.
        NavMesh walkable = dragged.GetSystem<NavigationSystem>().NavMesh!;
        float reach = half + 0.02f;
        Assert.All(walkable.Vertices, v => Assert.InRange(Across(after, v), 0f, reach));
        float walkableMoved = walkable.Vertices.Max(v => Across(before, v));
        Assert.True(walkableMoved > reach + across / 2f, $"the walkable surface reaches at most {walkableMoved} m from the old line");

        using LevelRace first = LevelRace.Start(LevelFixtures.Load(0), new AutoplayBot());
        Assert.True(first.RunUntil(() => first.Manager.gameOver, 240));
        using LevelRace edited = LevelRace.Start(Dragged(at, across), new AutoplayBot());
        Assert.True(edited.RunUntil(() => edited.Manager.gameOver, 240));
        Assert.Equal(1, edited.Place);
        Assert.NotEqual(first.Seconds, edited.Seconds);
    }

    [Fact]
    public void AWholeSavedSceneWithADraggedTrackPoint_IsBuiltAgainFromTheEditedTrack()
    {
        const float at = 143f, across = 0.3f;
        using Scene original = LevelFixtures.Load(0);
        using Scene dragged = Dragged(at, across, whole: true);
        List<Vector3> before = CentreLine(original), after = CentreLine(dragged);
        float half = LevelPlans.Level1.HalfWidth;

        Assert.Equal(original.AllObjects().Select(o => o.Name), dragged.AllObjects().Select(o => o.Name));
        Vector3[] rails = [.. PointsOf(dragged, "Right rail"), .. PointsOf(dragged, "Left rail")];
        Assert.All(rails, p => Assert.InRange(Across(after, p), half + 0.15f - 0.05f, half + 0.15f + 0.05f));
        Assert.Contains(rails, p => MathF.Abs(Across(before, p) - (half + 0.15f)) > across / 2f);
        Assert.All(dragged.GetSystem<NavigationSystem>().NavMesh!.Vertices, v => Assert.InRange(Across(after, v), 0f, half + 0.02f));
    }

    [Fact]
    public void ANewTrack_SavedAsAuthored_PlaysWithSceneAndTheBotWinsIt()
    {
        // None of the shipped levels: a left-hand start, an S of red bends, a climb and a long run-in.
        LevelPlan plan = LevelPlans.Level1 with
        {
            Name = "New track",
            FileName = "new.scene.json",
            Track =
            [
                TrackPiece.Straight(45), TrackPiece.Bend(-90, 11), TrackPiece.Straight(30), TrackPiece.Bend(90, 11),
                TrackPiece.Straight(25, rise: 2f), TrackPiece.Straight(25, rise: -2f), TrackPiece.Bend(-60, 30), TrackPiece.Straight(40),
            ],
            Boosts = [new(12f, 18f), new(116f, 122f)],
            Trampolines = [24f],
            Fences = [],
        };
        LevelBuilder.WriteAll(folder, [plan]);
        string report = Path.Combine(folder, "report.json");

        GameOptions options = LevelFixtures.Parse("--headless", "--scene", Path.Combine(folder, plan.FileName), "--autoplay", "--until-finished", "--report", report);
        int code = HeadlessRunner.Run(options, GameContent.For(options));

        Assert.Equal(0, code);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("won").GetBoolean());
    }

    [Fact]
    public void ARaceThatCannotFinish_StopsWithAMessage_LongBeforeTheFrameCap()
    {
        // Nobody can move: the rivals and the player have no speed at all.
        LevelPlan plan = LevelPlans.Level1 with { RivalSpeeds = [0f, 0f, 0f, 0f, 0f], Player = new PlayerTuning { MinSpeed = 0f, MaxSpeed = 0f } };
        LevelBuilder.WriteAll(folder, [plan]);
        using var log = new LogCapture();
        using var session = new GameSession(LevelFixtures.Parse("--until-finished", "--autoplay", "--level", "0"),
            LevelContent.Load(Path.Combine(folder, BuildList.DefaultFileName)), pointer: null);
        Assert.True(session.TryStart(out string? error), error);

        while (!session.Done) session.Tick(HeadlessRunner.FrameSeconds);

        Assert.True(session.Status.Stalled);
        Assert.False(session.Status.Finished);
        // Ten seconds of standing still after the first tap, which comes within the first seconds.
        Assert.InRange(session.Frames, RaceStallWatch.StallSeconds * 60, (RaceStallWatch.StallSeconds + 5) * 60);
        Assert.Contains(log.Errors, e => e.Message.Contains(RaceStallWatch.Message, StringComparison.Ordinal));
        GameObject text = session.ActiveScene!.FindAll<UIText>(includeInactive: true).Single(t => t.Text == RaceStallWatch.Message).GameObject;
        Assert.True(text.ActiveInHierarchy);
        Assert.Equal(GameSession.NotFinishedExitCode, session.Finish());
    }
}
