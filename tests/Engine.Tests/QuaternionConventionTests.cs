using System.Numerics;

namespace Orlenz.Engine.Tests;

public class QuaternionConventionTests
{
    [Fact]
    public void Multiply_AppliesRightOperandFirst()
    {
        Quaternion qy = VectorMath.AngleAxis(90, Vector3.UnitY);
        Quaternion qx = VectorMath.AngleAxis(90, Vector3.UnitX);
        // qy · qx applies qx first: +z -> (qx) -y -> (qy) -y ; +y -> (qx) +z -> (qy) +x
        Vector3 y = VectorMath.Rotate(VectorMath.Multiply(qy, qx), Vector3.UnitY);
        Assert.Equal(1f, y.X, 5);
        Assert.Equal(0f, y.Y, 5);
        Assert.Equal(0f, y.Z, 5);
    }

    [Fact]
    public void AngleAxis_Y90_TurnsForwardToRight()
    {
        Vector3 v = VectorMath.Rotate(VectorMath.AngleAxis(90, Vector3.UnitY), Vector3.UnitZ);
        Assert.Equal(1f, v.X, 5);
        Assert.Equal(0f, v.Z, 5);
    }
}
