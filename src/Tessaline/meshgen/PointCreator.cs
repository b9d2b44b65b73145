using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// Position of point <paramref name="pointNum"/> (0-based) of a ring of <paramref name="totalPointCount"/>
/// points around <paramref name="point"/>. <paramref name="size"/> is the half-width or radius,
/// <paramref name="rotation"/> a twist in degrees about the tangent, <paramref name="offset"/> a signed
/// displacement (thickness × layer offset), <paramref name="arc"/> a tube's opening angle in degrees.
/// </summary>
public delegate Vector3 PointCreator(PointOnCurve point, int pointNum, int totalPointCount, float size, float rotation, float offset, float arc);
