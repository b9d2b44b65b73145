namespace Orlenz.Engine.Effects;

/// <summary>Steps every enabled, active particle emitter of the scene once per frame, after the frame's updates, with scaled time.</summary>
public sealed class ParticleSimulation : SceneSystem
{
    private readonly List<ParticleSystem> emitterList = [];

    public override int Order => 100;

    /// <summary>The emitters the renderer may draw, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> Emitters => emitterList;

    internal void Add(ParticleSystem emitter)
    {
        if (!emitterList.Contains(emitter)) emitterList.Add(emitter);
    }

    internal void Remove(ParticleSystem emitter) => emitterList.Remove(emitter);

    protected internal override void AfterFrame(float dt)
    {
        for (int i = 0; i < emitterList.Count; i++) emitterList[i].Simulate(dt);
    }
}
