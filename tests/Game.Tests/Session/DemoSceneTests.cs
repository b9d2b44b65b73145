/*
 * Ticks the built demo scene by hand and checks its animation states, particle count and log, then
 * sends a world text through the scene's JSON form and compares the fields. Both tests look
 * components up by type, so a scene needs no names for them to work.
 */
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
            states.Add(runner.CurrentStateName);
            // Frames 0 to 60 are left out, so a low count while the fountain is still filling
            // cannot set the minimum.
            if (frame > 60) fewestParticles = Math.Min(fewestParticles, fountain.ParticleCount);
        }

        // A HashSet promises no order, hence the sort; a fourth state would fail as surely as a
        // missing one.
        Assert.Equal([RunnerAnimation.Hit, RunnerAnimation.Idle, RunnerAnimation.Run], states.Order());
        Assert.True(fewestParticles > 20, $"{fewestParticles} particles");
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Diagnostic);
    }

    [Fact]
    public void WorldText_IsStoredWithTheScene()
    {
        using var scene = new Scene("Signs");
        WorldText number = scene.CreateObject("3").AddComponent<WorldText>();
        (number.Text, number.Color, number.Size, number.Outline) = ("3", new Color(1, 0.5f, 0, 1), 0.9f, false);

        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "signs.json");

        WorldText copy = loaded.FindFirst<WorldText>()!;
        Assert.Equal(("3", number.Color, 0.9f, false), (copy.Text, copy.Color, copy.Size, copy.Outline));
    }
}
