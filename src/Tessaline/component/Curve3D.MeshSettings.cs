using Orlenz.Engine;

namespace Orlenz.Tessaline;

// The mesh settings, their mirrors, the mesh resources and the request state of the component.
public partial class Curve3D
{
    /// <summary>The largest ring spacing along the curve.</summary>
    private const float _densityToDistanceDistanceMax = 100f;

    /// <summary>A mesh request of this component is outstanding.</summary>
    private bool isWaitingForMeshResults;

    /// <summary>Another rebuild was asked for while one was outstanding.</summary>
    private bool wantsUpdate;

    /// <summary>Cached mean size of the size keyframes.</summary>
    public float averageSize;

    /// <summary>Copy of the rotation keyframe values.</summary>
    public List<float> previousRotations = [];

    /// <summary>Root of the editing tree; absent until <see cref="Clear"/>.</summary>
    [NotStored]
    public UICurve? UICurve;

    /// <summary>The collider that receives the display mesh; looked up on demand.</summary>
    public MeshCollider? collider;

    [Stored]
    private MeshFilter? _filter;

    [Stored]
    private MeshRenderer? _renderer;

    /// <summary>The mesh shown by the filter and used by the collider.</summary>
    public Mesh? displayMesh;

    /// <summary>Instance identifier of the component that created <see cref="displayMesh"/>.</summary>
    public int displayMeshCreatorId = -1;

    [Stored] private float old_constSize;
    [Stored] private float old_constRotation;
    [Stored] private Color old_constColor;
    [Stored] private float old_constArcOfTube;
    [Stored] private float old_constThickness;
    [Stored] private bool old_sizeUseKeyframes;
    [Stored] private bool old_rotationUseKeyframes;
    [Stored] private bool old_colorUseKeyframes;
    [Stored] private bool old_arcOfTubeUseKeyframes;
    [Stored] private bool old_thicknessUseKeyframes;

    public bool clampAndStretchMeshToCurve = true;
    [Stored] private bool old_clampAndStretchMeshToCurve;

    public DimensionLockMode lockToPositionZero = DimensionLockMode.none;
    [Stored] private DimensionLockMode old_lockToPositionZero = DimensionLockMode.none;

    public CurveNormalGenerationMode normalGenerationMode = CurveNormalGenerationMode.MinimumDistance;
    [Stored] private CurveNormalGenerationMode old_normalGenerationMode = CurveNormalGenerationMode.MinimumDistance;

    /// <summary>Rings per 10 units of length, at least 0.</summary>
    public float vertexDensity = 40f;
    [Stored] private float old_vertexDensity = -1f;

    [Stored] private float old_samplesPerSegment = -1f;

    /// <summary>Points across a flat strip, at least 3.</summary>
    public int flatPointCount = 3;
    [Stored] private int old_flatPointCount = -1;

    /// <summary>Points around a tube ring, at least 3.</summary>
    public int ringPointCount = 8;
    [Stored] private int old_ringPointCount = -1;

    /// <summary>What mesh to build.</summary>
    public MeshGenerationMode type = MeshGenerationMode.HollowTube;
    [Stored] private MeshGenerationMode old_type = MeshGenerationMode.HollowTube;

    public float closeTilableMeshGap;
    [Stored] private float old_closeTilableMeshGap = -1f;

    /// <summary>Source mesh of the tiled mode; a shared resource.</summary>
    public Mesh? meshToTile;
    [Stored] private Mesh? old_meshToTile;

    [Stored] private bool old_isClosedLoop;
    [Stored] private bool old_automaticTangents;
    [Stored] private float old_automaticTangentSmoothing;

    public MeshPrimaryAxis meshPrimaryAxis = MeshPrimaryAxis.auto;
    [Stored] private MeshPrimaryAxis old_meshPrimaryAxis = MeshPrimaryAxis.auto;

    public TextureLayer mainTextureLayer = new(null);
    [Stored] private TextureLayer old_mainTextureLayer = new(null);
    public TextureLayer backTextureLayer = new(null);
    [Stored] private TextureLayer old_backTextureLayer = new(null);
    public TextureLayer endTextureLayer = new(null);
    [Stored] private TextureLayer old_endTextureLayer = new(null);
    public TextureLayer edgeTextureLayer = new(null);
    [Stored] private TextureLayer old_edgeTextureLayer = new(null);

    /// <summary>The object's mesh filter, looked up on first use.</summary>
    public MeshFilter? Filter => _filter ??= GetComponent<MeshFilter>();

    /// <summary>The object's mesh renderer, looked up on first use.</summary>
    public MeshRenderer? Renderer => _renderer ??= GetComponent<MeshRenderer>();

    /// <summary>The position curve's length in the component's local units.</summary>
    public float CurveLength => positionCurve!.GetLength();

    public bool IsClosedLoop => positionCurve!.isClosedLoop;

    /// <summary>The spacing of rings along the curve.</summary>
    public float GetVertexDensityDistance() => DensityToDistance(vertexDensity);

    private static float DensityToDistance(float density) =>
        density <= 0f ? _densityToDistanceDistanceMax : MathF.Min(10f / density, _densityToDistanceDistanceMax);

    /// <summary>Rebuilds the caches of the position curve and of every cross-section curve.</summary>
    public void Recalculate()
    {
        positionCurve!.Recalculate(null, null);
        if (extrudeSampler is null || extrudeSampler.points.Count == 0) return;
        foreach (ExtrudeSamplerPoint key in extrudeSampler.points) key.value.owner = this;
        PointOnCurve? hint = null;
        foreach (ExtrudeSamplerPoint key in extrudeSampler.points) hint = key.value.Recalculate(hint, null);
    }

    protected override void OnCreate()
    {
        if (positionCurve is null) Clear();
        Recalculate();
    }
}
