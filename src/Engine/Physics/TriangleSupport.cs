using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Orlenz.Engine.Physics;

/// <summary>One triangle of a <see cref="MeshSurface"/> in world space, as the convex shape the narrow phase tests; a value, so testing allocates nothing.</summary>
internal readonly struct TriangleSupport(JVector a, JVector b, JVector c) : ISupportMappable
{
    public readonly JVector A = a, B = b, C = c;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}
