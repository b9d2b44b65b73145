/*
 * Generates meshes into a MeshGeneratorOutput that already holds an earlier result and compares
 * them with generations into a new one. Helix, Loop and TiledStrip build the snapshots. Equality
 * is judged by BitIdentityTests.Hash, with the number of sub-mesh lists checked beside it in the
 * long run. One test reads list capacities instead, to show that a smaller mesh keeps the storage
 * of a larger one.
 */
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

/// <summary>
/// Generations written over an output of an earlier one: each must equal the same generation into a
/// fresh output, whatever the earlier one left (more sub-meshes, more vertices, a failure half way).
/// </summary>
public class OutputReuseTests
{
    [Fact]
    public void GenerationsIntoOneOutput_EqualFreshOnes()
    {
        // Neighbouring entries differ in mode, so each generation meets leftovers of another
        // layout. The order is part of the test: moving an entry changes which leftovers the next
        // one has to overcome.
        MeshGeneratorData[] run =
        [
            Helix(MeshGenerationMode.HollowTube, 250f, 0.1f),
            Loop(MeshGenerationMode.Cylinder, 360f),
            Helix(MeshGenerationMode.Flat, 360f, 0.3f),
            Helix(MeshGenerationMode.NoMesh, 360f, 0.3f),
            Loop(MeshGenerationMode.Extrude, 360f),
            Helix(MeshGenerationMode.Cylinder, 200f, 0.2f),
            TiledStrip(),
            Helix(MeshGenerationMode.HollowTube, 360f, 0.3f),
        ];
        var reused = new MeshGeneratorOutput();
        foreach (MeshGeneratorData data in run)
        {
            MeshGeneratorOutput fresh = MeshGenerator.GenerateMesh(data);

            Assert.Same(reused, MeshGenerator.GenerateMesh(data, reused));
            Assert.Equal(BitIdentityTests.Hash(fresh), BitIdentityTests.Hash(reused));
            // InitSubmeshes alone keeps surplus lists, so equal counts also demand that those of
            // an earlier, larger layout are gone. Two null lists compare equal; null against a
            // list does not.
            Assert.Equal(fresh.submeshes?.Count, reused.submeshes?.Count);
        }
    }

    [Fact]
    public void SmallerGeneration_KeepsTheOutputsStorage()
    {
        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(Helix(MeshGenerationMode.Cylinder, 360f, 0.1f));
        // Read before the second generation, because that one writes into this same instance.
        int vertexRoom = output.vertices.Capacity, indexRoom = output.submeshes![0].Capacity;

        MeshGenerator.GenerateMesh(Helix(MeshGenerationMode.Cylinder, 360f, 0.3f), output);

        // Guards the premise: a spacing of 0.3 instead of 0.1 gives about a third of the vertices.
        // Without such a drop, the unchanged capacities below would prove nothing.
        Assert.True(output.vertices.Count < vertexRoom / 2);
        Assert.Equal(vertexRoom, output.vertices.Capacity);
        Assert.Equal(vertexRoom, output.normals.Capacity);
        Assert.Equal(indexRoom, output.submeshes![0].Capacity);
    }

    [Fact]
    public void GenerationAfterAFailedOne_EqualsAFreshOne()
    {
        var output = new MeshGeneratorOutput();
        MeshGenerator.GenerateMesh(Helix(MeshGenerationMode.HollowTube, 360f, 0.2f), output);
        MeshGeneratorData failing = Helix(MeshGenerationMode.Flat, 360f, 0.2f);
        // A single point across makes the generation throw, while the output still carries the
        // tube written before it.
        failing.FlatPointCount = 1;
        Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateMesh(failing, output));

        MeshGeneratorData data = Loop(MeshGenerationMode.Cylinder, 200f);
        MeshGenerator.GenerateMesh(data, output);

        Assert.Equal(BitIdentityTests.Hash(MeshGenerator.GenerateMesh(data)), BitIdentityTests.Hash(output));
    }

    private static MeshGeneratorData Helix(MeshGenerationMode mode, float arc, float spacing)
    {
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(CurveFixtures.Helix(6, 2.5f, 2f), mode, ringPointCount: 9, flatPointCount: 4,
            vertexSampleDistance: spacing);
        SetArc(data, arc);
        return data;
    }

    private static MeshGeneratorData Loop(MeshGenerationMode mode, float arc)
    {
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(CurveFixtures.TwistedLoop(), mode, ringPointCount: 7, vertexSampleDistance: 0.25f);
        SetArc(data, arc);
        return data;
    }

    private static MeshGeneratorData TiledStrip()
    {
        MeshGeneratorData data = Helix(MeshGenerationMode.Mesh, 360f, 0.3f);
        data.meshToTile = new ThreadMesh(StripTile());
        // Without stretching, the tile is repeated along the helix instead of being laid once over
        // its whole length.
        data.clampAndStretchMeshToCurve = false;
        return data;
    }
}
