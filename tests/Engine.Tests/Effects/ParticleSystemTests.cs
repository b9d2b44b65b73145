/*
 * Steps particle emitters through frames of a fixed length and compares counts, motion and looks
 * with values worked out by hand. NewEmitter builds an emitter with its settings already in place,
 * and Run advances the scene. Tests start particles through PlayOnAwake, Play, or Emit, which adds
 * a given number directly. Many set the emission rate to zero, so that bursts and Emit are the
 * sole source.
 */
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
        // The object is inactive while the component is added and configured, so PlayOnAwake and
        // the other settings are in place when it becomes active. On an active object the emitter
        // could start with its defaults.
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
        // Eight frames are one second, so a rate of 10 gives 10 particles, and a rate of 4 over 16
        // frames gives 8. The long lifetime keeps particles from dying during the count.
        ParticleSystem emitter = NewEmitter(e => { e.PlayOnAwake = true; e.EmissionRate = rate; e.Lifetime = 100; });
        Run(frames);
        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void Burst_NonLooping_ParticlesDieAtLifetimeAndPlayingEnds()
    {
        // The duration of 0.25 s is over after two frames, but IsPlaying stays true until the last
        // particle is gone.
        ParticleSystem emitter = NewEmitter(e => { e.EmissionRate = 0; e.BurstCount = 5; e.Lifetime = 0.5f; e.Looping = false; e.Duration = 0.25f; });
        emitter.Play();
        // Play releases the burst itself, before any frame has run.
        Assert.Equal(5, emitter.ParticleCount);
        Run(3);
        Assert.Equal(5, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
        // The fourth frame brings the age to exactly 0.5 s, and a particle dies on reaching its
        // lifetime, not after passing it.
        Run(1);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Looping_BurstRepeatsEachCycle()
    {
        ParticleSystem emitter = NewEmitter(e => { e.EmissionRate = 0; e.BurstCount = 3; e.Lifetime = 100; e.Duration = 0.5f; });
        emitter.Play();
        // Three frames are 0.375 s, still inside the first cycle of 0.5 s, so there is one burst
        // so far.
        Run(3);
        Assert.Equal(3, emitter.ParticleCount);
        Run(1); // the frame that ends the first cycle starts the second, with its burst
        Assert.Equal(6, emitter.ParticleCount);
    }

    [Fact]
    public void Gravity_MatchesHandComputedSemiImplicitSteps()
    {
        // Without a start speed, gravity is the only thing that moves the particle.
        ParticleSystem emitter = NewEmitter(e => { e.EmissionRate = 0; e.StartSpeed = 0; e.GravityModifier = 1; e.Lifetime = 100; });
        emitter.Transform.Position = new Vector3(1, 10, 2);
        emitter.Emit(1);
        const int steps = 6;
        Run(steps);
        // Worked by hand with g = 9.81 and steps of 1/8 s, velocity first: each step adds
        // -1.22625 to the velocity, then moves by an eighth of it, so after six steps the velocity is
        // -7.3575 and the drop is 1.22625 / 8 × (1 + 2 + ... + 6) = 3.21890625.
        Particle p = emitter.Particles[0];
        Assert.Equal(9.81f, ParticleSystem.Gravity);
        Assert.Equal(-7.3575f, p.Velocity.Y, 4);
        // The start height of 10 less the drop of 3.21890625.
        Assert.Equal(6.78109375f, p.Position.Y, 4);
        // The particle starts at the emitter's position and must not drift sideways.
        Assert.Equal(1, p.Position.X, 5);
        Assert.Equal(2, p.Position.Z, 5);
    }

    [Fact]
    public void StartVelocity_WithinSpreadConeAroundRotatedDirection()
    {
        ParticleSystem emitter = NewEmitter(e => { e.EmissionRate = 0; e.StartSpeed = 4; e.SpreadAngle = 10; e.Direction = Vector3.UnitY; });
        emitter.Transform.Rotation = VectorMath.AngleAxis(90, Vector3.UnitX);
        // The quarter turn about x takes the emitter's +y to world +z, so the cone is measured
        // about that axis.
        Vector3 axis = emitter.Transform.TransformDirection(Vector3.UnitY);
        // With this many particles, the widest angle is all but sure to pass the lower bound
        // checked below.
        emitter.Emit(500);
        float maxAngle = 0;
        foreach (Particle p in emitter.Particles)
        {
            // The spread changes the direction of a particle and leaves its speed alone.
            Assert.Equal(4, p.Velocity.Length(), 3);
            // Rounding can push the dot product just past 1, where Acos returns NaN, hence the
            // clamp.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), axis), -1, 1)) * VectorMath.Rad2Deg;
            maxAngle = MathF.Max(maxAngle, angle);
        }
        Assert.InRange(maxAngle, 5f, 10.01f); // spread is used, and never exceeded
    }

    [Fact]
    public void ColourAndSize_FadeLinearlyOverLifetime()
    {
        ParticleSystem emitter = NewEmitter(e =>
        {
            e.EmissionRate = 0; e.Lifetime = 1; e.StartSpeed = 0;
            e.StartColor = new Color(1, 0, 0, 1); e.EndColor = new Color(0, 0, 1, 0);
            e.StartSize = 1; e.EndSize = 3;
        });
        emitter.Emit(1);
        // Four frames are 0.5 s, half of the lifetime, so colour and size are midway: red and blue
        // at 0.5, alpha at 0.5, size (1 + 3) / 2 = 2.
        Run(4);
        Particle p = emitter.Particles[0];
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), p.Color);
        Assert.Equal(2, p.Size, 5);
    }

    [Fact]
    public void Stop_EndsEmissionButLetsLiveParticlesFinish()
    {
        ParticleSystem emitter = NewEmitter(e => { e.PlayOnAwake = true; e.EmissionRate = 8; e.Lifetime = 0.5f; });
        // A rate of 8 gives one particle per frame, and two frames are too short for any to reach
        // 0.5 s.
        Run(2);
        int live = emitter.ParticleCount;
        Assert.True(live > 0);
        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        Run(1);
        // The upper bound shows that nothing new was emitted, the lower one that Stop did not
        // remove the live particles.
        Assert.InRange(emitter.ParticleCount, 1, live);
        // Five frames since Stop are 0.625 s, more than the lifetime of even the youngest
        // particle.
        Run(4);
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Play();
        Run(2);
        // With clear, the particles go at once, without another frame.
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void TimeScaleZero_FreezesParticles()
    {
        ParticleSystem emitter = NewEmitter(e => { e.PlayOnAwake = true; e.EmissionRate = 8; e.Lifetime = 0.5f; });
        Run(2);
        Vector3 before = emitter.Particles[0].Position;
        int count = emitter.ParticleCount;
        scene.Time.TimeScale = 0;
        // At normal speed these 20 frames would be 2.5 s, five times the lifetime.
        Run(20);
        Assert.Equal(count, emitter.ParticleCount);
        Assert.Equal(before, emitter.Particles[0].Position);
    }

    [Fact]
    public void InactiveEmitter_IsNotSimulated()
    {
        ParticleSystem emitter = NewEmitter(e => { e.PlayOnAwake = true; e.EmissionRate = 8; e.Lifetime = 100; });
        Run(1);
        emitter.GameObject.SetActive(false);
        // An active emitter would add eight particles here, one per frame.
        Run(8);
        Assert.Equal(1, emitter.ParticleCount);
        // Deactivating also takes the emitter off the simulation's list, so it is not merely
        // skipped.
        Assert.DoesNotContain(emitter, scene.GetSystem<ParticleSimulation>().Emitters);
    }
}
