
namespace Orlenz.Tessaline;

// Creation, recalculation and the step after loading: what makes the curve data ready to use.
public partial class Curve3D
{
    /// <summary>
    /// Readies the component in a running scene: adds the mesh filter and mesh renderer its object
    /// must carry when they are missing, gives a component that has no curve yet (one added by code
    /// rather than loaded) the default curve, and recalculates.
    /// </summary>
    protected override void OnCreate()
    {
        if (GameObject.GetComponent<MeshFilter>() is null) GameObject.AddComponent<MeshFilter>();
        if (GameObject.GetComponent<MeshRenderer>() is null) GameObject.AddComponent<MeshRenderer>();
        // Recalculating needs a position curve; without one the component would fail on creation.
        if (positionCurve is null) Clear();
        Recalculate();
    }

    /// <summary>
    /// Rebuilds the sample tables of the position curve and of every cross-section curve, making this
    /// component the owner of each cross-section. The cross-sections are recalculated in keyframe
    /// order, each starting from the reference frame the previous one ended with, so that successive
    /// shapes keep a consistent orientation.
    /// </summary>
    /// <exception cref="InvalidOperationException">The component has no position curve yet (call <see cref="Clear"/>).</exception>
    public void Recalculate()
    {
        BezierCurve curve = PositionCurve;
        BindSamplers();
        curve.Recalculate(null, null);
        RememberRecalculated(curve);
        if (extrudeSampler is null || extrudeSampler.points.Count == 0) return;
        List<ExtrudeSamplerPoint> keyframes = extrudeSampler.points;
        foreach (ExtrudeSamplerPoint keyframe in keyframes) keyframe.value.owner = this;
        PointOnCurve? hint = null;
        foreach (ExtrudeSamplerPoint keyframe in keyframes) hint = keyframe.value.Recalculate(hint, null);
    }

    /// <summary>Tells each sampler it is this component's, so that its keyframes can be added by distance alone.</summary>
    private void BindSamplers()
    {
        if (sizeSampler is not null) sizeSampler.OwningComponent = this;
        if (rotationSampler is not null) rotationSampler.OwningComponent = this;
        if (extrudeSampler is not null) extrudeSampler.OwningComponent = this;
        if (colorSampler is not null) colorSampler.OwningComponent = this;
        if (arcOfTubeSampler is not null) arcOfTubeSampler.OwningComponent = this;
        if (thicknessSampler is not null) thicknessSampler.OwningComponent = this;
    }

    /// <summary>Makes this component the position curve's owner and hands it the lock and normal settings.</summary>
    public void BindDataToPositionCurve()
    {
        BezierCurve curve = PositionCurve;
        curve.owner = this;
        curve.dimensionLockMode = lockToPositionZero;
        curve.normalGenerationMode = normalGenerationMode;
    }

    /// <summary>The object's mesh filter, looked up when no live one is kept; absent when the object has none.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GameObject?.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The object's mesh renderer, looked up when no live one is kept; absent when the object has none.</summary>
    public MeshRenderer? Renderer
    {
        get
        {
            if (_renderer is null || _renderer.IsDestroyed) _renderer = GameObject?.GetComponent<MeshRenderer>();
            return _renderer;
        }
    }

    /// <summary>The object's mesh collider, looked up when no live one is kept; absent when the object has none (it is optional).</summary>
    public MeshCollider? Collider
    {
        get
        {
            if (collider is null || collider.IsDestroyed) collider = GameObject?.GetComponent<MeshCollider>();
            return collider;
        }
    }

    /// <summary>
    /// Going away: abandons any outstanding mesh request, so that its result is not left in the
    /// service's table for no one to collect, and destroys the display mesh when this component made
    /// it, so the renderer frees its copy; the collider is told when it holds that mesh. A mesh that
    /// came with a copied object or a load belongs to someone else and is left alone.
    /// </summary>
    protected override void OnDestroy()
    {
        MeshGeneratorThreadManager.Cancel(InstanceId);
        isWaitingForMeshResults = false;
        wantsUpdate = false;
        if (displayMesh is not { IsDestroyed: false } mesh || displayMeshCreatorId != InstanceId) return;
        mesh.Destroy();
        if (Collider is MeshCollider meshCollider && ReferenceEquals(meshCollider.SharedMesh, mesh)) meshCollider.SharedMesh = null;
    }

    /// <summary>
    /// After the stored fields are loaded: rebuilds every sampler's open-curve view and the identifier
    /// registry, which is not stored. Keyframes are registered first, then the points of every
    /// cross-section, then the control points of the position curve. An identifier stored twice
    /// (inconsistent data) ends the registration silently where it is found, keeping what was
    /// registered before it.
    /// </summary>
    public override void OnAfterLoad()
    {
        try
        {
            RebuildRegistry();
        }
        catch (ArgumentException)
        {
            // A duplicate identifier: the entries before it stay, the rest of the data still loads.
        }
    }

    private void RebuildRegistry()
    {
        BindSamplers();
        BezierCurve? curve = positionCurve;
        if (curve is not null)
        {
            foreach (ISampler sampler in DistanceSamplers) sampler.RecalculateOpenCurveOnlyPoints(curve);
        }
        Dictionary<SelectableGUID, ISelectable> registry = guidFactory.Objects;
        registry.Clear();
        foreach (ISampler sampler in DistanceSamplers)
        {
            foreach (ISamplerPoint keyframe in sampler.AllPoints()) registry.Add(keyframe.GUID, keyframe);
        }
        if (extrudeSampler is not null)
        {
            foreach (ExtrudeSamplerPoint keyframe in extrudeSampler.points)
            {
                foreach (PointGroup point in keyframe.value.PointGroups) registry.Add(point.GUID, point);
            }
        }
        if (curve is not null)
        {
            foreach (PointGroup point in curve.PointGroups) registry.Add(point.GUID, point);
        }
    }
}
