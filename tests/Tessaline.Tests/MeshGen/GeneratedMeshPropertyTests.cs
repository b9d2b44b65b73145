/*
 * Draws random cases with CsCheck and checks that the mesh made from each is well formed. Cases
 * fills a Case record with plain numbers, Snapshot turns that record into a curve and a
 * MeshGeneratorData, and Apply copies drawn keyframes onto the float samplers. Because a case
 * holds values only, each run builds its own curve and samplers and shares nothing with the run
 * before. The one refusal that passes is a tile that is too small in Mesh mode.
 */
using System.Numerics;
using CsCheck;

namespace Orlenz.Tessaline.Tests.MeshGen;

/// <summary>Every mesh of random curves, modes, settings and keyframes is well formed.</summary>
public class GeneratedMeshPropertyTests
{
    /// <summary>
    /// Fraction is a share of the curve length, since the length is known only once the curve is
    /// built. Use is drawn apart from Points, so keyframes switched on with none present, and
    /// present but switched off, both occur.
    /// </summary>
    private sealed record Keyframes(bool Use, (float Fraction, float Value, bool Flat)[] Points);

    /// <summary>
    /// Enums are held as ints and cast in Snapshot. Handles has five entries while Points has two
    /// to five; the handles beyond the last point are not used.
    /// </summary>
    private sealed record Case(
        Vector3[] Points, Vector3[] Handles, bool Closed, int Mode, int Ring, int Flat, float Spacing,
        Keyframes Size, Keyframes Rotation, Keyframes Arc, Keyframes Thickness, Keyframes Color,
        (int Mode, int Direction, float Scale) Texture, (int Columns, int Axis, float Gap, bool Stretch) Tile);

