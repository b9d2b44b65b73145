using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// The scene component that turns a curve into a visible, collidable object. It owns the position
/// curve, six samplers that vary values along it, the identifier factory of all their selectable
/// points, the mesh settings, four texture layers and the display mesh, and carries the state of
/// the curve editing tools. The curve code consults it as the owner of its curves: the identifier
/// factory, the samples-per-segment count of the arc-length tables and whether new control points
/// are placed locked. Its object carries a mesh filter and a mesh renderer (added at creation when
/// missing); a mesh collider is optional. Main thread only: the mesh worker reads a snapshot.
/// </summary>
/// <remarks>
/// The fields are declared in the order scene files store them. The <c>old_</c> mirrors hold the
/// settings as of the last change check; they are internal rather than private so that the mesh
/// update code and the tests of this library can reach them, and stay out of the public surface.
/// </remarks>
public partial class Curve3D : Component
{
    /// <summary>The largest ring spacing <see cref="DensityToDistance"/> gives.</summary>
    private const float _densityToDistanceDistanceMax = 100f;

    /// <summary>Projection kept for the editing tools.</summary>
    [NotStored]
    public Matrix4x4 clipSpaceToWorldSpace;

    /// <summary>Projection kept for the editing tools.</summary>
    [NotStored]
    public Matrix4x4 worldSpaceToClipSpace;

    /// <summary>Identifiers of the selected points, most recently added first.</summary>
    public List<SelectableGUID> selectedPoints = [];

    /// <summary>Modifier held with the last click of the editing tools.</summary>
    public ClickShiftControlState shiftControlState = ClickShiftControlState.none;

    /// <summary>Display names of the edit modes.</summary>
    [NotStored]
    public EditModeCategories editModeCategories = new();

    /// <summary>New control points are placed with mirrored handles.</summary>
    public bool placeLockedPoints = true;

    /// <summary>How a split treats the handles of its neighbours.</summary>
    public SplitInsertionNeighborModification splitInsertionBehaviour = SplitInsertionNeighborModification.DoNotModifyNeighbors;

    /// <summary>Issues and resolves the identifiers of every selectable point of this component.</summary>
    public SelectableGUIDFactory guidFactory = new();

    /// <summary>Size along the curve; absent until <see cref="Clear"/> or a load, like the other samplers.</summary>
    public FloatSampler? sizeSampler;

    /// <summary>Tube arc in degrees along the curve.</summary>
    public FloatSampler? arcOfTubeSampler;

    /// <summary>Wall thickness along the curve.</summary>
    public FloatSampler? thicknessSampler;

    /// <summary>Rotation in degrees about the tangent along the curve.</summary>
    public FloatSampler? rotationSampler;

    /// <summary>Vertex colour along the curve.</summary>
    public ColorSampler? colorSampler;

    /// <summary>Extrusion cross-sections along the curve.</summary>
    public ExtrudeSampler? extrudeSampler;

    /// <summary>A mesh request of this component is outstanding.</summary>
    internal bool isWaitingForMeshResults;

    /// <summary>Cached mean size along the curve.</summary>
    public float averageSize;

    /// <summary>Copy of the rotation keyframe values.</summary>
    public List<float> previousRotations = [];

    /// <summary>The centre line; absent until <see cref="Clear"/> or a load.</summary>
    public BezierCurve? positionCurve;

    /// <summary>Element under the pointer at the last press of the editing tools.</summary>
    [NotStored]
    public ClickHitData? elementClickedDown;

    /// <summary>Root of the editing tree; absent until <see cref="Clear"/>.</summary>
    [NotStored]
    public UICurve? UICurve;

    public bool showPositionHandles = true;

    public bool showPointSelectionWindow = true;

    public bool showNormals;

    public bool showTangents;

    public bool mainCategoryExpanded = true;

    public bool meshGenerationCategoryExpanded;

    public bool textureCategoryExpanded;

    public bool preferencesCategoryExpanded;

    public bool advancedCategoryExpanded;

    /// <summary>Which element the editing tools work on; see <see cref="ActiveElement"/>.</summary>
    public Curve3DEditMode editMode = Curve3DEditMode.PositionCurve;

    /// <summary>Styling asset of the editing tools, loaded on demand by <see cref="settings"/>.</summary>
    [Stored]
    private GUITexturesAndStyles? _settings;

    /// <summary>Collider that receives the display mesh; looked up on demand through <see cref="Collider"/>.</summary>
    public MeshCollider? collider;

    [Stored]
    private MeshFilter? _filter;

    [Stored]
    private MeshRenderer? _renderer;

    /// <summary>The mesh shown by the filter and used by the collider.</summary>
    public Mesh? displayMesh;

    /// <summary>Instance identifier of the component that created <see cref="displayMesh"/>; a copied object sees another one.</summary>
    public int displayMeshCreatorId = -1;

    /// <summary>Kept for the editing tools.</summary>
    [Stored]
    internal bool isInitialized;

    [Stored] internal float old_constSize;
    [Stored] internal float old_constRotation;
    [Stored] internal Color old_constColor;
    [Stored] internal float old_constArcOfTube;
    [Stored] internal float old_constThickness;
    [Stored] internal bool old_sizeUseKeyframes;
    [Stored] internal bool old_rotationUseKeyframes;
    [Stored] internal bool old_colorUseKeyframes;
    [Stored] internal bool old_arcOfTubeUseKeyframes;
    [Stored] internal bool old_thicknessUseKeyframes;

    /// <summary>Tiled mode: one copy of the tile stretched over the whole curve instead of copies end to end.</summary>
    public bool clampAndStretchMeshToCurve = true;

