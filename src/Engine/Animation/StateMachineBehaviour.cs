namespace Orlenz.Engine.Animation;

/// <summary>
/// A hook attached to an animation state. Each animator gets its own instance, created from the
/// name under which the behaviour type is registered in <see cref="StateMachineBehaviourRegistry"/>.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Called once each time the state that carries this behaviour is left, after the frame's clip time was advanced.</summary>
    public virtual void OnStateExit(Animator animator) { }
}
