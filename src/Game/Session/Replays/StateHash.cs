using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Session.Replays;

/// <summary>
/// A 64-bit FNV-1a hash of every runner's state: for each runner of the race, in the race's
/// order, its position, rotation, walking speed, top speed and velocity, bit for bit, and the
/// race's end. Two runs that agree on it agree on where everyone is and how fast they go.
/// </summary>
public static class StateHash
{
    public const ulong OffsetBasis = 14695981039346656037UL;
    public const ulong Prime = 1099511628211UL;

    public static ulong Of(g_manager manager)
    {
        ulong hash = OffsetBasis;
        IReadOnlyList<NavMeshAgent> runners = manager.Agents;
        for (int i = 0; i < runners.Count; i++)
        {
            NavMeshAgent runner = runners[i];
            Transform transform = runner.Transform;
            hash = Add(hash, transform.Position);
            Quaternion rotation = transform.Rotation;
            hash = Add(hash, rotation.X);
            hash = Add(hash, rotation.Y);
            hash = Add(hash, rotation.Z);
            hash = Add(hash, rotation.W);
            hash = Add(hash, runner.CurrentSpeed);
            hash = Add(hash, runner.Speed);
            hash = Add(hash, runner.Velocity);
            hash = Add(hash, runner.Enabled ? 1u : 0u);
        }
        return Add(hash, manager.gameOver ? 1u : 0u);
    }

    private static ulong Add(ulong hash, Vector3 value) => Add(Add(Add(hash, value.X), value.Y), value.Z);

    private static ulong Add(ulong hash, float value) => Add(hash, BitConverter.SingleToUInt32Bits(value));

    private static ulong Add(ulong hash, uint value)
    {
        for (int shift = 0; shift < 32; shift += 8) hash = (hash ^ ((value >> shift) & 0xFF)) * Prime;
        return hash;
    }
}
