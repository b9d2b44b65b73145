using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>
/// The curve editor without its window: a scene of curve objects, the orbit camera looking at it,
/// the selected curve and its selected points or keyframes, the edit mode and the undo history.
/// Each frame takes an <see cref="EditorInput"/> (from the window, or scripted by a test) and
/// takes in the meshes the worker has finished; the scene is shown, not played. Handles hang
/// below each curve's <see cref="UICurve"/>; drawing and picking walk those trees. The selection
/// and the edit mode are the editor's own and are not written into the curves' stored fields, so
/// looking around and selecting never count as changes to the file. Main thread only.
/// </summary>
public sealed partial class CurveEditor : IUICurveElementFactory, IDisposable
{
    /// <summary>Icon size in pixels at a button scale of 1.</summary>
    public const float BaseIconSize = 14f;

    private readonly Dictionary<Curve3D, ProjectedCurve> projections = [];
    private readonly List<Curve3D> curves = [];
    private EditHistory history;
    private long savedVersion;

    private CurveEditor(Scene scene, string? path, byte[] opened)
    {
        EditorStyle.Apply();
        Scene = scene;
        FilePath = path;
        history = new EditHistory(opened);
        // A scene that was never saved has no saved version; it counts as changed once edited.
        savedVersion = path is null ? -1 : history.CurrentVersion;
        Adopt(scene, keepSelection: false);
        OfferRecovery();
        FrameAll();
        if (path is not null) LoadView(path);
    }

    public readonly OrbitCamera Camera = new();

    /// <summary>Where the handles draw; the window replaces the recording default with its own.</summary>
    public IEditorCanvas Canvas = new RecordingCanvas();

    public Scene Scene { get; private set; }

    /// <summary>The file the scene was opened from or last saved to; absent for a new scene.</summary>
    public string? FilePath { get; private set; }

    public Curve3DEditMode EditMode { get; private set; } = Curve3DEditMode.PositionCurve;

    /// <summary>The modifier held at the last press.</summary>
    public ClickShiftControlState Modifiers { get; private set; }

    public Curve3D? SelectedCurve { get; private set; }

    /// <summary>Selected points (position mode) or keyframes of the selected curve, the most recently added first.</summary>
    public List<SelectableGUID> Selection { get; } = [];

    /// <summary>The curve objects of the scene, in scene order.</summary>
    public IReadOnlyList<Curve3D> Curves => curves;

    /// <summary>The last error, such as a file that would not open; shown until the next file action.</summary>
    public string? ErrorMessage { get; private set; }

    /// <summary>The last thing done, for the status line.</summary>
    public string? StatusMessage { get; private set; }

    /// <summary>Changes made since the file was opened or saved (a new scene counts as changed once it has an edit).</summary>
    public bool HasUnsavedChanges => savedVersion < 0 ? history.CurrentVersion != 0 : history.CurrentVersion != savedVersion;

    public EditHistory History => history;

    /// <summary>Counts changes to the curves' data and to the handles, so views of them know when to look again.</summary>
    public long DataVersion { get; private set; }

    public float IconSize => BaseIconSize * MathF.Max(CurveUIStatic.buttonSizeScalar, GUITexturesAndStyles.ButtonSizeScalarMin);

    /// <summary>A new scene with one curve object and a camera, to be saved to <paramref name="path"/> when given (nothing is written yet).</summary>
    public static CurveEditor New(string? path = null)
    {
        LevelRegistration.Register();
        Scene scene = NewScene.Create();
        var editor = new CurveEditor(scene, null, SceneFile.ToJson(scene));
        if (path is not null)
        {
            editor.FilePath = Path.GetFullPath(path);
            editor.OfferRecovery();
        }
        return editor;
    }

    /// <summary>Opens the scene file at <paramref name="path"/>; a broken file throws <see cref="SceneLoadException"/>.</summary>
    public static CurveEditor Open(string path)
    {
        LevelRegistration.Register();
        Scene scene = LoadFile(path);
        return new CurveEditor(scene, Path.GetFullPath(path), SceneFile.ToJson(scene));
    }

    public ProjectedCurve Projection(Curve3D curve)
    {
        if (!projections.TryGetValue(curve, out ProjectedCurve? projection)) projections[curve] = projection = new ProjectedCurve();
        return projection;
    }

