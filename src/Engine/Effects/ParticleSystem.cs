using System.Numerics;

namespace Orlenz.Engine.Effects;

/// <summary>
/// A CPU particle emitter. While playing it emits <see cref="EmissionRate"/> particles a second
/// plus a <see cref="BurstCount"/> at the start of each cycle, from its object's position, in a
/// cone of <see cref="SpreadAngle"/> around its local <see cref="Direction"/>. Particles live in
/// world space, fall under gravity and fade from the start to the end colour and size. The
/// frame loop steps every active emitter after the frame's updates, with scaled time
/// (<see cref="ParticleSimulation"/>); the renderer only reads <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const float Gravity = 9.81f;

    /// <summary>Starts playing whenever the emitter becomes enabled and active.</summary>
    public bool PlayOnAwake;

    /// <summary>Looping emitters start a new cycle every <see cref="Duration"/> seconds; others stop emitting after one.</summary>
    public bool Looping = true;

    public float Duration = 5f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;

    public float StartSpeed = 5f;

    /// <summary>Emission direction in the object's frame.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone that start velocities are spread over.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Multiple of <see cref="Gravity"/> pulling particles down (world -y).</summary>
    public float GravityModifier;

    public Color StartColor = Color.White;

    public Color EndColor = new(1, 1, 1, 0);

    public float StartSize = 0.1f;

    public float EndSize = 0.1f;

    public int MaxParticles = 1000;

    /// <summary>Seed of the emitter's random numbers, so runs repeat exactly.</summary>
    public int Seed = 1;

    private Particle[] buffer = [];
    private int count;
    private Random? random;
    private bool emitting;
    private float cycleTime;
    private float emissionDebt;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping emitter's last particle died.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>The live particles; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => buffer.AsSpan(0, count);

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        emitting = true;
        cycleTime = 0;
        emissionDebt = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles already out live their lifetime unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particleCountToEmit"/> particles now (fewer when the buffer is full).</summary>
    public void Emit(int particleCountToEmit)
    {
        if (particleCountToEmit <= 0) return;
        EnsureBuffer();
        random ??= new Random(Seed);
        Vector3 origin = Transform.Position;
        Vector3 axis = VectorMath.Normalize(Transform.TransformDirection(Direction));
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        for (int i = 0; i < particleCountToEmit && count < buffer.Length; i++)
        {
            buffer[count++] = new Particle
            {
                Position = origin,
                Velocity = RandomInCone(axis) * StartSpeed,
                Color = StartColor,
                Size = StartSize,
                Age = 0,
                Lifetime = Lifetime,
            };
        }
    }

    /// <summary>Ages, moves and fades the particles by <paramref name="dt"/> seconds, then emits new ones.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0)) return;
        Vector3 gravity = new(0, -Gravity * GravityModifier, 0);
        int i = 0;
        while (i < count)
        {
            ref Particle p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                buffer[i] = buffer[--count]; // order does not matter; keep the live ones packed
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            p.Size = StartSize + (EndSize - StartSize) * t;
            i++;
        }

        if (emitting) EmitOverTime(dt);
        if (IsPlaying && !emitting && count == 0) IsPlaying = false;
    }

    private void EmitOverTime(float dt)
    {
        float remaining = dt;
        // A frame may span the end of a cycle: emit up to the end, then start the next cycle
        // (with its burst) or stop. A duration that is not positive means one endless cycle.
        bool cycles = Duration > 0;
        while (remaining > 0 && emitting)
        {
            float span = cycles ? Math.Clamp(Duration - cycleTime, 0, remaining) : remaining;
            emissionDebt += MathF.Max(0, EmissionRate) * span;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
            cycleTime += span;
            remaining -= span;
            if (cycles && cycleTime >= Duration)
            {
                if (!Looping) { emitting = false; break; }
                cycleTime = 0;
                Emit(BurstCount);
            }
        }
    }

    private Vector3 RandomInCone(Vector3 axis)
    {
        // Uniform over the spherical cap: cos(theta) uniform between cos(spread) and 1.
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * VectorMath.Deg2Rad);
        float cosTheta = 1 - random!.NextSingle() * (1 - cosMax);
        float sinTheta = MathF.Sqrt(MathF.Max(0, 1 - cosTheta * cosTheta));
        float phi = random.NextSingle() * 2 * MathF.PI;
        Vector3 helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = VectorMath.Normalize(VectorMath.Cross(helper, axis));
        Vector3 v = VectorMath.Cross(axis, u);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }

    private void EnsureBuffer()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (buffer.Length == capacity) return;
        var resized = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(buffer, resized, count);
        buffer = resized;
    }

    protected internal override void OnEnabled()
    {
        Scene.GetSystem<ParticleSimulation>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisabled() => Scene.TryGetSystem<ParticleSimulation>()?.Remove(this);
}
