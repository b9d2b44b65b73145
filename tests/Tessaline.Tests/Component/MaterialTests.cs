/*
 * Checks that a curve component's four texture layers and its renderer's shared material list
 * agree in both directions, and how the component finds its styling asset. The material theories
 * build a component through Layered, run one write or read, and flatten the outcome through Names
 * into a comma-joined string, so that order and gaps show in a single comparison. Layer order is
 * main, back, edge, end throughout; a mode or a closed loop drops entries without reordering the
 * rest. The two settings tests run inside an engine context of their own and put the built-in
 * asset back in a finally block.
 */
using static Orlenz.Tessaline.Tests.Component.ComponentFixtures;

namespace Orlenz.Tessaline.Tests.Component;

public class MaterialTests
{
    /// <summary>
    /// Position i here pairs with position i of the used flags in the write theory, so both must
    /// keep the same order.
    /// </summary>
    private static readonly string[] LayerNames = ["main", "back", "edge", "end"];

    /// <summary>A component in a scene whose four layers carry materials named after them.</summary>
    private static Curve3D Layered(Scene scene, MeshGenerationMode type, bool closed)
    {
        // The component must already have its positionCurve when AddCurve returns, because the
        // loop flag is set on it directly.
        Curve3D c = AddCurve(scene);
        c.type = type;
        c.positionCurve!.isClosedLoop = closed;
        c.mainTextureLayer = new TextureLayer(new Material("main"));
        c.backTextureLayer = new TextureLayer(new Material("back"));
        c.edgeTextureLayer = new TextureLayer(new Material("edge"));
        c.endTextureLayer = new TextureLayer(new Material("end"));
        return c;
    }

    /// <summary>
    /// An absent material becomes "-", so a null entry still takes up its place, while an empty
    /// list gives an empty string, as the closed NoMesh case expects.
    /// </summary>
    private static string Names(IEnumerable<Material?> materials) => string.Join(",", materials.Select(m => m?.Name ?? "-"));

    /// <summary>
    /// Reads all four layers whether or not the mode uses them, which is how a read is shown to
    /// leave an unused layer alone: an open Cylinder given three materials ends as "m0,m1,edge,m2".
    /// </summary>
    private static string LayerMaterials(Curve3D c) =>
        Names([c.mainTextureLayer.material, c.backTextureLayer.material, c.edgeTextureLayer.material, c.endTextureLayer.material]);

    [Theory]
    [InlineData(MeshGenerationMode.HollowTube, false, "main,back,edge,end")]
    [InlineData(MeshGenerationMode.HollowTube, true, "main,back,edge")]
    [InlineData(MeshGenerationMode.Flat, false, "main,back,edge,end")]
    [InlineData(MeshGenerationMode.Flat, true, "main,back,edge")]
    [InlineData(MeshGenerationMode.Extrude, false, "main,back,edge,end")]
    [InlineData(MeshGenerationMode.Extrude, true, "main,back,edge")]
    [InlineData(MeshGenerationMode.Cylinder, false, "main,back,end")]
    [InlineData(MeshGenerationMode.Cylinder, true, "main,back")]
    [InlineData(MeshGenerationMode.Mesh, false, "main,end")]
    [InlineData(MeshGenerationMode.Mesh, true, "main")]
    [InlineData(MeshGenerationMode.NoMesh, false, "end")]
    [InlineData(MeshGenerationMode.NoMesh, true, "")]
    public void WriteMaterialsToRenderer_GivesTheUsedLayersInSubMeshOrder(MeshGenerationMode type, bool closed, string expected)
    {
        using var scene = new Scene("Curves");
        Curve3D c = Layered(scene, type, closed);
        // A leftover entry shows that the write replaces the list instead of adding to it; for a
        // closed NoMesh curve the list must end up empty.
        c.Renderer!.SharedMaterials = [new Material("stale")];

        c.WriteMaterialsToRenderer();

        Assert.Equal(expected, Names(c.Renderer.SharedMaterials));
        // The rules of which layers a mode uses agree with what is written.
        bool[] used = [c.ShouldUseMainTextureLayer(), c.ShouldUseBackTextureLayer(), c.ShouldUseEdgeTextureLayer(), c.ShouldUseEndTextureLayer()];
        // Filters the names by their flags: an open Cylinder has true, true, false, true, which
        // gives "main,back,end".
        Assert.Equal(expected, string.Join(",", LayerNames.Where((_, i) => used[i])));
    }

    [Fact]
    public void WriteMaterialsToRenderer_KeepsAbsentMaterialsAsEntries_SoTheOthersStayOnTheirSubMeshes()
    {
        using var scene = new Scene("Curves");
        Curve3D c = Layered(scene, MeshGenerationMode.Flat, false);
        c.backTextureLayer.material = null;

        // The write is reached through the type-change handler here, so this also covers that
        // path. Dropping the null entry would give "main,edge,end" and move the edge material to
        // the back layer's sub-mesh.
        c.OnCurveTypeChanged();

        Assert.Equal("main,-,edge,end", Names(c.Renderer!.SharedMaterials));
    }

