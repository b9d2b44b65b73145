/*
 * Follows one scene through the events that change which camera scene.mainCamera returns:
 * creation, tagging, disabling, enabling, destruction and deactivation.
 */
namespace Orlenz.Engine.Tests;

public class MainCameraTests
{
    [Fact]
    public void MainCamera_FollowsTagsEnablingAndDestruction()
    {
        using var scene = new Scene();
        Camera plain = scene.CreateObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, scene.mainCamera);

        GameObject taggedObject = scene.CreateObject("Tagged");
        Camera tagged = taggedObject.AddComponent<Camera>();
        // A second untagged camera does not displace the one already chosen.
        Assert.Same(plain, scene.mainCamera);
        taggedObject.tag = Camera.MainCameraTag;
        Assert.Same(tagged, scene.mainCamera);

        tagged.enabled = false;
        Assert.Same(plain, scene.mainCamera);
        tagged.enabled = true;
        Assert.Same(tagged, scene.mainCamera);

        // No Tick runs before the next check, so a destroyed camera must drop out of the lookup at
        // once.
        scene.Destroy(taggedObject);
        Assert.Same(plain, scene.mainCamera);
        plain.gameObject.SetActive(false);
        Assert.Null(scene.mainCamera);
    }
}