    [Stored] internal bool old_clampAndStretchMeshToCurve;

    /// <summary>The axis held at 0 for the position curve's points.</summary>
    public DimensionLockMode lockToPositionZero = DimensionLockMode.none;

    [Stored] internal DimensionLockMode old_lockToPositionZero = DimensionLockMode.none;

    /// <summary>How the position curve's reference vectors are made.</summary>
    public CurveNormalGenerationMode normalGenerationMode = CurveNormalGenerationMode.MinimumDistance;

    [Stored] internal CurveNormalGenerationMode old_normalGenerationMode = CurveNormalGenerationMode.MinimumDistance;

    /// <summary>Rings per 10 units of length, a finite number of at least 0; turned into a spacing by <see cref="GetVertexDensityDistance"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float vertexDensity
    {
        get => vertexDensityValue;
        set => vertexDensityValue = SettingChecks.AtLeast(value, 0f, nameof(vertexDensity));
    }

    [NotStored]
    private float vertexDensityValue = 40f;

    [Stored] internal float old_vertexDensity = -1f;

    /// <summary>
    /// Samples per segment of the arc-length tables, from <see cref="MinSamplesPerSegment"/> to
    /// <see cref="MaxSamplesPerSegment"/>. How accurately the curve performs length calculations:
    /// increase to improve accuracy, decrease to improve speed. Fewer than 2 samples give a table
    /// without length, so every distance query would answer the curve's end.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is outside the limits.</exception>
    public int samplesPerSegment
    {
        get => samplesPerSegmentValue;
        set
        {
            if (value is < MinSamplesPerSegment or > MaxSamplesPerSegment)
            {
                throw new ArgumentOutOfRangeException(nameof(samplesPerSegment), value,
                    $"Samples per segment must be from {MinSamplesPerSegment} to {MaxSamplesPerSegment}, not {value}");
            }
            samplesPerSegmentValue = value;
        }
    }

    [NotStored]
    private int samplesPerSegmentValue = 50;

    /// <summary>The fewest samples per segment an arc-length table can be built from.</summary>
    public const int MinSamplesPerSegment = 2;

    /// <summary>
    /// The most samples per segment a curve accepts: far past any visible accuracy gain, and low
    /// enough that a stored value cannot make one curve's tables run to gigabytes.
    /// </summary>
    public const int MaxSamplesPerSegment = 1000;

    /// <summary>Mirror of <see cref="samplesPerSegment"/>, held as a float.</summary>
    [Stored] internal float old_samplesPerSegment = -1f;

    /// <summary>Points across a flat strip, at least 3 (fewer make no strip with a middle).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is below 3.</exception>
    public int flatPointCount
    {
        get => flatPointCountValue;
        set => flatPointCountValue = SettingChecks.AtLeast(value, MinPointsAcross, nameof(flatPointCount));
    }

    [NotStored]
    private int flatPointCountValue = 3;

    /// <summary>The fewest points across a ring or a flat strip.</summary>
    public const int MinPointsAcross = 3;

    [Stored] internal int old_flatPointCount = -1;

    /// <summary>Points around a tube ring, at least 3 (fewer make a flat line, not a tube).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is below 3.</exception>
    public int ringPointCount
    {
        get => ringPointCountValue;
        set => ringPointCountValue = SettingChecks.AtLeast(value, MinPointsAcross, nameof(ringPointCount));
    }

    [NotStored]
    private int ringPointCountValue = 8;

    [Stored] internal int old_ringPointCount = -1;

    /// <summary>What mesh to build.</summary>
    public MeshGenerationMode type = MeshGenerationMode.HollowTube;

    [Stored] internal MeshGenerationMode old_type = MeshGenerationMode.HollowTube;

    /// <summary>Tiled mode: the gap between consecutive copies, in tile units; a finite number.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not finite.</exception>
    public float closeTilableMeshGap
    {
        get => closeTilableMeshGapValue;
        set => closeTilableMeshGapValue = SettingChecks.Finite(value, nameof(closeTilableMeshGap));
    }

    [NotStored]
    private float closeTilableMeshGapValue;

    [Stored] internal float old_closeTilableMeshGap = -1f;

    /// <summary>Source mesh of the tiled mode; a shared resource, not owned.</summary>
    public Mesh? meshToTile;

    [Stored] internal Mesh? old_meshToTile;

    [Stored] internal bool old_isClosedLoop;
    [Stored] internal bool old_automaticTangents;
    [Stored] internal float old_automaticTangentSmoothing;

    /// <summary>Axis of the tiled mesh laid along the curve.</summary>
    public MeshPrimaryAxis meshPrimaryAxis = MeshPrimaryAxis.auto;

    [Stored] internal MeshPrimaryAxis old_meshPrimaryAxis = MeshPrimaryAxis.auto;

    /// <summary>Material and texture settings of the main surface.</summary>
    public TextureLayer mainTextureLayer = new(null);

    [Stored] internal TextureLayer old_mainTextureLayer = new(null);

    /// <summary>Material and texture settings of the back surface.</summary>
    public TextureLayer backTextureLayer = new(null);

    [Stored] internal TextureLayer old_backTextureLayer = new(null);

    /// <summary>Material and texture settings of the end plates.</summary>
    public TextureLayer endTextureLayer = new(null);

    [Stored] internal TextureLayer old_endTextureLayer = new(null);

    /// <summary>Material and texture settings of the edge strips.</summary>
    public TextureLayer edgeTextureLayer = new(null);

    [Stored] internal TextureLayer old_edgeTextureLayer = new(null);

    /// <summary>Another rebuild was asked for while one was outstanding.</summary>
    internal bool wantsUpdate;
}
