namespace Orlenz.Engine.Animation;

/// <summary>Attaches a registered behaviour to one state of a single animator (stored with the scene).</summary>
public sealed class StateBehaviourBinding
{
    public string State = "";

    public string Behaviour = "";
}
