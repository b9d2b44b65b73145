namespace Orlenz.Engine.Storage;

/// <summary>
/// The most a scene file may ask the program to allocate. A file is data from anywhere: a few
/// hundred bytes can name a texture of a billion pixels or a curve sampled ten million times per
/// segment. Past any of these limits the load fails with a <see cref="SceneLoadException"/> that
/// names the field, before the memory is taken. The limits sit far above every level the game
/// ships (a level holds about 100 objects, two 32×32 textures, 12,000 stored vertices and 16,000
/// curve samples) and far below what a desktop can afford, so a file inside the budget loads in
/// well under a second and a few hundred megabytes.
/// </summary>
public static class SceneLoadBudget
{
    /// <summary>Bytes of the file itself (64 MiB); the parsed document costs a few times this.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Objects in one scene; the same number of scene-owned resources (meshes, materials, textures).</summary>
    public const int MaxObjects = 20_000;

    /// <summary>Components in one scene, over all its objects.</summary>
    public const int MaxComponents = 100_000;

    /// <summary>Pixels of one texture (2048 × 2048, 16 MiB of RGBA).</summary>
    public const long MaxTexturePixels = 2048L * 2048;

    /// <summary>Pixels of all the textures of one scene together (four of the largest).</summary>
    public const long MaxTotalTexturePixels = 4 * MaxTexturePixels;

    /// <summary>
    /// Vertices of one mesh: one stored in the file, or one that a curve's stored settings would make
    /// the mesh generator build (estimated from an upper bound of the curve's length).
    /// </summary>
    public const long MaxVerticesPerMesh = 1_000_000;

    /// <summary>Vertices of all the meshes of one scene together, stored and generated.</summary>
    public const long MaxTotalVertices = 4_000_000;

    /// <summary>Keyframes of one curve over all its samplers.</summary>
    public const int MaxKeyframesPerCurve = 10_000;

    /// <summary>
    /// Arc-length samples of all the curves of one scene together: each segment of every curve
    /// (position curves and cross-sections) times its samples per segment, which itself must lie
    /// within the curve library's own bounds.
    /// </summary>
    public const long MaxTotalCurveSamples = 1_000_000;

    /// <summary>
    /// Largest stored scale on each axis and largest collider size, in metres: the physics cannot
    /// place a shape much larger than this in its broad phase, so a file may not ask for one.
    /// </summary>
    public const float MaxExtent = 1e6f;

    /// <summary>
    /// Smallest size of a collision shape in the world, in metres (0.1 mm), unless it is 0 (no shape
    /// at all): below it the physics cannot invert a body's inertia.
    /// </summary>
    public const float MinShapeExtent = 1e-4f;

    /// <summary>
    /// Largest world coordinate of an object, in metres (10,000 km); beyond it a float has no
    /// centimetres left and the world scale of a child overflows.
    /// </summary>
    public const float MaxWorldCoordinate = 1e7f;

    /// <summary>
    /// Ancestors of one object. A level nests a handful deep; a chain of thousands is no scene a
    /// person made, and every walk of the hierarchy goes as deep as it.
    /// </summary>
    public const int MaxHierarchyDepth = 1_000;
}
