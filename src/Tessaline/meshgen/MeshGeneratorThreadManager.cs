using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Orlenz.Tessaline;

/// <summary>
/// The process-wide mesh generation service: curve components hand themselves in on the main thread,
/// which takes a snapshot and queues it; one background worker generates the snapshots one at a time,
/// in queue order across all components, and files each output under the component's instance
/// identifier; components collect their results once per frame without blocking.
/// </summary>
/// <remarks>
/// Shared with the worker: the queue, the result table, <see cref="Shared.Locker"/>, and the bookkeeping of
/// cancelled requests, which <see cref="Shared.CancelGate"/> guards. The worker tests the queue and starts
/// waiting while holding <see cref="Shared.Locker"/>; a producer wakes waiters while holding it, after its
/// snapshot is already queued. A snapshot queued between the worker's test and its wait therefore
/// cannot be missed: the producer cannot take the lock until the worker waits.
/// </remarks>
public static class MeshGeneratorThreadManager
{
    /// <summary>
    /// Set, never cleared, before the first snapshot is queued or result filed. Until then there is
    /// nothing to collect or cancel, and the per-frame collection of every curve returns at once
    /// without starting the service: its tables and their library are set up on first use.
    /// </summary>
    private static volatile bool InUse;

    /// <summary>The service's shared state, created with the first request.</summary>
    private static class Shared
    {
        /// <summary>The one worker; absent until the first request. Created and started under <see cref="Locker"/>.</summary>
        internal static Thread? Worker;

        internal static readonly object Locker = new();

        internal static readonly ConcurrentQueue<MeshGeneratorData> Queue = new();

        internal static readonly ConcurrentDictionary<int, MeshGeneratorOutput?> Results = new();

        /// <summary>Guards <see cref="InFlight"/> and <see cref="Abandoned"/>, and the worker's filing, against <see cref="MeshGeneratorThreadManager.Cancel"/>.</summary>
        internal static readonly object CancelGate = new();

        /// <summary>How many snapshots of each component are queued or being generated.</summary>
        internal static readonly Dictionary<int, int> InFlight = [];

        /// <summary>Components cancelled while snapshots of theirs were in flight: those are skipped, their outputs dropped.</summary>
        internal static readonly HashSet<int> Abandoned = [];

        /// <summary>The engine context each queued snapshot was requested in; its generation runs, and reports, there.</summary>
        internal static readonly ConditionalWeakTable<MeshGeneratorData, EngineContext> RequestedIn = [];
    }

    /// <summary>
    /// The most vertices a spent output may have room for to be kept for the next generation, some
    /// 15 MB of lists: a rare huge mesh's lists are let go rather than held for good.
    /// </summary>
    internal const int KeptOutputVertices = 1 << 18;

    /// <summary>One spent output handed back by the component that took it in, for the worker to write its next one over.</summary>
    private static MeshGeneratorOutput? SpareOutput;

    /// <summary>
    /// Snapshots <paramref name="curve"/> and queues the snapshot for the worker, creating and starting
    /// the worker on first use. Main thread only: the snapshot reads the component and its samplers.
    /// </summary>
    [MainThreadOnly]
    public static void AddMeshGenerationRequest(Curve3D curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curve.EnsureMainThread();
        MeshGeneratorData snapshot = curve.CreateSnapshot();
        InUse = true;
        int id = snapshot.currentlyGeneratingForCurveId;
        lock (Shared.CancelGate) Shared.InFlight[id] = Shared.InFlight.GetValueOrDefault(id) + 1;
        Shared.RequestedIn.AddOrUpdate(snapshot, EngineContext.Current);
        Shared.Queue.Enqueue(snapshot);

        // Under the lock, as scenes on two threads (tests side by side) may make their first requests
        // at once. The worker is started only once a snapshot is queued: when the first snapshot throws
        // (a component without curve data), the next request must still start it.
        lock (Shared.Locker)
        {
            // A background thread: the worker sleeps between requests and must not keep the process alive.
            Shared.Worker ??= new Thread(ThreadLoop) { IsBackground = true, Name = "Mesh generation" };
            // It must not inherit this caller's context: each snapshot carries its own.
            if (Shared.Worker.ThreadState.HasFlag(ThreadState.Unstarted)) Shared.Worker.UnsafeStart();
            else Monitor.PulseAll(Shared.Locker);
        }
    }

