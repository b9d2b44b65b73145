using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.Component.ComponentFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

/// <summary>Shared by the budget tests: a curve component whose position curve runs straight through <paramref name="points"/> points.</summary>
internal static class BudgetFixtures
{
    public static Curve3D Straight(Scene scene, int points, int samplesPerSegment)
    {
        Curve3D component = AddCurve(scene);
        var line = new (Vector3, Vector3, Vector3)[points];
        for (int i = 0; i < points; i++) line[i] = (new Vector3(i, 0f, 0f), new Vector3(i - 0.3f, 0f, 0f), new Vector3(i + 0.3f, 0f, 0f));
        component.positionCurve = CurveFixtures.Build(component, false, line);
        component.positionCurve.Recalculate();
        // Raised after the tables were built: the generation would sample at the new count.
        component.samplesPerSegment = samplesPerSegment;
        return component;
    }
}

/// <summary>
/// Code has a generation budget as files do: a curve that would take more arc-length samples than
/// the generator's budget is refused, in every mode, before the snapshot copies anything.
/// </summary>
public class SampleBudgetTests
{
    public SampleBudgetTests() => TessalineRegistration.Register();

    [Theory]
    [InlineData(MeshGenerationMode.NoMesh)]
    [InlineData(MeshGenerationMode.Flat)]
    [InlineData(MeshGenerationMode.Extrude)]
    public void ACurveOverTheDefaultBudget_IsRefused_ByEveryWayIntoTheGenerator_NamingTheLimit(MeshGenerationMode mode)
    {
        using var scene = new Scene("Budget");
        // 1,001 segments of 1,000 samples: 1,001,000, one segment's worth over the million.
        Curve3D component = BudgetFixtures.Straight(scene, 1_002, 1_000);
        component.type = mode;
        long segments = 1_001 + (mode == MeshGenerationMode.Extrude ? CrossSectionSegments(component) : 0);
        var generations = new Action[] { () => component.CreateSnapshot(), () => component.GenerateMesh(), component.RequestMeshUpdate };

        foreach (Action generation in generations)
        {
            var error = Assert.Throws<ArgumentException>(generation);
            Assert.Contains($"{segments * 1_000:N0}", error.Message);
            Assert.Contains($"{MeshGenerator.DefaultSampleBudget:N0}", error.Message);
            Assert.Contains(nameof(MeshGenerator.SampleBudget), error.Message);
        }
        Assert.False(component.IsMeshUpdatePending);
    }

    private static int CrossSectionSegments(Curve3D component) => component.extrudeSampler!.points.Sum(p => p.value!.NumSegments);

    [Fact]
    public void TheBudgetCountsTheCrossSectionsOfAnExtrusion()
    {
        using var scene = new Scene("Budget");
        Curve3D component = BudgetFixtures.Straight(scene, 2, 1_000);
        int sections = CrossSectionSegments(component);
        Assert.True(sections >= 1);
        // The position curve's segments fit the million exactly; with the cross-sections' they do not.
        component = BudgetFixtures.Straight(scene, 1_001, 1_000);
        component.type = MeshGenerationMode.Flat;
        MeshGeneratorData flat = component.CreateSnapshot();
        Assert.Null(flat.extrudeSampler);

        component.type = MeshGenerationMode.Extrude;
        Assert.Contains("segments", Assert.Throws<ArgumentException>(() => component.CreateSnapshot()).Message);
    }
}

/// <summary>The budget is process-wide and settable: these tests change it, so they run alone.</summary>
[Collection(TestFixtures.Serial)] // sets the generator's process-wide budget
public sealed class SettableSampleBudgetTests : IDisposable
{
    public SettableSampleBudgetTests() => TessalineRegistration.Register();

    public void Dispose() => MeshGenerator.SampleBudget = MeshGenerator.DefaultSampleBudget;

    [Fact]
    public void ACurveAtTheBudget_Generates_AndOneSegmentMore_IsRefused()
    {
        MeshGenerator.SampleBudget = 10_000;
        using var scene = new Scene("Budget");

        Curve3D atTheLimit = BudgetFixtures.Straight(scene, 101, 100);
        Assert.NotEmpty(atTheLimit.GenerateMesh().vertices);

        Curve3D past = BudgetFixtures.Straight(scene, 102, 100);
        var error = Assert.Throws<ArgumentException>(() => past.GenerateMesh());
        Assert.Contains("10,100", error.Message);
        Assert.Contains("10,000", error.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ABudgetBelowOne_IsRefused(long budget)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshGenerator.SampleBudget = budget);
        Assert.Equal(MeshGenerator.DefaultSampleBudget, MeshGenerator.SampleBudget);
    }
}
