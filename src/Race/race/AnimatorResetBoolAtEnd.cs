namespace Orlenz.Race;

/// <summary>
/// Hook on a runner's hit-reaction animation state: when the state is left, the hit reaction
/// ends and a runner with a navigation agent runs on at a fixed speed.
/// </summary>
public sealed class AnimatorResetBoolAtEnd : StateMachineBehaviour
{
    /// <summary>Navigation speed of a runner whose hit reaction has ended, whatever its own top speed.</summary>
    public const float SpeedAfterHit = 3.7f;

    public override void OnStateExit(Animator animator)
    {
        Log.Diagnostic($"AnimatorResetBoolAtEnd: hit reaction over on '{animator.Name}'");
        animator.SetBool(RaceAnimation.IsHit, false);
        NavMeshAgent? agent = animator.GameObject.GetComponent<NavMeshAgent>();
        if (agent is not null) agent.Speed = SpeedAfterHit;
    }
}
