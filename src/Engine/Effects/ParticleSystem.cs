namespace Orlenz.Engine;

/// <summary>A CPU particle emitter; the renderer only draws what the frame loop simulated.</summary>
public sealed class ParticleSystem : Component
{
    public bool playOnAwake;

    public bool isPlaying { get; private set; }

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;
}
