namespace Orlenz.Race;

/// <summary>Finds the player's runner of a scene once, and again after a scene change.</summary>
internal sealed class PlayerFinder
{
    private Scene? playerScene;
    private agentMovingMain? player;

    /// <summary>The player's runner of <paramref name="scene"/>, if any; true when it was looked up afresh (a new scene or runner).</summary>
    public bool Find(Scene scene, out agentMovingMain? runner)
    {
        bool fresh = !ReferenceEquals(scene, playerScene) || player is null || player.IsDestroyed;
        if (fresh)
        {
            playerScene = scene;
            player = scene.FindFirst<agentMovingMain>();
        }
        runner = player;
        return fresh;
    }
}