    /// <summary>The position curve or the sampler that <paramref name="mode"/> edits.</summary>
    public static IActiveElement ActiveElementOf(Curve3D curve, Curve3DEditMode mode) => mode switch
    {
        Curve3DEditMode.PositionCurve => curve.positionCurve!,
        Curve3DEditMode.Size => curve.sizeSampler!,
        Curve3DEditMode.Rotation => curve.rotationSampler!,
        Curve3DEditMode.Extrude => curve.extrudeSampler!,
        Curve3DEditMode.Color => curve.colorSampler!,
        Curve3DEditMode.Arc => curve.arcOfTubeSampler!,
        Curve3DEditMode.Thickness => curve.thicknessSampler!,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "not an edit mode"),
    };

    /// <summary>Builds the handles of <paramref name="curve"/>: its line for every curve, the points or keyframes of the edit mode for the selected one.</summary>
    public void CreateElements(UICurve root, Curve3D curve, List<Composite> children)
    {
        children.Add(new CurveLineElement(root, this, curve));
        if (!ReferenceEquals(curve, SelectedCurve) || curve.positionCurve is not BezierCurve line) return;
        // The selected track shows its pieces where they lie, to be dragged along it.
        if (EditedTrack is TrackSession track && ReferenceEquals(curve, track.Surface))
        {
            foreach (TrackPieceRef piece in TrackPieceRef.All(track.Track)) children.Add(new TrackPieceElement(root, this, curve, track.Track, piece));
        }
        // Keyframes are listed through selection, which offers only those on the curve as it is: on an
        // opened loop the ones of its closing segment are off the curve and have no place to be drawn.
        if (EditMode == Curve3DEditMode.PositionCurve)
        {
            // The keyframes of every sampler show as small markers, so their places are seen while shaping.
            foreach (ISampler other in curve.DistanceSamplers)
            {
                for (int i = 0; i < other.NumSelectables(curve); i++) children.Add(new KeyframeElement(root, this, curve, other, (ISamplerPoint)other.GetSelectable(i, curve), interactive: false));
            }
            foreach (PointGroup point in line.PointGroups) children.Add(new ControlPointElement(root, this, curve, point));
            children.Add(new GizmoArm(root, this, curve, DragAxis.X));
            children.Add(new GizmoArm(root, this, curve, DragAxis.Y));
            children.Add(new GizmoArm(root, this, curve, DragAxis.Z));
            if (!line.isClosedLoop)
            {
                children.Add(new AppendButtonElement(root, this, curve));
                children.Add(new AppendButtonElement(root, this, curve, atStart: true));
            }
            return;
        }
        var sampler = (ISampler)ActiveElementOf(curve, EditMode);
        for (int i = 0; i < sampler.NumSelectables(curve); i++) children.Add(new KeyframeElement(root, this, curve, sampler, (ISamplerPoint)sampler.GetSelectable(i, curve)));
    }

    /// <summary>Hangs fresh handles below every curve's root, after anything that adds, removes or reorders them.</summary>
    public void RebuildElements()
    {
        DataVersion++;
        foreach (Curve3D curve in curves)
        {
            curve.UICurve ??= new UICurve(null, curve);
            curve.UICurve.ElementFactory = this;
            curve.UICurve.Initialize();
        }
    }

    /// <summary>Takes <paramref name="next"/> as the edited scene, replacing (and disposing) the current one.</summary>
    private void Adopt(Scene next, bool keepSelection)
    {
        int selectedIndex = SelectedCurve is null ? 0 : curves.IndexOf(SelectedCurve);
        if (!ReferenceEquals(next, Scene)) Scene.Dispose();
        Scene = next;
        curves.Clear();
        projections.Clear();
        curves.AddRange(next.FindAll<Curve3D>(includeInactive: true));
        // What a level's track built is built again from it after every edit: only the authored curves are edited.
        curves.RemoveAll(c => TrackSession.IsBuilt(c.GameObject));
        // A curve needs two points to have a shape to edit; stored data with fewer is left as it is.
        int unusable = curves.RemoveAll(c => c.positionCurve is not { PointGroups.Count: >= 2 });
        if (unusable > 0) StatusMessage = $"{unusable} curve object(s) without two points are not editable";
        SelectedCurve = curves.Count == 0 ? null : curves[Math.Clamp(selectedIndex, 0, curves.Count - 1)];
        if (!keepSelection) Selection.Clear();
        else if (SelectedCurve is Curve3D kept) Selection.RemoveAll(id => !kept.guidFactory.Objects.ContainsKey(id));
        AdoptTrack();
        RebuildElements();
    }

    /// <summary>Shows <paramref name="message"/> as the current error, as a file that would not open does.</summary>
    public void ShowError(string message) => ErrorMessage = message;

    public void Dispose() => Scene.Dispose();
}
