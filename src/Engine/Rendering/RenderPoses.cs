using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Orlenz.Engine.Rendering;

/// <summary>
/// Render-only positions of the objects that move at the physics rate: rigid bodies, and objects
/// whose components move them in the physics step (a camera anchor). Between two physics steps
/// such an object stands still in the simulation while frames go on, so drawn as it stands it
/// judders; drawn here, it is placed between its positions after the last two steps, by how far
/// the game time has run into the next one. That shows it one step late, smoothly. Objects that
/// also moved since the last step (walked by navigation, put somewhere by a script) are drawn
/// where they are. Nothing here changes the simulation.
/// </summary>
public sealed class RenderPoses : SceneSystem
{
    // Which component types override the physics moment never changes; scenes on other threads (tests) share the answers.
    private static readonly ConcurrentDictionary<Type, bool> MovesInPhysicsStep = new();

    private readonly List<Tracked> tracked = [];
    private readonly Dictionary<Transform, int> index = [];
    private int version = -1;

    /// <summary>After every other system's physics work, so the bodies have been moved.</summary>
    public override int Order => int.MaxValue;

    /// <summary>
    /// The offset from where <paramref name="transform"/> stands to where it is drawn, its own
    /// and its ancestors' together; zero for an object that does not move at the physics rate.
    /// </summary>
    public Vector3 OffsetOf(Transform transform)
    {
        Vector3 offset = Vector3.Zero;
        for (Transform? t = transform; t is not null; t = t.Parent) offset += OwnOffset(t);
        return offset;
    }

    /// <summary>The offset of <paramref name="transform"/> alone, without its ancestors'.</summary>
    public Vector3 OwnOffset(Transform transform)
    {
        if (!index.TryGetValue(transform, out int i)) return Vector3.Zero;
        Tracked t = tracked[i];
        if (!t.MovedInStep || t.Transform.GameObject.IsDestroyed || t.Transform.Position != t.Current) return Vector3.Zero;
        return Vector3.Lerp(t.Previous, t.Current, Scene.PhysicsStepFraction) - t.Current;
    }

    /// <summary>Where <paramref name="transform"/> is drawn.</summary>
    public Vector3 PositionOf(Transform transform) => transform.Position + OffsetOf(transform);

    protected internal override void BeforePhysicsStep()
    {
        Refresh();
        for (int i = 0; i < tracked.Count; i++)
        {
            Tracked t = tracked[i];
            t.Before = t.Transform.Position;
            tracked[i] = t;
        }
    }

    protected internal override void PhysicsStep(float dt)
    {
        for (int i = 0; i < tracked.Count; i++)
        {
            Tracked t = tracked[i];
            Vector3 now = t.Transform.Position;
            t.MovedInStep = now != t.Before;
            // From where the step found it: an object that also moved between steps starts afresh.
            t.Previous = t.Before;
            t.Current = now;
            tracked[i] = t;
        }
    }

    private void Refresh()
    {
        List<Component> components = Scene.ComponentsInOrder();
        if (version == Scene.ComponentsVersion) return;
        version = Scene.ComponentsVersion;
        var kept = new Dictionary<Transform, Tracked>(tracked.Count);
        foreach (Tracked t in tracked) kept[t.Transform] = t;
        tracked.Clear();
        index.Clear();
        foreach (Component c in components)
        {
            if (!(c is Rigidbody || Moves(c))) continue;
            Transform transform = c.Transform;
            if (index.ContainsKey(transform)) continue;
            index[transform] = tracked.Count;
            Vector3 position = transform.Position;
            tracked.Add(kept.TryGetValue(transform, out Tracked old) ? old : new Tracked { Transform = transform, Previous = position, Current = position, Before = position });
        }
    }

    /// <summary>True for component types that do work in the physics step (they override its moment).</summary>
    private static bool Moves(Component component)
    {
        Type type = component.GetType();
        if (MovesInPhysicsStep.TryGetValue(type, out bool moves)) return moves;
        // The delegate binds to the override the component's type runs, found without looking the method up by name.
        moves = ((Action)component.OnPhysicsStep).Method.DeclaringType != typeof(Component);
        MovesInPhysicsStep[type] = moves;
        return moves;
    }

    private struct Tracked
    {
        public Transform Transform;
        public Vector3 Before;
        public Vector3 Previous;
        public Vector3 Current;
        public bool MovedInStep;
    }
}
