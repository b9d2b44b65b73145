using System.Numerics;
using Orlenz.Tessaline;
using SceneCamera = Orlenz.Engine.Rendering.Camera;

namespace Orlenz.Game.Editor;

// A race track made from a curve of a scene that has none: the running surface, the start and the
// finish, red bends and rivals as the shipped levels have them, to be shaped from there.
public sealed partial class CurveEditor
{
    /// <summary>Half the width a new track starts with, in metres; as wide as the shipped levels.</summary>
    public const float NewTrackHalfWidth = 4f;

    public const float NewTrackThickness = 0.4f;

    /// <summary>The running surface's colour on a new track: the asphalt grey the levels start from.</summary>
    public static readonly Color NewTrackColor = new(0.32f, 0.34f, 0.4f);

    /// <summary>A bend turning faster than this, in degrees per metre, is a red bend; the shipped levels' limit.</summary>
    public const float RedBendTurnRate = 4f;

    /// <summary>The rivals a new track starts with, in start-lane order: those of the first level.</summary>
    private static readonly float[] NewTrackRivals = [4.4f, 4.8f, 5.2f, 5.6f, 6f];

    /// <summary>
    /// Makes <paramref name="curve"/> the scene's race track: a flat running surface whose top lies
    /// on the curve's old line, the start and finish at their usual places, red bends on its sharp
    /// bends and the first level's rivals. The race brings its own camera, so the scene's main
    /// camera goes. False when the scene already has a track.
    /// </summary>
    public bool MakeTrack(Curve3D curve)
    {
        if (EditedTrack is not null || !curves.Contains(curve)) return false;
        foreach (SceneCamera eye in Scene.FindAll<SceneCamera>(includeInactive: true))
        {
            if (eye.GameObject.Tag == SceneCamera.MainCameraTag && !ReferenceEquals(eye.GameObject, curve.GameObject)) Scene.Destroy(eye.GameObject);
        }
        BezierCurve line = curve.positionCurve!;
        foreach (PointGroup point in line.PointGroups)
        {
            point.SetPositionLocal(PointGroupIndex.Position, point.GetPositionLocal(PointGroupIndex.Position) - Vector3.UnitY * (NewTrackThickness / 2f));
        }
        line.automaticTangents = true;
        curve.type = MeshGenerationMode.Flat;
        curve.sizeSampler!.ConstValue = NewTrackHalfWidth;
        curve.thicknessSampler!.ConstValue = NewTrackThickness;
        curve.colorSampler!.UseKeyframes = false;
        curve.colorSampler.ConstValue = NewTrackColor;
        curve.Recalculate();
        var path = new TrackPath(curve, NewTrackThickness);
        // Added not yet built: the editor builds it below, where a refusal is shown rather than thrown.
        curve.GameObject.AddComponent(new RaceTrack
        {
            BuildsLevel = false,
            Finish = MathF.Max(path.Length - LevelLayout.FinishFromEnd, 0f),
            RedBends = LevelLayout.FindOutZones(path, RedBendTurnRate),
            RivalSpeeds = [.. NewTrackRivals],
        });
        SelectedCurve = curve;
        Selection.Clear();
        AdoptTrack();
        curve.RequestMeshUpdate();
        RebuildElements();
        Commit("Make track");
        return true;
    }
}
