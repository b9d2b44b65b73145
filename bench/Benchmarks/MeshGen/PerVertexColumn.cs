/*
 * Adds a summary column that relates a benchmark's time or allocation to the size of the mesh it
 * generates. The kind given to the constructor selects the figure, the heading and the legend.
 * GetValue reads the report of a case, takes its Mode parameter and divides by a vertex count that
 * it obtains by generating the mesh once per mode.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks;

/// <summary>Mesh generation figures per output vertex: millions of vertices per second, or allocated bytes per vertex.</summary>
internal sealed class PerVertexColumn(PerVertexColumn.Kind kind) : IColumn
{
    public enum Kind
    {
        VerticesPerSecond,
        BytesPerVertex,
    }

    /// <summary>
    /// Kept per column instance, because each count costs a full mesh generation.
    /// </summary>
    private readonly Dictionary<MeshGenerationMode, int> vertexCounts = [];

    /// <summary>
    /// Includes the kind so that the two columns have different ids.
    /// </summary>
    public string Id => $"{nameof(PerVertexColumn)}.{kind}";

    public string ColumnName => kind == Kind.VerticesPerSecond ? "M vertices/s" : "B/vertex";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => (int)kind;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => kind == Kind.VerticesPerSecond
        ? "Output vertices generated per second, in millions"
        : "Bytes allocated per generation divided by its output vertices";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        BenchmarkReport? report = summary[benchmarkCase];
        // Without statistics or a mesh mode there is nothing to divide, so the cell shows a dash.
        if (report?.ResultStatistics is null || benchmarkCase.Parameters["Mode"] is not MeshGenerationMode mode) return "-";
        if (!vertexCounts.TryGetValue(mode, out int vertices))
        {
            vertices = MeshGenBenchFixtures.VertexCount(mode);
            vertexCounts[mode] = vertices;
        }
        // Mean is in nanoseconds: 5,000 vertices in 100,000 ns give 0.05 per ns, times 1e3 is 50
        // million per second.
        if (kind == Kind.VerticesPerSecond) return (vertices / report.ResultStatistics.Mean * 1e3).ToString("F2");
        long? bytes = report.GcStats.GetBytesAllocatedPerOperation(benchmarkCase);
        return bytes is long b ? ((double)b / vertices).ToString("F1") : "-";
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
