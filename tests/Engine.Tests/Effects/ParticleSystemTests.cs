using System.Numerics;

namespace Orlenz.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    // Frames of 1/8 s are exact in binary, so emission counts and ages below are exact.
    private const float Frame = 0.125f;

    private readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    private ParticleSystem NewEmitter(Action<ParticleSystem> configure)
    {
        GameObject gameObject = scene.CreateObject("Emitter");
        gameObject.SetActive(false);
        ParticleSystem emitter = gameObject.AddComponent<ParticleSystem>();
        configure(emitter);
        gameObject.SetActive(true);
        return emitter;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(Frame);
    }

    [Theory]
    [InlineData(10f, 8, 10)]
    [InlineData(10f, 3, 3)] // 3.75 particles due: the fraction waits for the next frame
    [InlineData(4f, 16, 8)]
    [InlineData(0f, 16, 0)]
    public void Emission_RateTimesElapsedTime(float rate, int frames, int expected)
    {
        ParticleSystem emitter = NewEmitter(e => { e.playOnAwake = true; e.emissionRate = rate; e.lifetime = 100; });
        Run(frames);
        Assert.Equal(expected, emitter.particleCount);
    }

    [Fact]
    public void Burst_NonLooping_ParticlesDieAtLifetimeAndPlayingEnds()
    {
        ParticleSystem emitter = NewEmitter(e => { e.emissionRate = 0; e.burstCount = 5; e.lifetime = 0.5f; e.looping = false; e.duration = 0.25f; });
        emitter.Play();
        Assert.Equal(5, emitter.particleCount);
        Run(3);
        Assert.Equal(5, emitter.particleCount);
        Assert.True(emitter.isPlaying);
        Run(1);
        Assert.Equal(0, emitter.particleCount);
        Assert.False(emitter.isPlaying);
    }

    [Fact]
    public void Looping_BurstRepeatsEachCycle()
    {
        ParticleSystem emitter = NewEmitter(e => { e.emissionRate = 0; e.burstCount = 3; e.lifetime = 100; e.duration = 0.5f; });
        emitter.Play();
        Run(3);
        Assert.Equal(3, emitter.particleCount);
        Run(1); // the frame that ends the first cycle starts the second, with its burst
        Assert.Equal(6, emitter.particleCount);
    }

    [Fact]
    public void Gravity_MatchesHandComputedSemiImplicitSteps()
    {
        ParticleSystem emitter = NewEmitter(e => { e.emissionRate = 0; e.startSpeed = 0; e.gravityModifier = 1; e.lifetime = 100; });
        emitter.transform.position = new Vector3(1, 10, 2);
        emitter.Emit(1);
        const int steps = 6;
        Run(steps);
        // Worked by hand with g = 9.81 and steps of 1/8 s, velocity first: each step adds
        // -1.22625 to the velocity, then moves by an eighth of it, so after six steps the velocity is
        // -7.3575 and the drop is 1.22625 / 8 × (1 + 2 + ... + 6) = 3.21890625.
        Particle p = emitter.particles[0];
        Assert.Equal(9.81f, ParticleSystem.Gravity);
        Assert.Equal(-7.3575f, p.velocity.Y, 4);
        Assert.Equal(6.78109375f, p.position.Y, 4);
        Assert.Equal(1, p.position.X, 5);
        Assert.Equal(2, p.position.Z, 5);
    }

    [Fact]
    public void StartVelocity_WithinSpreadConeAroundRotatedDirection()
    {
        ParticleSystem emitter = NewEmitter(e => { e.emissionRate = 0; e.startSpeed = 4; e.spreadAngle = 10; e.direction = Vector3.UnitY; });
        emitter.transform.rotation = VectorMath.AngleAxis(90, Vector3.UnitX);
        Vector3 axis = emitter.transform.TransformDirection(Vector3.UnitY);
        emitter.Emit(500);
        float maxAngle = 0;
        foreach (Particle p in emitter.particles)
        {
            Assert.Equal(4, p.velocity.Length(), 3);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.velocity), axis), -1, 1)) * VectorMath.Rad2Deg;
            maxAngle = MathF.Max(maxAngle, angle);
        }
        Assert.InRange(maxAngle, 5f, 10.01f); // spread is used, and never exceeded
    }

    [Fact]
    public void ColourAndSize_FadeLinearlyOverLifetime()
    {
        ParticleSystem emitter = NewEmitter(e =>
        {
            e.emissionRate = 0; e.lifetime = 1; e.startSpeed = 0;
            e.startColor = new Color(1, 0, 0, 1); e.endColor = new Color(0, 0, 1, 0);
            e.startSize = 1; e.endSize = 3;
        });
        emitter.Emit(1);
        Run(4);
        Particle p = emitter.particles[0];
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), p.color);
        Assert.Equal(2, p.size, 5);
    }

    [Fact]
    public void Stop_EndsEmissionButLetsLiveParticlesFinish()
    {
        ParticleSystem emitter = NewEmitter(e => { e.playOnAwake = true; e.emissionRate = 8; e.lifetime = 0.5f; });
        Run(2);
        int live = emitter.particleCount;
        Assert.True(live > 0);
        emitter.Stop();
        Assert.False(emitter.isPlaying);
        Run(1);
        Assert.InRange(emitter.particleCount, 1, live);
        Run(4);
        Assert.Equal(0, emitter.particleCount);

        emitter.Play();
        Run(2);
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.particleCount);
    }

    [Fact]
    public void TimeScaleZero_FreezesParticles()
    {
        ParticleSystem emitter = NewEmitter(e => { e.playOnAwake = true; e.emissionRate = 8; e.lifetime = 0.5f; });
        Run(2);
        Vector3 before = emitter.particles[0].position;
        int count = emitter.particleCount;
        scene.Time.timeScale = 0;
        Run(20);
        Assert.Equal(count, emitter.particleCount);
        Assert.Equal(before, emitter.particles[0].position);
    }

    [Fact]
    public void InactiveEmitter_IsNotSimulated()
    {
        ParticleSystem emitter = NewEmitter(e => { e.playOnAwake = true; e.emissionRate = 8; e.lifetime = 100; });
        Run(1);
        emitter.gameObject.SetActive(false);
        Run(8);
        Assert.Equal(1, emitter.particleCount);
        Assert.DoesNotContain(emitter, scene.GetSystem<ParticleSimulation>().emitters);
    }
}
