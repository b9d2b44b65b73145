using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>The one directional light and the ambient term, in world (left-handed) space.</summary>
public sealed record Lighting(Vector3 Direction, Vector3 Color, Vector3 Ambient)
{
    /// <summary>Sunlight from above, behind and to the left of a camera looking down +z.</summary>
    public static Lighting Default { get; } = new(new Vector3(0.45f, -1f, 0.55f), new Vector3(0.62f, 0.6f, 0.56f), new Vector3(0.42f, 0.44f, 0.5f));
}
