using Orlenz.Race;

namespace Orlenz.Game.Rendering;

/// <summary>
/// The joint angles of a runner figure, in degrees, and how far its lowest foot is lifted off the ground. Swings turn a
/// limb about the figure's right (x) axis: positive swings a hanging leg or arm backward. The
/// body pitch tips the upper body about the hips, positive forward. The arm spread lifts both
/// arms sideways, away from the body.
/// </summary>
public readonly record struct RunnerPose(
    float BodyPitch,
    float Bob,
    float LeftArmSwing,
    float RightArmSwing,
    float ArmSpread,
    float LeftLegSwing,
    float RightLegSwing)
{
    public const float RunLegSwing = 38f;
    public const float RunArmSwing = 42f;
    public const float RunLean = 12f;
    public const float RunBob = 0.05f;
    public const float StaggerLean = 28f;
    public const float StaggerArmSpread = 70f;

    /// <summary>
    /// The pose for an animator state at a normalised time. One run clip is one stride of both
    /// legs, so the stride rate follows the animator's playback speed. A hit staggers back and
    /// recovers over its clip; idle breathes. States the figure does not know stand idle.
    /// </summary>
    public static RunnerPose For(string state, float normalizedTime)
    {
        float t = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        switch (state)
        {
            case RunnerAnimation.Run:
            {
                float swing = MathF.Sin(MathF.Tau * t);
                // A short flight at mid-stride, when the legs pass each other.
                float bob = RunBob * MathF.Abs(MathF.Cos(MathF.Tau * t));
                return new RunnerPose(RunLean, bob, -RunArmSwing * swing, RunArmSwing * swing, 8f, RunLegSwing * swing, -RunLegSwing * swing);
            }
            case RunnerAnimation.Hit:
            {
                // Knocked back hardest a quarter into the clip, recovered at its end (where a clip played once holds).
                float k = MathF.Sin(MathF.PI * MathF.Sqrt(Math.Clamp(t, 0f, 1f)));
                return new RunnerPose(-StaggerLean * k, 0f, -50f * k, -35f * k, StaggerArmSpread * k, -14f * k, 10f * k);
            }
            default:
            {
                float breath = 0.5f + 0.5f * MathF.Sin(MathF.Tau * t);
                return new RunnerPose(2f, 0.012f * breath, 0f, 0f, 4f + 3f * breath, 0f, 0f);
            }
        }
    }

    public static RunnerPose For(Animator animator) => For(animator.CurrentStateName, animator.NormalizedTime);
}
