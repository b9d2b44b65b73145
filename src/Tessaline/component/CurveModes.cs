namespace Orlenz.Tessaline;

/// <summary>How the reference (up) vectors of a position curve are generated.</summary>
public enum CurveNormalGenerationMode
{
    /// <summary>A rotation-minimising frame carried along the curve from the up axis at its start.</summary>
    MinimumDistance = 0,
    BiasTowardsUp = 1,
    BiasTowardsRight = 2,
    BiasTowardsForward = 3,
}

/// <summary>The coordinate held at 0 on every read and write of a curve point.</summary>
public enum DimensionLockMode
{
    none = 0,
    x = 1,
    y = 2,
    z = 3,
}

/// <summary>How splitting a segment treats the handles of the neighbouring points.</summary>
public enum SplitInsertionNeighborModification
{
    DoNotModifyNeighbors = 0,
    RetainCurveShape = 1,
}