    /// <summary>
    /// Takes this component's filed result out of the table, if there is one. True with the output
    /// (absent when the generation failed) when a result was there; false otherwise. Never blocks.
    /// The collected output belongs to the caller.
    /// </summary>
    public static bool GetMeshResults(Curve3D curve, out MeshGeneratorOutput? output)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (!InUse)
        {
            output = null;
            return false;
        }
        return Shared.Results.TryRemove(curve.InstanceId, out output);
    }

    /// <summary>
    /// Hands back an output its holder has finished with (its lists copied into a mesh) for the worker
    /// to write the next generation over, so steady regeneration, a point dragged in the editor,
    /// allocates no output lists. Nothing may read or hold the output afterwards. One is kept at a
    /// time, and none with room for more than <see cref="KeptOutputVertices"/> vertices.
    /// </summary>
    internal static void Recycle(MeshGeneratorOutput output)
    {
        if (output.VertexCapacity <= KeptOutputVertices) Volatile.Write(ref SpareOutput, output);
    }

    /// <summary>
    /// Abandons the requests of the component with instance identifier <paramref name="id"/>, which
    /// is going away: a result already filed is removed, a queued snapshot is skipped, and the output
    /// of one being generated is dropped, so that nothing is left in the table that no one will
    /// collect. Main thread only.
    /// </summary>
    public static void Cancel(int id)
    {
        if (!InUse) return;
        lock (Shared.CancelGate)
        {
            Shared.Results.TryRemove(id, out _);
            if (Shared.InFlight.ContainsKey(id)) Shared.Abandoned.Add(id);
        }
    }

    /// <summary>
    /// The worker's body: generates queued snapshots one at a time, forever. Nothing that goes wrong
    /// in one pass ends the loop: the worker is the only one, and a background thread that dies on an
    /// exception takes the process with it.
    /// </summary>
    private static void ThreadLoop()
    {
        while (true)
        {
            try
            {
                MeshGeneratorData? data;
                lock (Shared.Locker)
                {
#pragma warning disable RS0030 // The worker's idle wait: it never runs the frame loop, and a producer always wakes it.
                    while (Shared.Queue.IsEmpty) Monitor.Wait(Shared.Locker);
#pragma warning restore RS0030
                    Shared.Queue.TryDequeue(out data);
                }
                if (data is null) continue;
                using (Shared.RequestedIn.TryGetValue(data, out EngineContext? context) ? context.Enter() : null) Generate(data);
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    /// <summary>
    /// Runs one generation and files its output, or an absent output when it throws; a snapshot of
    /// a cancelled component is not generated. The result is filed before the failure is reported,
    /// so a log listener that throws cannot leave the component waiting for a result that never comes.
    /// </summary>
    private static void Generate(MeshGeneratorData data)
    {
        int id = data.currentlyGeneratingForCurveId;
        lock (Shared.CancelGate)
        {
            if (Shared.Abandoned.Contains(id))
            {
                EndInFlight(id);
                return;
            }
        }
        MeshGeneratorOutput? output = null;
        Exception? failure = null;
        MeshGeneratorOutput? spare = Interlocked.Exchange(ref SpareOutput, null);
        try
        {
            output = spare is null ? MeshGenerator.GenerateMesh(data) : MeshGenerator.GenerateMesh(data, spare);
        }
        catch (Exception e)
        {
            failure = e;
            // Nobody got the spare: keep it for the next generation unless another came back meanwhile.
            if (spare is not null) Interlocked.CompareExchange(ref SpareOutput, spare, null);
        }
        lock (Shared.CancelGate)
        {
            bool keep = !Shared.Abandoned.Contains(id);
            EndInFlight(id);
            if (keep) File(id, output);
        }
        if (failure is not null) Report(failure);
    }

    /// <summary>One snapshot of <paramref name="id"/> is done; the last one done forgets the component. Under <see cref="Shared.CancelGate"/>.</summary>
    private static void EndInFlight(int id)
    {
        int left = Shared.InFlight.GetValueOrDefault(id) - 1;
        if (left > 0)
        {
            Shared.InFlight[id] = left;
            return;
        }
        Shared.InFlight.Remove(id);
        Shared.Abandoned.Remove(id);
    }

    /// <summary>Reports an exception through the engine's log; a listener that throws in turn is ignored, as there is nowhere left to report to.</summary>
    private static void Report(Exception exception)
    {
        try
        {
            Log.Exception(exception);
        }
        catch (Exception)
        {
            // The log itself failed; the worker carries on with the next snapshot.
        }
    }

    /// <summary>
    /// Files a result unless the identifier already holds one; then the new result is dropped and
    /// false returned. Together with the one outstanding request per component, a filed result is
    /// always that of the component's newest snapshot.
    /// </summary>
    internal static bool File(int id, MeshGeneratorOutput? output)
    {
        InUse = true;
        return Shared.Results.TryAdd(id, output);
    }
}