    [Theory]
    // A full list for the mode: every used layer takes its material, the renderer keeps its list.
    [InlineData(MeshGenerationMode.HollowTube, false, 4, "m0,m1,m2,m3", "m0,m1,m2,m3")]
    [InlineData(MeshGenerationMode.Cylinder, false, 3, "m0,m1,edge,m2", "m0,m1,m2")]
    // A short list: the layers it does not reach keep their materials; the renderer is rewritten from the layers.
    [InlineData(MeshGenerationMode.Flat, false, 2, "m0,m1,edge,end", "m0,m1,edge,end")]
    [InlineData(MeshGenerationMode.Mesh, false, 0, "main,back,edge,end", "main,end")]
    [InlineData(MeshGenerationMode.NoMesh, false, 1, "main,back,edge,m0", "m0")]
    // A closed loop has no end plates, so even its complete list is shorter than four and gets rewritten.
    [InlineData(MeshGenerationMode.HollowTube, true, 3, "m0,m1,m2,end", "m0,m1,m2")]
    [InlineData(MeshGenerationMode.Mesh, true, 1, "m0,back,edge,end", "m0")]
    public void ReadMaterialsFromRenderer_TakesTheMaterialsInSubMeshOrder(MeshGenerationMode type, bool closed, int count,
        string layersAfter, string rendererAfter)
    {
        using var scene = new Scene("Curves");
        Curve3D c = Layered(scene, type, closed);
        // A distinctive settings value on the main layer, so that the last assertion can tell a
        // read that replaces the material alone from one that replaces the whole layer.
        TextureLayerSettings mainSettings = Layer("x", TextureGenerationMode.Flat, TextureDirection.y, 3f).settings;
        c.mainTextureLayer.settings = mainSettings;
        List<Material?> given = [.. Enumerable.Range(0, count).Select(i => new Material($"m{i}"))];
        c.Renderer!.SharedMaterials = given;

        c.ReadMaterialsFromRenderer();

        Assert.Equal(layersAfter, LayerMaterials(c));
        Assert.Equal(rendererAfter, Names(c.Renderer.SharedMaterials));
        // The identity of the list tells whether the renderer was rewritten. The threshold is
        // three for Cylinder and four otherwise, whatever the loop flag: a closed HollowTube with
        // three materials gives 3 >= 4, false, so a different list is expected.
        Assert.Equal(count >= (type == MeshGenerationMode.Cylinder ? 3 : 4), ReferenceEquals(given, c.Renderer.SharedMaterials));
        Assert.Equal(mainSettings, c.mainTextureLayer.settings);
    }

    [Fact]
    public void MaterialsWithoutARenderer_AreRefusedWithAReason()
    {
        // Created outside any scene object, the component has no renderer to write to, and the
        // call must throw instead of returning silently.
        var c = new Curve3D();
        c.Clear();

        var error = Assert.Throws<InvalidOperationException>(c.WriteMaterialsToRenderer);
        Assert.Contains("mesh renderer", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_LoadsTheBuiltInStylingAssetOnce_AndKeepsIt()
    {
        using EngineContext.Scope context = EngineContext.EnterChild();
        GUITexturesAndStyles builtIn = GUITexturesAndStyles.RegisterBuiltIn();
        var c = new Curve3D();
        try
        {
            Assert.Same(builtIn, c.settings);

            // A second asset is registered only after the first read of settings, so getting the
            // built-in one again means that the component kept its reference and did not look it
            // up anew.
            Resources.Register(new GUITexturesAndStyles());
            Assert.Same(builtIn, c.settings);
        }
        finally
        {
            Resources.Register(builtIn);
        }
    }

    [Fact]
    public void Settings_IsAbsentWhenNoStylingAssetIsRegistered_AndIsLoadedOnceOneIs()
    {
        // A context of its own without a parent, so that unregistering leaves no asset to find.
        using EngineContext.Scope context = new EngineContext().Enter();
        // Registered first and removed again below, so that there is an instance to register once
        // the absent case has been checked.
        GUITexturesAndStyles builtIn = GUITexturesAndStyles.RegisterBuiltIn();
        var c = new Curve3D();
        try
        {
            Resources.Unregister(GUITexturesAndStyles.ResourceName);
            Assert.Null(c.settings);
        }
        finally
        {
            Resources.Register(builtIn);
        }
        // The same component read null a moment ago, so a lookup that finds nothing must not be
        // remembered as the answer.
        Assert.Same(builtIn, c.settings);
    }
}
