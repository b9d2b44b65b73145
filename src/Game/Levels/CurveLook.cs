using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// How a curve object is meshed: the generation mode, the size (half-width of a ribbon, radius of a
/// tube), wall thickness, tube arc, the twist about the curve (degrees; where a tube's arc is
/// centred), colour and the density of the rings.
/// </summary>
public readonly record struct CurveLook(
    MeshGenerationMode Mode,
    float Size,
    Color Color,
    float Thickness = 0.05f,
    float Arc = 360f,
    int RingPointCount = 10,
    int FlatPointCount = 3,
    float VertexSampleDistance = 1f,
    float Rotation = 0f);
