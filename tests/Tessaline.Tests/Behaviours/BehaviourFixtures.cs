/*
 * Builds the curve objects and behaviours that the behaviour tests run in a scene. Line and Square
 * take a bare curve object from Object, give it points through CurveFixtures.Build and then
 * recalculate it, so a caller receives a curve that is ready to use. Behaviour links a new
 * behaviour to such a curve, and the AssertNear overloads compare results within a tolerance. The
 * caller owns the scene and disposes it.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;

namespace Orlenz.Tessaline.Tests.Behaviours;

/// <summary>Curve objects for the behaviours, on curves whose parameter is proportional to distance.</summary>
public static class BehaviourFixtures
{
    /// <summary>A curve object whose curve is the straight line from the origin to (<paramref name="length"/>, 0, 0).</summary>
    public static Curve3D Line(Scene scene, float length)
    {
        Curve3D curve = Object(scene, "Line");
        var end = new Vector3(length, 0f, 0f);
        // Handles at thirds make the cubic exactly end * t, so on a length of 10 the parameter 0.4
        // lies at x = 4.
        CurveFixtures.Build(curve, false, (Vector3.Zero, -end / 3f, end / 3f), (end, end * 2f / 3f, end * 4f / 3f));
        curve.Recalculate();
        return curve;
    }

    /// <summary>A closed square in the x-z plane with sides of 3, one straight segment per side.</summary>
    public static Curve3D Square(Scene scene)
    {
        Curve3D curve = Object(scene, "Square");
        Vector3[] corners = [Vector3.Zero, new(3, 0, 0), new(3, 0, 3), new(0, 0, 3)];
        var points = new (Vector3, Vector3, Vector3)[4];
        for (int i = 0; i < 4; i++)
        {
            // Adding 3 instead of subtracting 1 keeps the index from going negative: corner 0 gets
            // corner 3 as its predecessor.
            Vector3 p = corners[i], previous = corners[(i + 3) % 4], next = corners[(i + 1) % 4];
            points[i] = (p, p + (previous - p) / 3f, p + (next - p) / 3f);
        }
        CurveFixtures.Build(curve, true, points);
        curve.Recalculate();
        return curve;
    }

    /// <summary>Adds a behaviour pointing at <paramref name="curve"/> to a new object.</summary>
    public static T Behaviour<T>(Scene scene, Curve3D curve, Action<T>? configure = null) where T : Orlenz.Engine.Core.Component, new()
    {
        // The curve and settings are in place before AddComponent, so the behaviour never joins
        // the scene half configured.
        var behaviour = new T();
        SetCurve(behaviour, curve);
        configure?.Invoke(behaviour);
        scene.CreateObject(typeof(T).Name).AddComponent(behaviour);
        return behaviour;
    }

    /// <summary>
    /// A NaN distance fails the comparison, so it fails the assertion too.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void AssertNear(Color expected, Color actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");

    private static Curve3D Object(Scene scene, string name)
    {
        GameObject go = scene.CreateObject(name);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        Curve3D curve = go.AddComponent<Curve3D>();
        curve.ringPointCount = 4;
        curve.vertexDensity = 10f;
        return curve;
    }

    /// <summary>
    /// The curve field is set per concrete type, so a new behaviour needs its own case here or
    /// Behaviour throws.
    /// </summary>
    private static void SetCurve(Orlenz.Engine.Core.Component behaviour, Curve3D curve)
    {
        switch (behaviour)
        {
            case AnimatedRainbow b: b.curve = curve; break;
            case CurveCamera b: b.curve = curve; break;
            case CurveFollower b: b.curve = curve; break;
            case SineWaver b: b.curve = curve; break;
            case SizeSlider b: b.curve = curve; break;
            default: throw new ArgumentException($"{behaviour.GetType().Name} is no curve behaviour", nameof(behaviour));
        }
    }
}
