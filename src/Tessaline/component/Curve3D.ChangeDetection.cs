
namespace Orlenz.Tessaline;

// Deciding that the mesh is out of date by comparing the settings with their stored mirrors.
public partial class Curve3D
{
    /// <summary>
    /// Compares every mesh-relevant setting with its mirror and brings each differing mirror up to
    /// date; true when anything differed. Every comparison runs on every call. Edits of control points
    /// and keyframe values are not detected: whoever makes them calls <see cref="RequestMeshUpdate"/>.
    /// A changed lock axis or normal mode is handed to the position curve; that and a changed tangent
    /// mode or closed flag also recalculate it.
    /// </summary>
    public bool HaveCurveSettingsChanged()
    {
        BezierCurve curve = PositionCurve;
        // Checked before any mirror is touched, so a refused call changes nothing.
        FloatSampler size = RequireSampler(sizeSampler), rotation = RequireSampler(rotationSampler),
            arc = RequireSampler(arcOfTubeSampler), thickness = RequireSampler(thicknessSampler);
        ColorSampler color = RequireSampler(colorSampler);
        bool changed = false;
        changed |= CheckFieldChanged(ringPointCount, ref old_ringPointCount);
        changed |= CheckFieldChanged(flatPointCount, ref old_flatPointCount);
        changed |= CheckFieldChanged(vertexDensity, ref old_vertexDensity);
        changed |= CheckFieldChanged(type, ref old_type);
        changed |= CheckFieldChanged(closeTilableMeshGap, ref old_closeTilableMeshGap);
        // Clearing the tile mesh is not a change by itself: the mirror keeps the last mesh.
        if (meshToTile is not null) changed |= CheckFieldChanged(meshToTile, ref old_meshToTile);
        changed |= CheckFieldChanged(meshPrimaryAxis, ref old_meshPrimaryAxis);
        changed |= CheckFieldChanged(clampAndStretchMeshToCurve, ref old_clampAndStretchMeshToCurve);
        changed |= CheckFieldChanged(normalGenerationMode, ref old_normalGenerationMode);
        changed |= CheckFieldChanged((float)samplesPerSegment, ref old_samplesPerSegment);
        changed |= CheckTextureLayerChanged(mainTextureLayer, ref old_mainTextureLayer);
        changed |= CheckTextureLayerChanged(backTextureLayer, ref old_backTextureLayer);
        changed |= CheckTextureLayerChanged(endTextureLayer, ref old_endTextureLayer);
        changed |= CheckTextureLayerChanged(edgeTextureLayer, ref old_edgeTextureLayer);

        // The position curve holds the lock axis and the normal mode that its points and reference
        // vectors follow; it gets them here, where their changes are found. A curve that does not
        // have them yet (a new one after Clear, say) counts as changed as well.
        bool lockChanged = CheckFieldChanged(lockToPositionZero, ref old_lockToPositionZero) | curve.dimensionLockMode != lockToPositionZero;
        if (lockChanged || curve.normalGenerationMode != normalGenerationMode)
        {
            changed = true;
            BindDataToPositionCurve();
            if (lockChanged) ReapplyLockMode(curve);
            RecalculatePositionCurveAndTree(curve);
        }

        changed |= CheckSamplerChanged(color, ref old_constColor, ref old_colorUseKeyframes);
        changed |= CheckSamplerChanged(size, ref old_constSize, ref old_sizeUseKeyframes);
        changed |= CheckSamplerChanged(rotation, ref old_constRotation, ref old_rotationUseKeyframes);
        changed |= CheckSamplerChanged(arc, ref old_constArcOfTube, ref old_arcOfTubeUseKeyframes);
        changed |= CheckSamplerChanged(thickness, ref old_constThickness, ref old_thicknessUseKeyframes);

        // Each of these changes the curve's shape, so each recalculates it; all three are compared.
        bool shapeChanged = CheckFieldChanged(curve.automaticTangentSmoothing, ref old_automaticTangentSmoothing);
        shapeChanged |= CheckFieldChanged(curve.automaticTangents, ref old_automaticTangents);
        shapeChanged |= CheckFieldChanged(curve.isClosedLoop, ref old_isClosedLoop);
        if (shapeChanged) RecalculatePositionCurveAndTree(curve);
        return changed | shapeChanged;
    }

    /// <summary>
    /// False when both layers use the same material (both absent counts as the same) and equal
    /// settings; otherwise copies the whole of <paramref name="curr"/> into <paramref name="old"/> and
    /// returns true. The scale is compared as a plain number, so a NaN scale always counts as changed.
    /// </summary>
    public static bool CheckTextureLayerChanged(TextureLayer curr, ref TextureLayer old)
    {
        if (ReferenceEquals(curr.material, old.material)
            && curr.settings.textureGenMode == old.settings.textureGenMode
            && curr.settings.textureDirection == old.settings.textureDirection
            && curr.settings.scale == old.settings.scale)
        {
            return false;
        }
        old = curr;
        return true;
    }

    /// <summary>When <paramref name="field"/> differs from <paramref name="oldField"/>, copies it there and returns true.</summary>
    private static bool CheckFieldChanged<T>(T field, ref T oldField)
    {
        if (FieldEquals(field, oldField)) return false;
        oldField = field;
        return true;
    }

    /// <summary>
    /// Numbers by value with NaN equal to NaN (float.Equals does that), colours channel by channel in
    /// the same way, resources by identity (they do not override equality).
    /// </summary>
    private static bool FieldEquals<T>(T a, T b)
    {
        // The type test is resolved when the method is compiled for T, so colours are not boxed.
        if (typeof(T) == typeof(Color)) return SameColor((Color)(object)a!, (Color)(object)b!);
        return EqualityComparer<T>.Default.Equals(a, b);
    }

    private static bool SameColor(Color a, Color b) =>
        a.R.Equals(b.R) && a.G.Equals(b.G) && a.B.Equals(b.B) && a.A.Equals(b.A);

    private static bool CheckSamplerChanged<TData, TPoint>(ValueSampler<TData, TPoint> sampler, ref TData oldConst, ref bool oldUseKeyframes)
        where TPoint : SamplerPoint<TData, TPoint>, new()
    {
        bool changed = CheckFieldChanged(sampler.ConstValue, ref oldConst);
        changed |= CheckFieldChanged(sampler.UseKeyframes, ref oldUseKeyframes);
        return changed;
    }

    /// <summary>Writes every stored coordinate back through the point setters, so the curve's lock axis applies to all of them.</summary>
    private static void ReapplyLockMode(BezierCurve curve)
    {
        foreach (PointGroup point in curve.PointGroups)
        {
            point.SetPositionLocal(PointGroupIndex.LeftTangent, point.GetPositionLocal(PointGroupIndex.LeftTangent, false));
            point.SetPositionLocal(PointGroupIndex.Position, point.GetPositionLocal(PointGroupIndex.Position, false));
            point.SetPositionLocal(PointGroupIndex.RightTangent, point.GetPositionLocal(PointGroupIndex.RightTangent, false));
        }
    }

    private void RecalculatePositionCurveAndTree(BezierCurve curve)
    {
        curve.Recalculate(null, null);
        // The editing tree is not stored, so a loaded component may not have one.
        UICurve?.Initialize();
    }
}
