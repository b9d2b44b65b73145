using System.Numerics;
using Orlenz.Game.Editor;
using Orlenz.Game.Editor.Track;
using Orlenz.Game.Tests.Levels;
using Orlenz.Race;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Editor;

/// <summary>
/// A track point dragged far with the falloff on: its neighbours follow it, less the further along
/// the track they are, so the pulled track stays raceable; with the falloff off the same pull kinks
/// the track and is refused there, as a lone point's move always was.
/// </summary>
public sealed class TrackFalloffTests : IDisposable
{
    // On the third level, the point nearest 100 m along the track pulled 7 m to the track's right.
    private const float At = 100f, Pull = 7f;

    private readonly string folder = Directory.CreateTempSubdirectory("orlenz-falloff-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (CurveEditor Editor, EditorScript Script, TrackSession Track) OpenLevel3()
    {
        string path = Path.Combine(folder, LevelPlans.Level3.FileName);
        File.Copy(Path.Combine(LevelFixtures.LevelsFolder, LevelPlans.Level3.FileName), path, overwrite: true);
        CurveEditor editor = CurveEditor.Open(path);
        TrackSession track = editor.EditedTrack!;
        editor.SelectCurve(track.Surface);
        return (editor, new EditorScript(editor), track);
    }

    /// <summary>Presses the point nearest <see cref="At"/> and moves the pointer until it lies <see cref="Pull"/> m to the right, still held.</summary>
    private static PointGroup PressAndPull(CurveEditor editor, EditorScript script, TrackSession track)
    {
        Vector3 on = track.Surface.positionCurve!.GetPointAtDistance(At).position;
        PointGroup point = track.Surface.positionCurve.PointGroups.MinBy(p => Vector3.Distance(p.position, on))!;
        Vector3 from = point.position, to = from + track.Path.FrameAt(At).Right * Pull;
        editor.Camera.LookFrom(PlanView.Top);
        editor.Camera.Frame([from - new Vector3(10f, 0f, 10f), from + new Vector3(10f, 0f, 10f)]);
        script.Press(script.ScreenOf(track.Surface, from)).MoveTo(script.ScreenOf(track.Surface, to), frames: 12);
        Assert.InRange(Vector3.Distance(point.position, to), 0f, 0.05f);
        return point;
    }

    [Fact]
    public void APointPulledFarWithTheFalloff_MovesItsNeighboursLessWithDistance_AndTheBotWinsTheNewTrack()
    {
        (CurveEditor editor, EditorScript script, TrackSession track) = OpenLevel3();
        using (editor)
        {
            editor.FalloffRadius = 25f;
            List<PointGroup> points = track.Surface.positionCurve!.PointGroups;
            Vector3[] before = [.. points.Select(p => p.position)];
            PointGroup pulled = PressAndPull(editor, script, track);
            int grabbed = points.IndexOf(pulled);

            // Every neighbour moves less than the one before it on its side, the pulled point the most,
            // and those a radius or more along the track not at all.
            float[] moved = [.. points.Select((p, i) => Vector3.Distance(p.position, before[i]))];
            for (int i = grabbed + 1; i < points.Count; i++) Assert.True(moved[i] <= moved[i - 1] + 1e-4f, $"point {i} moved {moved[i]} m, more than {moved[i - 1]}");
            for (int i = grabbed - 1; i >= 0; i--) Assert.True(moved[i] <= moved[i + 1] + 1e-4f, $"point {i} moved {moved[i]} m, more than {moved[i + 1]}");
            Assert.InRange(moved[grabbed + 3], 1f, Pull - 1f);
            Assert.All(Enumerable.Range(0, points.Count).Where(i => MathF.Abs(i - grabbed) * 3f > 25f + 3f), i => Assert.Equal(0f, moved[i]));

            // A notch of the wheel while dragging widens the stretch: a point just outside the radius follows now.
            int outside = grabbed + (int)MathF.Ceiling(25f / 3f) + 1;
            Assert.Equal(0f, moved[outside]);
            script.Wheel(2f);
            Assert.True(editor.FalloffRadius > 25f);
            Assert.NotEqual(before[outside], points[outside].position);
            script.Release();

            Assert.True(track.Problem is null, track.Problem);
            Assert.True(editor.Save(), editor.ErrorMessage);
            using LevelRace original = LevelRace.Start(LevelFixtures.Load(2), new AutoplayBot());
            Assert.True(original.RunUntil(() => original.Manager.gameOver, 240));
            using LevelRace edited = LevelRace.Start(SceneFile.Load(editor.FilePath!), new AutoplayBot());
            Assert.True(edited.RunUntil(() => edited.Manager.gameOver, 240));
            Assert.Equal(1, edited.Place);
            Assert.NotEqual(original.Seconds, edited.Seconds);
        }
    }

    [Fact]
    public void ThePullWithTheFalloffOff_IsRefusedAtItsPlace()
    {
        (CurveEditor editor, EditorScript script, TrackSession track) = OpenLevel3();
        using (editor)
        {
            editor.FalloffRadius = 0f;
            PressAndPull(editor, script, track);
            script.Release();

            Assert.Contains("turns on a radius", track.Problem);
            Assert.InRange(track.Check!.Distance, At - 6f, At + 6f);
        }
    }
}
