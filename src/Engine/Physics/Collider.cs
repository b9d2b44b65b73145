namespace Orlenz.Engine;

/// <summary>Base of every collider. A trigger reports contact starts and ends instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
