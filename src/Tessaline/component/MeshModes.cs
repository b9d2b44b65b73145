namespace Orlenz.Tessaline;

/// <summary>What mesh the generator builds along a curve.</summary>
public enum MeshGenerationMode
{
    HollowTube = 0,
    Flat = 1,
    Extrude = 2,
    NoMesh = 3,
    Cylinder = 4,
    Mesh = 5,
}

/// <summary>The axis of a tile mesh that is laid along the curve.</summary>
public enum MeshPrimaryAxis
{
    auto = 0,
    x = 1,
    y = 2,
    z = 3,
}
