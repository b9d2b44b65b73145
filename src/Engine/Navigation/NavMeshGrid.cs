/*
 * Buckets triangles by ground position so that a lookup reads one cell's short list instead of the
 * whole mesh. The constructor measures every triangle's box to choose origin, cell size and
 * counts, then walks the triangles twice through ForEachCell, first to count entries per cell and
 * then to store them. Cell turns a ground point into coordinates that Items accepts. Nothing
 * changes after construction, so moved vertices or new triangles need a new grid.
 */
using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>
/// A uniform grid over the ground plane listing, per cell, the triangles whose ground-plane box
/// overlaps it. Cells are about one triangle across, widened so a sparse layout (a long winding
/// track) stays within a few cells per triangle.
/// </summary>
internal sealed class NavMeshGrid
{
    /// <summary>
    /// Cell c owns cellItems from cellStart[c] up to, not including, cellStart[c + 1]; the extra
    /// last entry holds the total.
    /// </summary>
    private readonly int[] cellStart;
    private readonly int[] cellItems;

    public NavMeshGrid(Vector3[] vertices, int[] triangles)
    {
        int count = triangles.Length / 3;
        if (count == 0)
        {
            // Without triangles there is still one empty cell, so Cell has a valid range to clamp
            // into and Items returns an empty span.
            CountX = CountZ = 1;
            CellSize = 1f;
            cellStart = new int[2];
            cellItems = [];
            return;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        double extentSum = 0;
        for (int t = 0; t < count; t++)
        {
            TriangleBox(vertices, triangles, t, out Vector2 lo, out Vector2 hi);
            minX = MathF.Min(minX, lo.X); minZ = MathF.Min(minZ, lo.Y);
            maxX = MathF.Max(maxX, hi.X); maxZ = MathF.Max(maxZ, hi.Y);
            extentSum += MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
        }
        float width = maxX - minX, depth = maxZ - minZ;
        // Limits the grid to about four cells per triangle: 25 triangles over 100 by 100 give
        // sqrt(10000 / 100) = 10, hence 100 cells.
        float sparse = MathF.Sqrt(width * depth / (4f * count));
        CellSize = MathF.Max(MathF.Max((float)(extentSum / count), sparse), 1e-3f);
        OriginX = minX;
        OriginZ = minZ;
        CountX = Math.Max(1, (int)MathF.Ceiling(width / CellSize));
        CountZ = Math.Max(1, (int)MathF.Ceiling(depth / CellSize));

        cellStart = new int[CountX * CountZ + 1];
        for (int t = 0; t < count; t++)
        {
            ForEachCell(vertices, triangles, t, cell => cellStart[cell + 1]++);
        }
        // Counts were stored one slot up, so the running sum yields starts: counts 2, 0, 3 become
        // 0, 2, 2, 5.
        for (int c = 1; c < cellStart.Length; c++) cellStart[c] += cellStart[c - 1];
        cellItems = new int[cellStart[^1]];
        // The fill advances a copy, because cellStart must keep the starts for Items.
        int[] cursor = (int[])cellStart.Clone();
        for (int t = 0; t < count; t++)
        {
            int triangle = t;
            ForEachCell(vertices, triangles, t, cell => cellItems[cursor[cell]++] = triangle);
        }
    }

    private void ForEachCell(Vector3[] vertices, int[] triangles, int t, Action<int> visit)
    {
        TriangleBox(vertices, triangles, t, out Vector2 lo, out Vector2 hi);
        (int x0, int z0) = Cell(lo);
        (int x1, int z1) = Cell(hi);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            visit(z * CountX + x);
        }
    }

    public float CellSize { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int CountX { get; }

    public int CountZ { get; }

    /// <summary>Cell holding a ground point, clamped into the grid.</summary>
    public (int x, int z) Cell(Vector2 point) => (
        Math.Clamp((int)MathF.Floor((point.X - OriginX) / CellSize), 0, CountX - 1),
        Math.Clamp((int)MathF.Floor((point.Y - OriginZ) / CellSize), 0, CountZ - 1));

    public bool Contains(Vector2 point) =>
        point.X >= OriginX && point.Y >= OriginZ && point.X <= OriginX + CountX * CellSize && point.Y <= OriginZ + CountZ * CellSize;

    /// <summary>
    /// Coordinates must be in range; they are not clamped here, and x equal to CountX would read
    /// the next row. A triangle spanning several cells appears in each one's list.
    /// </summary>
    public ReadOnlySpan<int> Items(int x, int z)
    {
        int cell = z * CountX + x;
        return cellItems.AsSpan(cellStart[cell], cellStart[cell + 1] - cellStart[cell]);
    }

    private static void TriangleBox(Vector3[] vertices, int[] triangles, int t, out Vector2 lo, out Vector2 hi)
    {
        Vector2 a = NavGeometry.Flat(vertices[triangles[t * 3]]);
        Vector2 b = NavGeometry.Flat(vertices[triangles[t * 3 + 1]]);
        Vector2 c = NavGeometry.Flat(vertices[triangles[t * 3 + 2]]);
        lo = Vector2.Min(a, Vector2.Min(b, c));
        hi = Vector2.Max(a, Vector2.Max(b, c));
    }
}
