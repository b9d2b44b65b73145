using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The procedural runner drawn for every object with an animator: a body, a head, two arms and
/// two legs, posed by <see cref="RunnerPose"/>. The figure stands on its object's position: its
/// lowest sole touches the local y = 0 plane (lifted only by the pose's bob), faces the object's forward (+z) with its
/// right along +x, and is <see cref="Height"/> local units tall, so the object's scale sizes it.
/// </summary>
public static class RunnerFigure
{
    public enum Part { Body, Head, LeftArm, RightArm, LeftLeg, RightLeg }

    public const int PartCount = 6;

    public const float LegLength = 0.8f;
    public const float BodyHeight = 0.62f;
    public const float HeadSize = 0.36f;
    public const float NeckGap = 0.04f;
    public const float Height = LegLength + BodyHeight + NeckGap + HeadSize;

    /// <summary>Radius of the figure's footprint, for its blob shadow.</summary>
    public const float FootprintRadius = 0.55f;

    private static readonly Vector3 BodySize = new(0.5f, BodyHeight, 0.3f);
    private static readonly Vector3 ArmSize = new(0.13f, 0.6f, 0.15f);
    private static readonly Vector3 LegSize = new(0.17f, LegLength, 0.2f);
    private const float ShoulderHeight = 0.56f;
    private const float ShoulderOffset = 0.32f;
    private const float HipOffset = 0.12f;

    /// <summary>True for the part drawn as a sphere (the head); the others are boxes.</summary>
    public static bool IsRound(Part part) => part == Part.Head;

    /// <summary>
    /// Writes, for each <see cref="Part"/>, the matrix that carries a unit shape centred on the
    /// origin (a cube of side 1, or a sphere of diameter 1) to its place in the object's local
    /// space. Row-vector convention, as everywhere: p_local = p_unit · parts[k].
    /// </summary>
    public static void Pose(in RunnerPose pose, Span<Matrix4x4> parts)
    {
        if (parts.Length < PartCount) throw new ArgumentException($"needs room for {PartCount} parts", nameof(parts));
        // The hips sit as high as the lower-reaching leg allows, so a sole touches the ground and
        // the bob is the height of the lowest point above it.
        float reach = MathF.Max(LegReach(pose.LeftLegSwing), LegReach(pose.RightLegSwing));
        float hip = reach + MathF.Max(0f, pose.Bob);
        // The upper body hinges at the hips; the legs hang from them and do not lean with it.
        Matrix4x4 upper = Rotation(Vector3.UnitX, pose.BodyPitch) * Matrix4x4.CreateTranslation(0f, hip, 0f);

        parts[(int)Part.Body] = Matrix4x4.CreateScale(BodySize) * Matrix4x4.CreateTranslation(0f, BodyHeight * 0.5f, 0f) * upper;
        parts[(int)Part.Head] = Matrix4x4.CreateScale(HeadSize) * Matrix4x4.CreateTranslation(0f, BodyHeight + NeckGap + HeadSize * 0.5f, 0f) * upper;
        parts[(int)Part.LeftArm] = Arm(-1f, pose.LeftArmSwing, pose.ArmSpread) * upper;
        parts[(int)Part.RightArm] = Arm(1f, pose.RightArmSwing, pose.ArmSpread) * upper;
        parts[(int)Part.LeftLeg] = Leg(-1f, pose.LeftLegSwing, hip);
        parts[(int)Part.RightLeg] = Leg(1f, pose.RightLegSwing, hip);
    }

    /// <summary>An arm hanging from its shoulder; <paramref name="side"/> is −1 on the left (−x), +1 on the right.</summary>
    private static Matrix4x4 Arm(float side, float swing, float spread) =>
        Matrix4x4.CreateScale(ArmSize)
        * Matrix4x4.CreateTranslation(0f, -ArmSize.Y * 0.5f, 0f)
        * Rotation(Vector3.UnitX, swing)
        // Turning about +z by a positive angle carries a hanging hand toward +x: outward on the right.
        * Rotation(Vector3.UnitZ, side * spread)
        * Matrix4x4.CreateTranslation(side * ShoulderOffset, ShoulderHeight, 0f);

    /// <summary>How far below the hip a leg swung by <paramref name="swing"/> degrees reaches: its sole's lower corner.</summary>
    private static float LegReach(float swing)
    {
        float radians = swing * VectorMath.Deg2Rad;
        return LegLength * MathF.Cos(radians) + LegSize.Z * 0.5f * MathF.Abs(MathF.Sin(radians));
    }

    private static Matrix4x4 Leg(float side, float swing, float hip) =>
        Matrix4x4.CreateScale(LegSize)
        * Matrix4x4.CreateTranslation(0f, -LegLength * 0.5f, 0f)
        * Rotation(Vector3.UnitX, swing)
        * Matrix4x4.CreateTranslation(side * HipOffset, hip, 0f);

    private static Matrix4x4 Rotation(Vector3 axis, float degrees) => Matrix4x4.CreateFromQuaternion(VectorMath.AngleAxis(degrees, axis));
}
