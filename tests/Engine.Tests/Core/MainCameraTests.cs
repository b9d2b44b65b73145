/*
 * Follows one scene through a series of changes and checks after each which camera it reports as
 * its main one, down to none.
 */
namespace Orlenz.Engine.Tests;

public class MainCameraTests
{
    [Fact]
    public void MainCamera_FollowsTagsEnablingAndDestruction()
    {
        using var scene = new Scene();
        Camera plain = scene.CreateObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, scene.MainCamera);

        GameObject taggedObject = scene.CreateObject("Tagged");
        Camera tagged = taggedObject.AddComponent<Camera>();
        // Being newer is not enough: without the tag the second camera does not take over.
        Assert.Same(plain, scene.MainCamera);
        taggedObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, scene.MainCamera);

        tagged.Enabled = false;
        Assert.Same(plain, scene.MainCamera);
        tagged.Enabled = true;
        Assert.Same(tagged, scene.MainCamera);

        scene.Destroy(taggedObject);
        Assert.Same(plain, scene.MainCamera);
        // With the tagged camera destroyed and this object inactive, no candidate is left.
        plain.GameObject.SetActive(false);
        Assert.Null(scene.MainCamera);
    }
}