    private static readonly Gen<Vector3> Position = Gen.Select(Gen.Float[-5f, 5f], Gen.Float[-5f, 5f], Gen.Float[-5f, 5f], (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// Draws zero to three keyframes. The fractions come in no order and may coincide.
    /// </summary>
    private static Gen<Keyframes> KeyframesIn(float low, float high) =>
        Gen.Select(Gen.Bool, Gen.Select(Gen.Float[0f, 1f], Gen.Float[low, high], Gen.Bool).Array[0, 3], (use, points) => new Keyframes(use, points));

    /// <summary>
    /// Position must stay declared above this field, because static initialisers run in textual
    /// order and this one reads it at once. Ring and flat counts start at 2, as fewer are refused.
    /// The arc is drawn from exactly 360 in a third of the cases, since a random float would hardly
    /// ever hit the full circle. Size, thickness and colour ranges reach past their normal limits
    /// on purpose.
    /// </summary>
    private static readonly Gen<Case> Cases =
        from points in Position.Array[2, 5]
        from handles in Gen.Select(Gen.Float[-2f, 2f], Gen.Float[-2f, 2f], Gen.Float[-2f, 2f], (x, y, z) => new Vector3(x, y, z)).Array[5]
        from closed in Gen.Bool
        from mode in Gen.Int[0, 5]
        from ring in Gen.Int[2, 10]
        from flat in Gen.Int[2, 6]
        from spacing in Gen.Float[0.1f, 1f]
        from size in KeyframesIn(-0.5f, 2f)
        from rotation in KeyframesIn(-360f, 360f)
        from arc in Gen.Frequency((1, KeyframesIn(360f, 360f)), (2, KeyframesIn(0f, 360f)))
        from thickness in KeyframesIn(-0.1f, 0.3f)
        from color in KeyframesIn(-0.2f, 1.2f)
        from texture in Gen.Select(Gen.Int[1, 3], Gen.Int[0, 1], Gen.Float[0.1f, 3f])
        from tile in Gen.Select(Gen.Int[2, 6], Gen.Int[0, 3], Gen.Float[-1f, 2f], Gen.Bool)
        select new Case(points, handles, closed, mode, ring, flat, spacing, size, rotation, arc, thickness, color, texture, tile);

    [Fact]
    public void EveryGeneratedMesh_IsWellFormed()
    {
        // CsCheck takes an exception that leaves this lambda as a failing case, so a plain return
        // counts as a pass.
        Cases.Sample(c =>
        {
            // Stays outside the try, so an exception while the snapshot is being built fails the
            // case and is not mistaken for a refusal.
            MeshGeneratorData data = Snapshot(c);
            MeshGeneratorOutput output;
            try
            {
                // A budget far above any mesh these cases lay, but low enough to reach quickly.
                output = MeshGenerator.GenerateMesh(data, 1 << 18);
            }
            catch (ArgumentException e) when (data.CurveType == MeshGenerationMode.Mesh && e.Message.Contains("the tile is too small"))
            {
                // A size just above 0 (1e-4, say) lays one tile copy per ten-thousandth of the tile's
                // length: refusing that at the vertex budget is the expected answer, not a fault.
                return;
            }
            MeshGenFixtures.AssertWellFormed(output, uvsMayBeEmpty: data.CurveType == MeshGenerationMode.Mesh);
        }, iter: 200, threads: 1, seed: "1g8uZYCKOI71");
    }

    /// <summary>
    /// The order matters: the points go in first, then the segment indices and the curve are
    /// recalculated, and only then is the length read, because each keyframe distance is a fraction
    /// of it. A fraction of 0.25 on a curve of length 8 lands at distance 2.
    /// </summary>
    private static MeshGeneratorData Snapshot(Case c)
    {
        var owner = new Curve3D();
        var curve = new BezierCurve { owner = owner, isClosedLoop = c.Closed };
        owner.positionCurve = curve;
        for (int i = 0; i < c.Points.Length; i++)
        {
            var point = new PointGroup(false, owner, curve);
            point.SetPositionLocal(PointGroupIndex.Position, c.Points[i]);
            // The two handles point in opposite directions with unequal lengths. On one axis, a
            // point at 1 with handle 2 gets its left tangent at -1 and its right one at 2.4.
            point.SetPositionLocal(PointGroupIndex.LeftTangent, c.Points[i] - c.Handles[i]);
            point.SetPositionLocal(PointGroupIndex.RightTangent, c.Points[i] + c.Handles[i] * 0.7f);
            curve.PointGroups.Add(point);
        }
        // The points were added straight to the list, so the indices are rebuilt here before the
        // curve is recalculated from them.
        curve.RegenSegmentIndicies();
        curve.Recalculate();

        var mode = (MeshGenerationMode)c.Mode;
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(curve, mode, c.Ring, c.Flat, c.Spacing);
        float length = curve.GetLength();
        Apply(data.sizeSampler!, c.Size, curve, length);
        Apply(data.rotationSampler!, c.Rotation, curve, length);
        Apply(data.tubeArcSampler!, c.Arc, curve, length);
        Apply(data.thicknessSampler!, c.Thickness, curve, length);
        ColorSampler color = data.colorSampler!;
        color.UseKeyframes = c.Color.Use;
        foreach ((float fraction, float value, bool flat) in c.Color.Points)
        {
            // The keyframes arrive in no order, so the returned index, not the loop position,
            // tells which one to set.
            int at = color.InsertPointAtDistance(fraction * length, curve);
            // One drawn value pushes channels past both limits: 1.2 gives red 1.2 and green -0.2,
            // which the conversion to bytes has to clamp.
            color.points[at].Value = new Color(value, 1f - value, value * 0.5f, 1f);
            color.points[at].InterpolationMode = flat ? KeyframeInterpolationMode.Flat : KeyframeInterpolationMode.Linear;
        }
        // Reuses the first size keyframe's position for the extrude sampler and leaves the value
        // as the insert made it.
        if (mode == MeshGenerationMode.Extrude && c.Size.Points.Length > 0)
        {
            data.extrudeSampler!.InsertPointAtDistance(c.Size.Points[0].Fraction * length, curve);
        }

        var layer = new TextureLayerSettings
        {
            textureGenMode = (TextureGenerationMode)c.Texture.Mode,
            textureDirection = (TextureDirection)c.Texture.Direction,
            scale = c.Texture.Scale,
        };
        data.mainTextureLayer = data.backTextureLayer = data.edgeTextureLayer = data.endTextureLayer = layer;
        // The tile settings are filled in whatever the mode, so Mesh mode needs no branch of its
        // own here.
        data.meshToTile = new ThreadMesh(BoxStrip(c.Tile.Columns));
        data.meshPrimaryAxis = (MeshPrimaryAxis)c.Tile.Axis;
        data.closeTilableMeshGap = c.Tile.Gap;
        data.clampAndStretchMeshToCurve = c.Tile.Stretch;
        return data;
    }

    /// <summary>
    /// With no points drawn this only sets the switch, which leaves a sampler that may use
    /// keyframes but has none.
    /// </summary>
    private static void Apply(FloatSampler sampler, Keyframes keyframes, BezierCurve curve, float length)
    {
        sampler.UseKeyframes = keyframes.Use;
        foreach ((float fraction, float value, bool flat) in keyframes.Points)
        {
            int at = sampler.InsertPointAtDistance(fraction * length, curve);
            sampler.points[at].Value = value;
            sampler.points[at].InterpolationMode = flat ? KeyframeInterpolationMode.Flat : KeyframeInterpolationMode.Linear;
        }
    }

    // The strip tile with its columns alternately in front of and behind z = 0, so every axis has extent.
    private static Mesh BoxStrip(int columns)
    {
        Mesh strip = MeshGenFixtures.StripTile(columns);
        var verts = new Vector3[strip.VertexCount];
        // i / 2 is the column, as each column has two vertices: 0 and 1 get z = -0.25, 2 and 3 get
        // 0.25, 4 and 5 get -0.25 again. Even the smallest tile, with two columns, therefore has
        // depth.
        for (int i = 0; i < verts.Length; i++) verts[i] = strip.Vertices[i] with { Z = i / 2 % 2 == 0 ? -0.25f : 0.25f };
        strip.SetVertices(verts);
        return strip;
    }
}
