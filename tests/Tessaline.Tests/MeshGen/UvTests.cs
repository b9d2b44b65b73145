/*
 * Checks texture coordinates at two levels. Some tests call CreateUVS on a GenerationState, or the
 * static GetFlatUV, with numbers worked by hand; others run a whole generation and look at the
 * finished coordinates or the exception. An undefined mode or direction in a layer must fail the
 * generation, whereas CreateUVS called directly with direction 2 appends nothing. Where no
 * precision is given the floats must match exactly, so the order of operations in the expected
 * formula matters.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

public class UvTests
{
    /// <summary>
    /// Each row holds the settings, the points per band, the distance and width of each band, and
    /// the expected u, v pairs laid end to end, band after band. In the first row the middle band
    /// lies at 5 of 10, so its three points share u = 0.5 while v runs 0, 0.5, 1.
    /// </summary>
    public static TheoryData<TextureLayerSettings, int, float[], float[], float[]> Bands => new()
    {
        // Stretch spans 0…1 both ways whatever the scale.
        {
            Layer(TextureGenerationMode.Stretch, TextureDirection.x, 7f), 3, [0f, 5f, 10f], [1f, 4f, 2f],
            [0, 0, 0, 0.5f, 0, 1, 0.5f, 0, 0.5f, 0.5f, 0.5f, 1, 1, 0, 1, 0.5f, 1, 1]
        },
        {
            Layer(TextureGenerationMode.Stretch, TextureDirection.y), 2, [0f, 4f], [1f, 1f],
            [0, 0, 1, 0, 0, 1, 1, 1]
        },
        // Tile: one repeat per band width along the curve.
        {
            Layer(TextureGenerationMode.Tile), 2, [0f, 1f, 2f], [2f, 2f, 2f],
            [0, 0, 0, 1, 0.5f, 0, 0.5f, 1, 1, 0, 1, 1]
        },
        // The mean of neighbouring widths sets the step: 2 / ((1 + 3) / 2) = 1; scale 2 doubles both ways.
        {
            Layer(TextureGenerationMode.Tile, TextureDirection.y, 2f), 2, [0f, 2f], [1f, 3f],
            [0, 0, 2, 0, 0, 2, 2, 2]
        },
        // Flat without planar vectors: across is the width × (k / m − 0.5).
        {
            Layer(TextureGenerationMode.Flat), 2, [3f], [2f],
            [3, -1, 3, 0]
        },
        {
            Layer(TextureGenerationMode.Flat, TextureDirection.y, 0.5f), 2, [3f], [2f],
            [-0.5f, 1.5f, 0, 1.5f]
        },
        // Tile with a direction that is neither x nor y appends nothing.
        {
            Layer(TextureGenerationMode.Tile, (TextureDirection)2), 2, [0f, 1f], [1f, 1f],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void CreateUVS_WorkedBands(TextureLayerSettings settings, int pointsPerBand, float[] distances, float[] widths, float[] expected)
    {
        GenerationState state = State(Straight(MeshGenerationMode.Flat));

        state.CreateUVS(settings, [.. distances], [.. widths], pointsPerBand);

        // Two floats make one coordinate. The count is checked first, so the empty row passes only
        // if nothing was appended.
        Assert.Equal(expected.Length / 2, state.uvs.Count);
        for (int i = 0; i < state.uvs.Count; i++)
        {
            Assert.Equal(expected[2 * i], state.uvs[i].X, 5);
            Assert.Equal(expected[2 * i + 1], state.uvs[i].Y, 5);
        }
    }

    [Theory]
    [InlineData(TextureDirection.x, 1f, 0.5f)]
    [InlineData(TextureDirection.y, 0.5f, 1f)]
    public void GetFlatUV_IsCentredOnAHalf(TextureDirection direction, float u, float v)
    {
        // The dot products with the two axes are 0.5 and 0. Adding a half gives 1 and 0.5, and
        // direction y swaps the pair.
        Vector2 uv = GenerationState.GetFlatUV(Vector3.UnitX, Layer(TextureGenerationMode.Flat, direction),
            new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f));

        Assert.Equal(new Vector2(u, v), uv);
    }

    [Theory]
    [InlineData(0, "main")]
    [InlineData(0, "back")]
    [InlineData(0, "edge")]
    [InlineData(0, "end")]
    [InlineData(9, "main")]
    public void UnsupportedTextureMode_FailsTheGeneration(int mode, string layer)
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Flat);
        TextureLayerSettings broken = Layer((TextureGenerationMode)mode);
        // One layer is broken per row while the others keep what Straight gave them, so the error
        // can be put down to that layer.
        switch (layer)
        {
            case "main": data.mainTextureLayer = broken; break;
            case "back": data.backTextureLayer = broken; break;
            case "edge": data.edgeTextureLayer = broken; break;
            default: data.endTextureLayer = broken; break;
        }

        var error = Assert.Throws<NotImplementedException>(() => MeshGenerator.GenerateMesh(data));
        Assert.Equal($"TextureGenerationMode '{mode}' is not yet supported", error.Message);
    }

    [Theory]
    [InlineData(MeshGenerationMode.Flat, TextureGenerationMode.Tile, "main")]
    [InlineData(MeshGenerationMode.HollowTube, TextureGenerationMode.Stretch, "back")]
    [InlineData(MeshGenerationMode.Extrude, TextureGenerationMode.Flat, "end")]
    [InlineData(MeshGenerationMode.Mesh, TextureGenerationMode.Tile, "edge")]
    public void UndefinedTextureDirection_FailsTheGeneration(MeshGenerationMode meshMode, TextureGenerationMode mode, string layer)
    {
        // Direction 2 used to give a tiled flat strip 128 texture coordinates for its 192 vertices.
        MeshGeneratorData data = Straight(meshMode);
        TextureLayerSettings broken = Layer(mode, (TextureDirection)2);
        switch (layer)
        {
            case "main": data.mainTextureLayer = broken; break;
            case "back": data.backTextureLayer = broken; break;
            case "edge": data.edgeTextureLayer = broken; break;
            default: data.endTextureLayer = broken; break;
        }

        var error = Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateMesh(data));
        // The layer's name both picks the field above and must appear in the message, so an error
        // blaming another layer fails here.
        Assert.StartsWith($"The {layer} texture layer's direction 2 is neither x nor y", error.Message);
    }

    [Fact]
    public void EmptyBandList_AppendsNothingAndRaisesNothing()
    {
        GenerationState state = State(Straight(MeshGenerationMode.Flat));

        // Mode 0 makes a generation throw in UnsupportedTextureMode_FailsTheGeneration. With no
        // bands the call must return before the mode matters.
        state.CreateUVS(Layer((TextureGenerationMode)0), [], [], 3);

        Assert.Empty(state.uvs);
    }

    [Theory]
    [InlineData(TextureGenerationMode.Tile)]
    [InlineData(TextureGenerationMode.Stretch)]
    [InlineData(TextureGenerationMode.Flat)]
    public void CylinderCapRing_LiesOnACircleOfHalfAroundTheCentre(TextureGenerationMode endMode)
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Cylinder, samples: 11);
        SetArc(data, 360f);
        data.endTextureLayer = Layer(endMode);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        // The tube's 11 rings of 8 vertices come first, so the caps start at vertex 88. Each cap
        // has 9 vertices: 0, 3 and 7 are on the first ring, 9, 12 and 16 on the second, and the
        // centres at 8 and 17 are left out.
        int capStart = 11 * 8;
        foreach (int i in new[] { 0, 3, 7, 9, 12, 16 })
        {
            Assert.Equal(0.5f, Vector2.Distance(output.uvs[capStart + i], new Vector2(0.5f, 0.5f)), 4);
        }
    }

    [Theory]
    [InlineData(MeshGenerationMode.HollowTube, TextureGenerationMode.Flat)]
    [InlineData(MeshGenerationMode.Flat, TextureGenerationMode.Flat)]
    [InlineData(MeshGenerationMode.Flat, TextureGenerationMode.Stretch)]
    [InlineData(MeshGenerationMode.Flat, TextureGenerationMode.Tile)]
    [InlineData(MeshGenerationMode.Cylinder, TextureGenerationMode.Flat)]
    public void SizeZero_GivesFiniteTextureCoordinates(MeshGenerationMode mode, TextureGenerationMode texture)
    {
        MeshGeneratorData data = Straight(mode);
        // Size zero makes the band width zero. Tile divides by the mean width and the planar
        // coordinates by twice the size, so both would otherwise yield infinities or NaN.
        data.sizeSampler!.ConstValue = 0f;
        data.mainTextureLayer = data.backTextureLayer = data.edgeTextureLayer = data.endTextureLayer = Layer(texture);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        AssertWellFormed(output);
    }

    [Theory]
    [InlineData(4, 0.7f)]
    [InlineData(7, 1.3f)]
    [InlineData(10, 2.9f)]
    public void Tile_AcrossCoordinate_IsScaleTimesIndexOverLastIndex(int pointsPerBand, float scale)
    {
        GenerationState state = State(Straight(MeshGenerationMode.Flat));

        state.CreateUVS(Layer(TextureGenerationMode.Tile, TextureDirection.x, scale), [0f, 1f], [1f, 1f], pointsPerBand);

        for (int i = 0; i < state.uvs.Count; i++)
        {
            // Coordinates are stored band by band, so the remainder is the point's place across
            // its band.
            int k = i % pointsPerBand;
            // The product comes before the division, and no tolerance is given. Scaling a finished
            // quotient k / (pointsPerBand - 1) can differ in the last bit.
            Assert.Equal(scale * k / (pointsPerBand - 1), state.uvs[i].Y);
        }
    }

    [Theory]
    [InlineData(MeshGenerationMode.HollowTube)]
    [InlineData(MeshGenerationMode.Cylinder)]
    public void PlanarPlateCoordinates_DivideTheAxesByTwiceTheSize(MeshGenerationMode mode)
    {
        // A large scale keeps the last bit of the axes in the coordinate instead of losing it to the + 0.5.
        const int ring = 16;
        const float scale = 997f;
        BezierCurve curve = MeshGeneratorDataBuilder.WindingCurve(3);
        // Supplies both the centre and the axes for the expected values, which is why only the
        // plate at the start is compared.
        PointOnCurve start = curve.GetPointAtDistance(0f);
        // Sizes run from 0.1 to about 2.95. Dividing by a size and multiplying by its reciprocal
        // round differently only for some values, so many are tried.
        for (int step = 0; step < 40; step++)
        {
            float size = 0.1f + 0.073f * step;
            MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(curve, mode, ring, 3, 1f);
            SetArc(data, 360f);
            data.sizeSampler!.ConstValue = size;
            data.endTextureLayer = Layer(TextureGenerationMode.Flat, TextureDirection.x, scale);

            MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

            // Open full-arc layouts: the tube layers, then the start plate (2R) or the start cap (R + 1).
            int total = output.vertices.Count;
            // Both ends lie at the tail of the vertex list, start before end. With a ring of 16
            // the tube's two plates take 64 vertices and the cylinder's two caps 34, so the start
            // begins that far from the end.
            int plateStart = mode == MeshGenerationMode.HollowTube ? total - 4 * ring : total - 2 * (ring + 1);
            int plateCount = mode == MeshGenerationMode.HollowTube ? 2 * ring : ring + 1;
            for (int i = plateStart; i < plateStart + plateCount; i++)
            {
                // Exact equality: PlanarUv has to repeat the generator's arithmetic step for step,
                // so regrouping either side can break the test.
                Assert.Equal(PlanarUv(output.vertices[i] - start.position, start, size, scale), output.uvs[i]);
            }
        }
    }

    // The plate's planar coordinate with both axes divided, component by component, by twice the size.
    private static Vector2 PlanarUv(Vector3 relative, PointOnCurve at, float size, float scale)
    {
        float twice = 2f * size;
        Vector3 r = at.reference;
        // The order of the operands fixes the sign: swapping them would mirror u about 0.5.
        Vector3 x = VectorMath.Cross(at.reference, at.tangent);
        // The axes are divided before the dot product. Dividing the finished dot product instead
        // is equal on paper but may round differently.
        var up = new Vector3(r.X / twice, r.Y / twice, r.Z / twice);
        var right = new Vector3(x.X / twice, x.Y / twice, x.Z / twice);
        return new Vector2(Vector3.Dot(relative, right) * scale + 0.5f, Vector3.Dot(relative, up) * scale + 0.5f);
    }
}
