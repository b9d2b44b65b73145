using System.Numerics;

namespace Orlenz.Tessaline;

// Tiled mode: copies of a tile mesh laid end to end along the curve, bent to its position, twist and size.
internal sealed partial class GenerationState
{
    /// <summary>
    /// One sub-mesh of tile copies. Along the curve a tile coordinate x covers the distance over which
    /// the size accumulates x / (tile half-width) half-widths, so copies stretch where the curve is wide;
    /// the last copy is cut at the curve's end. With <see cref="MeshGeneratorData.clampAndStretchMeshToCurve"/>
    /// one copy spans exactly the curve. Normals are left to the receiver.
    /// </summary>
    public void CreateTiledCopies()
    {
        output.autoRecalculateNormals = true;
        output.InitSubmeshes(1, out submeshes);
        ThreadMesh? tile = Data.meshToTile;
        if (tile is null) return;

        TileFrame frame = TileFrame.For(tile.bounds, Data.meshPrimaryAxis);
        float meshLength = frame.meshLength;
        float h = frame.secondaryDimensionLength;
        // A tile without length along its main axis or without width across it cannot be bent to the
        // curve's size: every position would divide by 0.
        if (!(meshLength > 0f) || !float.IsFinite(meshLength) || !(h > 0f) || !float.IsFinite(h))
        {
            throw new ArgumentException(
                $"The tile mesh needs a positive, finite length and width (length {meshLength}, half-width {h} about its main axis)", "data");
        }

        // Turned into a copy of its own: the snapshot's tile stays as it is, so the snapshot can be generated again.
        var verts = new Vector3[tile.verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            Vector3 p = frame.TransformPoint(tile.verts[i]);
            verts[i] = new Vector3(MathF.Max(p.X, 0f), p.Y, p.Z);
        }

        float lc = curveLength;
        if (!(lc > 0f)) return;
        int vertexCount = verts.Length;
        bool copyUvs = tile.uv.Length == vertexCount;
        bool stretch = Data.clampAndStretchMeshToCurve;
        float gap = Data.closeTilableMeshGap;
        int[] tris = tile.tris;
        List<int> target = submeshes[0];
        var map = new int[vertexCount];
        float previousMaxD = float.NegativeInfinity;

        for (int copy = 0; ; copy++)
        {
            int baseIndex = vertices.Count;
            int baseTriangles = target.Count;
            if ((long)baseIndex + vertexCount > VertexBudget)
            {
                throw new ArgumentException(
                    $"Tiling the mesh along the curve would lay more than {VertexBudget} vertices; the tile is too small for the curve's size", "data");
            }

            float maxD = float.MinValue;
            int dropped = 0;
            for (int i = 0; i < vertexCount; i++)
            {
                Vector3 v = verts[i];
                float d = stretch
                    ? lc * MathF.Min(v.X / meshLength, 1f)
                    : GetDistanceByArea(((meshLength + gap) * copy + v.X) / h);
                if (d > maxD) maxD = d;
                // A distance that is not a number lies nowhere on the curve: dropped like one beyond it.
                if (!(d <= lc))
                {
                    map[i] = -1;
                    dropped++;
                    continue;
                }
                map[i] = i - dropped;
                PointOnCurve p = curve.GetPointAtDistance(d, queryPoint, true);
                float theta = GetRotationAtDistance(d);
                float f = GetSizeAtDistance(d) / h;
                Vector3 r = VectorMath.Rotate(VectorMath.AngleAxis(theta, p.tangent), p.reference);
                vertices.Add(p.position + f * v.Y * r + f * v.Z * VectorMath.Cross(r, p.tangent));
                colors.Add(GetColorAtDistance(d));
                if (copyUvs) uvs.Add(tile.uv[i]);
            }
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = map[tris[t]], b = map[tris[t + 1]], e = map[tris[t + 2]];
                if (a < 0 || b < 0 || e < 0) continue;
                target.Add(baseIndex + a);
                target.Add(baseIndex + b);
                target.Add(baseIndex + e);
            }

            if (stretch) break;
            if (!(maxD > previousMaxD))
            {
                // The copy reaches no further than the one before (a gap that cancels the tile length,
                // a size of 0): it would be laid again and again on the same stretch. Take it back and stop.
                RemoveFrom(baseIndex, baseTriangles, copyUvs);
                break;
            }
            if (!(maxD < lc)) break;
            if (copy == 0) ReserveForCopies(lc / maxD, vertexCount, tris.Length, copyUvs);
            previousMaxD = maxD;
        }

        ReverseWinding(target);
    }

    private void RemoveFrom(int vertexIndex, int triangleIndex, bool copyUvs)
    {
        vertices.RemoveRange(vertexIndex, vertices.Count - vertexIndex);
        colors.RemoveRange(vertexIndex, colors.Count - vertexIndex);
        if (copyUvs) uvs.RemoveRange(vertexIndex, uvs.Count - vertexIndex);
        List<int> target = submeshes[0];
        target.RemoveRange(triangleIndex, target.Count - triangleIndex);
    }

    // Sizes the lists for the copies the first one suggests: the curve length over the first copy's reach.
    private void ReserveForCopies(float copies, int tileVertices, int tileIndices, bool copyUvs)
    {
        if (!float.IsFinite(copies) || copies <= 1f) return;
        long estimate = (long)MathF.Ceiling(copies) + 1;
        int vertexCapacity = (int)Math.Min(estimate * tileVertices, VertexBudget);
        int indexCapacity = (int)Math.Min(estimate * tileIndices, 3L * VertexBudget);
        vertices.EnsureCapacity(vertexCapacity);
        colors.EnsureCapacity(vertexCapacity);
        if (copyUvs) uvs.EnsureCapacity(vertexCapacity);
        submeshes[0].EnsureCapacity(indexCapacity);
    }

    private static void ReverseWinding(List<int> tris)
    {
        for (int t = 0; t + 2 < tris.Count; t += 3) (tris[t], tris[t + 2]) = (tris[t + 2], tris[t]);
    }
}
