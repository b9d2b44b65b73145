namespace Orlenz.Game.Tests.Window;

public class CodeWarmUpTests
{
    /// <summary>The warm-up runs on a thread of its own, where an exception would end the game: it must get through all of our code.</summary>
    [Fact]
    public void TheWarmUp_PreparesTheGamesCode_WithoutThrowing()
    {
        int prepared = CodeWarmUp.Run();

        Assert.True(prepared > 2000, $"only {prepared} methods prepared");
    }
}
