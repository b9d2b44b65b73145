
/*
 * Checks that --showcase gives options whose content is a single scene, and that asking for
 * another scene as well makes parsing fail with an error and no options.
 */
namespace Orlenz.Game.Tests.Showcase;

public class ShowcaseOptionsTests
{
    [Fact]
    public void Showcase_IsAOneSceneBuildList_OfTheShowcaseScene()
    {
        Assert.True(GameOptions.TryParse(["--showcase", "--headless", "--frames", "5"], out GameOptions? options, out string? error), error);
        Assert.True(options.Showcase && !options.Demo);

        GameContent content = GameContent.For(options);

        Assert.Equal(1, content.SceneCount);
        using Scene scene = content.Load(0);
        Assert.Equal(ShowcaseScene.Name, scene.Name);
        Assert.Contains("--showcase", GameOptions.Usage);
    }

    /// <summary>
    /// The order of the arguments does not matter: --showcase is refused both before and after
    /// --level.
    /// </summary>
    [Theory]
    [InlineData("--showcase", "--level", "0")]
    [InlineData("--level", "1", "--showcase")]
    [InlineData("--showcase", "--demo")]
    public void Showcase_WithAnotherChoiceOfScene_IsRefusedWithAReason(params string[] args)
    {
        Assert.False(GameOptions.TryParse(args, out GameOptions? options, out string? error));
        Assert.Null(options);
        Assert.Contains("--showcase", error);
    }
}
