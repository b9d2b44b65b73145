using Orlenz.Engine;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Session;

public class DemoSceneTests
{
    [Fact]
    public void DemoRunner_RunsIsHitAndIdles_WhileTheFountainSprays()
    {
        using var log = new LogCapture();
        using Scene scene = DemoScene.Build();
        Animator runner = scene.FindFirst<Animator>()!;
        ParticleSystem fountain = scene.FindFirst<ParticleSystem>()!;
        var states = new HashSet<string>();
        int fewestParticles = int.MaxValue;

        for (int frame = 0; frame < 60 * (int)DemoRunner.LoopSeconds; frame++)
        {
            scene.Tick(TestFixtures.FrameSeconds);
            states.Add(runner.currentStateName);
            if (frame > 60) fewestParticles = Math.Min(fewestParticles, fountain.particleCount);
        }

        Assert.Equal([RunnerAnimation.Hit, RunnerAnimation.Idle, RunnerAnimation.Run], states.Order());
        Assert.True(fewestParticles > 20, $"{fewestParticles} particles");
        Assert.DoesNotContain(log.entries, e => e.Level != LogLevel.Diagnostic);
    }

    [Fact]
    public void WorldText_IsStoredWithTheScene()
    {
        using var scene = new Scene("Signs");
        WorldText number = scene.CreateObject("3").AddComponent<WorldText>();
        (number.text, number.color, number.size, number.outline) = ("3", new Color(1, 0.5f, 0, 1), 0.9f, false);

        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "signs.json");

        WorldText copy = loaded.FindFirst<WorldText>()!;
        Assert.Equal(("3", number.color, 0.9f, false), (copy.text, copy.color, copy.size, copy.outline));
    }
}
