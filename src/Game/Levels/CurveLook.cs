using Orlenz.Engine;
using Orlenz.Tessaline;

namespace Orlenz.Game;

/// <summary>
/// How a curve object is meshed: the generation mode, the size (half-width of a ribbon, radius of a
/// tube), wall thickness, tube arc, the twist about the curve (degrees; where a tube's arc is
/// centred), colour and the density of the rings.
/// </summary>
public readonly record struct CurveLook(
    MeshGenerationMode mode,
    float size,
    Color color,
    float thickness = 0.05f,
    float arc = 360f,
    int ringPointCount = 10,
    int flatPointCount = 3,
    float vertexSampleDistance = 1f,
    float rotation = 0f);
