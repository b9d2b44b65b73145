/*
 * Checks which members of the curve component are saved and that a saved scene gives them back.
 * The first test fixes the list of stored names, the second proves that RichCurve moves each of
 * them off its default, and the round trip relies on both: a value lost on loading can then not
 * hide behind an equal default. The remaining tests alter the JSON or an identifier, or load the
 * rich scene, and look at the error, the identifier registry and the recalculated curve.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using static Orlenz.Tessaline.Tests.Component.ComponentFixtures;

namespace Orlenz.Tessaline.Tests.Component;

public class Curve3DStorageTests
{
    public Curve3DStorageTests() => TessalineRegistration.Register();

    /// <summary>
    /// Names are compared in order, so adding, renaming or moving a stored member means changing
    /// this list too. Members inherited from base classes are left out by declaredOnly.
    /// </summary>
    [Fact]
    public void StoredFields_AreExactlyTheSavedOnes_InDeclarationOrder()
    {
        // Editing projections, edit-mode names, the click record, the editing tree and the request
        // state live only while the scene runs; everything else is saved, private mirrors included.
        string[] saved =
        [
            "selectedPoints", "shiftControlState", "placeLockedPoints", "splitInsertionBehaviour", "guidFactory",
            "sizeSampler", "arcOfTubeSampler", "thicknessSampler", "rotationSampler", "colorSampler", "extrudeSampler",
            "averageSize", "previousRotations", "positionCurve",
            "showPositionHandles", "showPointSelectionWindow", "showNormals", "showTangents", "mainCategoryExpanded",
            "meshGenerationCategoryExpanded", "textureCategoryExpanded", "preferencesCategoryExpanded", "advancedCategoryExpanded",
            "editMode", "_settings", "collider", "_filter", "_renderer", "displayMesh", "displayMeshCreatorId", "isInitialized",
            "old_constSize", "old_constRotation", "old_constColor", "old_constArcOfTube", "old_constThickness",
            "old_sizeUseKeyframes", "old_rotationUseKeyframes", "old_colorUseKeyframes", "old_arcOfTubeUseKeyframes", "old_thicknessUseKeyframes",
            "clampAndStretchMeshToCurve", "old_clampAndStretchMeshToCurve", "lockToPositionZero", "old_lockToPositionZero",
            "normalGenerationMode", "old_normalGenerationMode", "old_vertexDensity", "old_samplesPerSegment",
            "old_flatPointCount", "old_ringPointCount", "type", "old_type",
            "old_closeTilableMeshGap", "meshToTile", "old_meshToTile",
            "old_isClosedLoop", "old_automaticTangents", "old_automaticTangentSmoothing", "meshPrimaryAxis", "old_meshPrimaryAxis",
            "mainTextureLayer", "old_mainTextureLayer", "backTextureLayer", "old_backTextureLayer",
            "endTextureLayer", "old_endTextureLayer", "edgeTextureLayer", "old_edgeTextureLayer",
            // Checked properties: stored members list properties after the fields.
            "vertexDensity", "samplesPerSegment", "flatPointCount", "ringPointCount", "closeTilableMeshGap",
        ];

        Assert.Equal(saved, StoredFields.Of(typeof(Curve3D), declaredOnly: true).Select(m => m.Name));
    }

    [Fact]
    public void RichFixture_SetsEveryStoredFieldAwayFromItsDefault()
    {
        // Guards the round trip below: a stored field the fixture leaves at its default could be lost unnoticed.
        using var scene = new Scene("Curves");
        Curve3D rich = RichCurve(scene);
        // Not attached to a scene, so it holds only what construction gives it; its positionCurve,
        // for one, is still null.
        var fresh = new Curve3D();

        // FirstDifference returns null for equal values, so the list collects the names RichCurve
        // still has to set, and a failure prints them.
        List<string> atDefault = StoredFields.Of(typeof(Curve3D), declaredOnly: true)
            .Where(m => StoredFields.FirstDifference(StoredFields.Value(m, fresh), StoredFields.Value(m, rich), m.Name) is null)
            .Select(m => m.Name)
            .ToList();

        Assert.Empty(atDefault);
    }

    [Fact]
    public void SceneFileRoundTrip_KeepsEveryStoredFieldOfTheWholeComponent()
    {
        using var scene = new Scene("Curves");
        Curve3D original = RichCurve(scene);
        byte[] stored = SceneFile.ToJson(scene);

        using Scene loaded = SceneFile.FromJson(stored, "curves.scene.json");
        Curve3D copy = Assert.Single(loaded.FindAll<Curve3D>());

        // Includes inherited members, unlike the two tests above. The difference text doubles as
        // the failure message.
        foreach (MemberInfo member in StoredFields.Of(typeof(Curve3D)))
        {
            string? difference = StoredFields.FirstDifference(StoredFields.Value(member, original), StoredFields.Value(member, copy), member.Name);
            Assert.True(difference is null, difference);
        }
        // Storing the loaded scene again gives the same bytes: nothing was read back differently.
        Assert.Equal(Encoding.UTF8.GetString(stored), Encoding.UTF8.GetString(SceneFile.ToJson(loaded)));

        // References land on the loaded objects and resources, shared where the original shared them.
        Assert.Same(copy.GameObject.GetComponent<MeshCollider>(), copy.collider);
        Assert.Same(copy.GameObject.GetComponent<MeshFilter>(), copy.Filter);
        Assert.Same(copy.displayMesh, copy.Filter!.SharedMesh);
        Assert.Same(copy.displayMesh, copy.collider!.SharedMesh);
        Assert.Same(copy.meshToTile, copy.old_meshToTile);
        Assert.Same(copy.mainTextureLayer.material, copy.old_mainTextureLayer.material);
        // Three materials are expected for four layers: the one of the end layer is not among
        // them.
        Assert.Equal([copy.mainTextureLayer.material, copy.backTextureLayer.material, copy.edgeTextureLayer.material], copy.Renderer!.SharedMaterials);
        // The settings come back as the shared resource, not as a copy of their own.
        Assert.Same(Resources.Load<GUITexturesAndStyles>(GUITexturesAndStyles.ResourceName), copy.settings);
        Assert.Same(copy, copy.positionCurve!.owner);
        Assert.All(copy.extrudeSampler!.points, k => Assert.Same(copy, k.value.owner));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10_000_000)]
    public void StoredSamplesPerSegmentOutsideTheLimits_FailsTheLoadClearly(int stored)
    {
        // A 140-byte change that once took seconds and gigabytes to load.
        using var scene = new Scene("Curves");
        AddCurve(scene);
        // Replace relies on the default of 50 and on one space after the colon. If the text stops
        // matching, the JSON stays unchanged, the load succeeds and Assert.Throws fails, so the
        // test cannot pass by accident. The opening quote in the pattern keeps
        // old_samplesPerSegment out of it.
        string json = Encoding.UTF8.GetString(SceneFile.ToJson(scene)).Replace("\"samplesPerSegment\": 50", $"\"samplesPerSegment\": {stored}");

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(Encoding.UTF8.GetBytes(json), "curves"));

        Assert.Contains("samplesPerSegment", error.Message);
    }

    [Fact]
    public void AfterLoading_TheRegistryResolvesEveryIdentifier_AndTheCurveIsReady()
    {
        using var scene = new Scene("Curves");
        Curve3D original = RichCurve(scene);

        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "curves");
        Curve3D copy = Assert.Single(loaded.FindAll<Curve3D>());

        List<(SelectableGUID guid, ISelectable item)> all = AllSelectables(copy);
        // The same identifiers in the same order: loading keeps the stored ones and does not hand
        // out new ones.
        Assert.Equal(AllSelectables(original).Select(e => e.guid), all.Select(e => e.guid));
        // Together with the lookup of each item below, equal counts show that the registry holds
        // these identifiers and nothing left over.
        Assert.Equal(all.Count, copy.guidFactory.Objects.Count);
        Assert.All(all, e => Assert.Same(e.item, copy.guidFactory.Objects[e.guid]));
        Assert.Equal(original.selectedPoints, copy.selectedPoints);
        // The lookup goes through the registry, so a selected point that failed to register would
        // be missing here.
        Assert.Equal(original.GetSelected(original.selectedPoints).Select(s => s.GUID), copy.GetSelected(copy.selectedPoints).Select(s => s.GUID));

        // Creation in the loaded scene recalculated the curve and the cross-sections.
        Assert.Equal(original.CurveLength, copy.CurveLength);
        for (int i = 0; i < original.extrudeSampler!.points.Count; i++)
            Assert.Equal(original.extrudeSampler.points[i].value.GetLength(), copy.extrudeSampler!.points[i].value.GetLength());
        // A new identifier continues after the stored counter, so it cannot collide with a loaded one.
        SelectableGUID next = copy.guidFactory.GetGUID(copy.positionCurve!.PointGroups[0]);
        Assert.DoesNotContain(next, all.Select(e => e.guid));
    }

    [Fact]
    public void AfterLoading_AnIdentifierStoredTwice_StopsTheRegistrySilentlyWhereItIsFound()
    {
        using var scene = new Scene("Curves");
        Curve3D original = AddCurve(scene);
        BezierCurve curve = original.positionCurve!;
        curve.AppendPoint(false, true, new Vector3(2f, 0f, 0f));
        curve.AppendPoint(false, true, new Vector3(3f, 0f, 1f));
        curve.Recalculate();
        original.sizeSampler!.InsertPointAtDistance(0.5f, curve);
        // Control points are registered last, in order: the second one repeats the first one's identifier.
        curve.PointGroups[1].guid = curve.PointGroups[0].guid;

        // Set up before loading, so that errors logged during the load are caught.
        using var log = new LogCapture();
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "curves");
        Curve3D copy = Assert.Single(loaded.FindAll<Curve3D>());

        List<(SelectableGUID guid, ISelectable item)> all = AllSelectables(copy);
        // The list has 8 entries: the size keyframe, the default cross-section keyframe, its two
        // shape points and four control points. The first control point is at index 4 and its
        // repeat at index 5, which is 8 - 3. Five entries come before the repeat, so the registry
        // has to hold five.
        int firstDuplicate = all.Count - 3;
        Assert.Equal(firstDuplicate, copy.guidFactory.Objects.Count);
        Assert.All(all.Take(firstDuplicate), e => Assert.Same(e.item, copy.guidFactory.Objects[e.guid]));
        // The last control point has an identifier of its own and is still absent, which shows
        // that registration stops at the repeat instead of skipping it.
        Assert.False(copy.guidFactory.Objects.ContainsKey(all[^1].guid));
        Assert.Empty(log.Errors);
        // The rest of the component still loaded and was created.
        Assert.Equal(original.CurveLength, copy.CurveLength);
    }
}
