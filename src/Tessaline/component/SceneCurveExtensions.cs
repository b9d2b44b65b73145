using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>Curve objects in one call: a new scene object with a ready curve component through the given points.</summary>
public static class SceneCurveExtensions
{
    /// <summary>
    /// A new object named <paramref name="name"/> carrying a curve component whose curve runs through
    /// <paramref name="points"/> (see <see cref="Curve3D.SetPoints(ReadOnlySpan{Vector3}, bool, CurveTangents)"/>),
    /// recalculated and ready for queries and mesh generation. It builds a hollow tube with the
    /// default settings until told otherwise (<see cref="Curve3D.MakeTube"/>, <see cref="Curve3D.MakeTiles"/>,
    /// <see cref="Curve3D.type"/>). Refused points leave the scene without the new object. For
    /// handles of your own, call <see cref="Curve3D.SetControlPoints"/> on the result.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than two points (one for a closed loop), or a point that is not finite.</exception>
    public static Curve3D CreateCurve(this Scene scene, string name, ReadOnlySpan<Vector3> points, bool closed = false,
        CurveTangents tangents = CurveTangents.Automatic)
    {
        Curve3D curve = NewComponent(scene, name);
        try
        {
            return curve.SetPoints(points, closed, tangents);
        }
        catch (ArgumentException)
        {
            scene.Destroy(curve.GameObject);
            throw;
        }
    }

    private static Curve3D NewComponent(Scene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject(name).AddComponent<Curve3D>();
    }
}
