using System.Numerics;
using Orlenz.Engine;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Levels;

/// <summary>The committed level files: they are what the builder makes, and they load into a complete race.</summary>
public class LevelFileTests
{
    public static TheoryData<int> Levels => [0, 1, 2];

    [Fact]
    public void EveryRaceComponentType_IsRegisteredForSceneFiles()
    {
        LevelRegistration.Register();
        Assert.All(RaceRegistration.ComponentTypes, type => Assert.True(ComponentRegistry.TryGetName(type, out _), type.Name));
    }

    [Fact]
    public void TheCommittedFiles_AreExactlyWhatTheBuilderMakes()
    {
        Assert.Equal(LevelBuilder.BuildListJson(LevelPlans.All), File.ReadAllBytes(LevelFixtures.BuildListPath));
        foreach (LevelPlan plan in LevelPlans.All)
        {
            byte[] stored = File.ReadAllBytes(Path.Combine(LevelFixtures.LevelsFolder, plan.FileName));
            // Regenerate with: dotnet run --project src/Game -- --build-levels levels
            Assert.True(stored.AsSpan().SequenceEqual(LevelBuilder.ToJson(plan)), $"{plan.FileName} is out of date with the level builder");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AStoredLevel_LoadsCleanly_AndKeepsTheLevelContract(int level)
    {
        using var log = new LogCapture();
        using Scene scene = LevelFixtures.Load(level);
        Assert.Empty(log.errors);

        g_manager manager = Assert.Single(scene.FindAll<g_manager>());
        agentMovingMain player = Assert.Single(scene.FindAll<agentMovingMain>());
        List<agentMoving> rivals = scene.FindAll<agentMoving>();
        Assert.Equal(LevelBuilder.RivalCount, rivals.Count);
        Assert.All(rivals, r => Assert.Equal(player.EnemiesTag, r.gameObject.tag));
        Assert.Equal(RaceTags.Player, player.gameObject.tag);
        Assert.Equal(rivals.Select(r => r.maxSpeed), LevelPlans.All[level].RivalSpeeds);

        foreach (getNumbers numbers in scene.FindAll<getNumbers>())
        {
            // Six numbers, first place to last, each a world text under one container.
            Transform container = numbers.numbersContainer!;
            Assert.Equal(["1", "2", "3", "4", "5", "6"], container.children.Select(c => c.gameObject.GetComponent<WorldText>()!.text));
            Assert.All(container.children, c => Assert.Equal(RaceTags.Numbers, c.gameObject.tag));
        }

        Assert.Same(player.gameObject.transform, Assert.Single(scene.FindAll<camera_script>()).target);
        Assert.NotNull(player.vcam);
        Assert.NotEmpty(player.target);
        Assert.Same(manager, player.gameManager);

        UIButton Button(string name) => scene.FindAll<UIButton>(includeInactive: true).Single(b => b.gameObject.name == name);
        Assert.Equal((manager, nameof(g_manager.restartLevel)), (Button("Restart button").target, Button("Restart button").methodName));
        Assert.Equal((manager, nameof(g_manager.goNextLevel)), (Button("Next level button").target, Button("Next level button").methodName));
        Assert.Same(manager.nextLevelButton, Button("Next level button").gameObject);
        Assert.Equal((player, nameof(agentMovingMain.clickToContinue)), (Button("Continue button").target, Button("Continue button").methodName));
        Assert.Same(player.clickToContinueBtn, Button("Continue button").gameObject);

        int Tagged(string tag) => scene.FindAll<BoxCollider>().Count(b => b.isTrigger && b.gameObject.tag == tag);
        Assert.True(Tagged(RaceTags.Faster) >= 1);
        Assert.True(Tagged(RaceTags.Tramplin) >= 1);
        Assert.True(Tagged(RaceTags.LeftOutZone) + Tagged(RaceTags.RightOutZone) >= 1);
        Assert.Equal(1, Tagged(RaceTags.Ground));
        Assert.Equal(1, Tagged(RaceTags.Finish));
        fin_serp_fx streamers = Assert.Single(scene.FindAll<fin_serp_fx>());
        Assert.Equal(RaceTags.Finish, streamers.gameObject.tag);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheWalkableSurface_IsTheTopOfTheRibbonOnly(int level)
    {
        LevelPlan plan = LevelPlans.All[level];
        using Scene scene = LevelFixtures.Load(level);
        NavMesh mesh = scene.GetSystem<NavigationSystem>().navMesh!;

        // Only the running surface is baked: every vertex lies on its top face (y = 0), none on the
        // rails, pads, arches or the underside.
        float area = 0f;
        for (int t = 0; t < mesh.triangleCount; t++)
        {
            Vector3 a = mesh.vertices[mesh.GetTriangleVertex(t, 0)], b = mesh.vertices[mesh.GetTriangleVertex(t, 1)], c = mesh.vertices[mesh.GetTriangleVertex(t, 2)];
            Assert.All([a, b, c], v => Assert.InRange(v.Y, -1e-3f, 1e-3f));
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        // A ribbon of constant width, baked a runner's radius inside its edges and ends: its area is
        // the shortened centre line's length times the narrowed width.
        float length = plan.Track.Sum(p => p.Length) - 2f * RaceKit.RunnerRadius;
        float width = 2f * (plan.HalfWidth - RaceKit.RunnerRadius);
        Assert.InRange(area, 0.97f * length * width, 1.03f * length * width);
        Assert.Equal(1, mesh.regionCount);
    }
}
