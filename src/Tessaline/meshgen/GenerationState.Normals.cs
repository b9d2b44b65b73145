using System.Numerics;
using System.Runtime.InteropServices;

namespace Orlenz.Tessaline;

// Averaged face normals, made once after every triangle exists.
internal sealed partial class GenerationState
{
    /// <summary>
    /// Fills <see cref="normals"/>: each vertex gets the normalised sum of the unit normals of the
    /// faces that use it (every face weighs 1, whatever its area), and each smoothing pair gets the sum
    /// of both. Degenerate faces add nothing; a vertex used only by them keeps a zero normal.
    /// </summary>
    public void CreateNormals()
    {
        int count = vertices.Count;
        normals.Clear();
        CollectionsMarshal.SetCount(normals, count);
        Span<Vector3> n = CollectionsMarshal.AsSpan(normals);
        n.Clear();
        ReadOnlySpan<Vector3> v = CollectionsMarshal.AsSpan(vertices);
        int submeshCount = output.submeshCount;
        for (int s = 0; s < submeshCount; s++)
        {
            ReadOnlySpan<int> tris = CollectionsMarshal.AsSpan(submeshes[s]);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int i1 = tris[t], i2 = tris[t + 1], i3 = tris[t + 2];
                Vector3 v1 = v[i1];
                Vector3 f = VectorMath.Normalize(VectorMath.Cross(v[i2] - v1, v[i3] - v1));
                n[i1] += f;
                n[i2] += f;
                n[i3] += f;
            }
        }
        foreach ((int a, int b) in smoothNormals)
        {
            Vector3 sum = n[a] + n[b];
            n[a] = sum;
            n[b] = sum;
        }
        for (int i = 0; i < n.Length; i++) n[i] = VectorMath.Normalize(n[i]);
    }
}
